using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Platform.Traffic;

/// <summary>
/// The size and moving parts of a car model, measured once from the meshes it shows as made: how far it
/// reaches forward, back and to the sides of its origin, the box it collides with, and its
/// wheels (objects named "wheel...", whose height above the ground is their radius).
/// </summary>
internal sealed class CarBody
{
    private CarBody()
    {
    }

    public float Front { get; private init; }

    public float Rear { get; private init; }

    public float HalfWidth { get; private init; }

    public Vector3 BoxCentre { get; private init; }

    public Vector3 BoxSize { get; private init; }

    public Transform[] Wheels { get; private init; } = [];

    public float WheelRadius { get; private init; }

    public RenderComponent[] Renderers { get; private init; } = [];

    public static CarBody Measure(GameObject root)
    {
        var toRoot = Matrix4x4.Invert(root.Transform.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // What the model switches on only later (the pool of light its headlamps cast on the
            // road at night) is not its body: counted, a car reached 16 m ahead and stood in the
            // junction in front of the vehicle it was waiting for.
            if (r.Mesh is not { } mesh || !r.GameObject.ActiveInHierarchy) continue;
            var m = r.Transform.LocalToWorld * toRoot;
            foreach (var v in mesh.Vertices)
            {
                var p = Vector3.Transform(v, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        if (min.X > max.X)
        {
            // Nothing to measure: a small car's size.
            min = new Vector3(-0.85f, 0f, -2.1f);
            max = new Vector3(0.85f, 1.45f, 2.1f);
        }

        var wheels = new List<Transform>();
        FindWheels(root.Transform, wheels);
        float radius = 0f;
        foreach (var w in wheels) radius = MathF.Max(radius, root.Transform.InverseTransformPoint(w.Position).Y);
        // The box clears the ground, so it never scrapes along the road.
        float bottom = MathF.Max(min.Y, 0.15f);
        float top = MathF.Max(max.Y, bottom + 0.3f);
        return new CarBody
        {
            Front = MathF.Max(0.3f, max.Z),
            Rear = MathF.Max(0.3f, -min.Z),
            HalfWidth = MathF.Max(0.2f, MathF.Max(-min.X, max.X)),
            BoxCentre = new Vector3((min.X + max.X) / 2, (bottom + top) / 2, (min.Z + max.Z) / 2),
            BoxSize = new Vector3(max.X - min.X, top - bottom, max.Z - min.Z),
            Wheels = [.. wheels],
            WheelRadius = radius > 0.05f ? radius : 0.3f,
            Renderers = [.. root.GetComponentsInChildren<RenderComponent>(includeInactive: true)],
        };
    }

    private static void FindWheels(Transform t, List<Transform> into)
    {
        foreach (var child in t.Children)
        {
            if (child.GameObject.Name.StartsWith("wheel", StringComparison.OrdinalIgnoreCase)) into.Add(child);
            else FindWheels(child, into);
        }
    }
}
