using System.Numerics;
using Rutekota.Game.content.buses;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Buses;

/// <summary>
/// A bus template built alone in a headless scene, with ways to look at its geometry in the bus's frame.
/// </summary>
internal sealed class BuiltBus
{
    private BuiltBus(TestHost host, BusModel model)
    {
        Host = host;
        Model = model;
    }

    public TestHost Host { get; }

    public BusModel Model { get; }

    public GameObject Root => Model.GameObject;

    public static BuiltBus Of(int number)
    {
        var host = new TestHost();
        BusModel? model = null;
        host.Scene("garage", s => model = BusBuilder.Build(s, number).GetComponent<BusModel>());
        host.Start("garage");
        return new BuiltBus(host, model ?? throw new InvalidOperationException("The bus has no BusModel."));
    }

    public MeshRenderer Renderer(string name) =>
        Root.Transform.Find(name)?.GameObject.GetComponent<MeshRenderer>()
            ?? throw new InvalidOperationException($"No renderer '{name}'.");

    /// <summary>Every triangle of the renderers under <paramref name="t"/> (itself included), in world space.</summary>
    public static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Transform t,
        Func<MeshRenderer, bool>? which = null)
    {
        foreach (var r in t.GameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Mesh is null || (which is not null && !which(r))) continue;
            var m = r.Transform.LocalToWorld;
            var v = r.Mesh.Vertices;
            var i = r.Mesh.Indices;
            for (int k = 0; k + 2 < i.Length; k += 3)
            {
                yield return (Vector3.Transform(v[i[k]], m), Vector3.Transform(v[i[k + 1]], m),
                    Vector3.Transform(v[i[k + 2]], m));
            }
        }
    }

    /// <summary>The box round every vertex of the renderers under <paramref name="t"/>, in world space.</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(Transform t)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (a, b, c) in Triangles(t))
        {
            min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
            max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
        }
        return (min, max);
    }

    /// <summary>
    /// The vertex of a renderer's mesh farthest from its object's origin, in world space: a needle's or an arm's tip.
    /// </summary>
    public static Vector3 Tip(Transform t)
    {
        var mesh = t.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        var far = mesh.Vertices.MaxBy(v => v.LengthSquared());
        return t.TransformPoint(far);
    }

    /// <summary>
    /// Whether the segment from <paramref name="from"/> to <paramref name="to"/> passes through any of the triangles,
    /// from either side.
    /// </summary>
    public static bool Blocked(Vector3 from, Vector3 to, IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> triangles)
    {
        var d = to - from;
        foreach (var (a, b, c) in triangles)
        {
            var e1 = b - a;
            var e2 = c - a;
            var p = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f) continue;
            var s = from - a;
            float u = Vector3.Dot(s, p) / det;
            if (u < 0 || u > 1) continue;
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(d, q) / det;
            if (v < 0 || u + v > 1) continue;
            float t = Vector3.Dot(e2, q) / det;
            if (t > 0 && t < 1) return true;
        }
        return false;
    }

    public static bool Blocked(Vector3 from, Vector3 to, (Vector3 Min, Vector3 Max) box)
    {
        float t0 = 0f, t1 = 1f;
        var d = to - from;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = from[axis], dir = d[axis], lo = box.Min[axis], hi = box.Max[axis];
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float a = (lo - o) / dir, b = (hi - o) / dir;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1) return false;
        }
        return true;
    }
}
