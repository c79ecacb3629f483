using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;

namespace Rutekota.Game.content;

/// <summary>
/// The garage's workshop bay: a concrete floor with a painted bay, block walls with a roller
/// door, tool cabinets, a workbench, a stack of tyres, hanging lamps, and the round display
/// spot the bus stands on at the origin, facing +Z.
/// </summary>
public static class GarageBay
{
    public const float HalfWidth = 14f, Depth = 17f, WallHeight = 7.5f;

    private static readonly Color Concrete = new(0.52f, 0.52f, 0.5f);
    private static readonly Color Wall = new(0.82f, 0.8f, 0.74f);
    private static readonly Color WallLow = new(0.28f, 0.42f, 0.55f);
    private static readonly Color Steel = new(0.45f, 0.47f, 0.5f);
    private static readonly Color Cabinet = new(0.75f, 0.12f, 0.1f);
    private static readonly Color Wood = new(0.5f, 0.34f, 0.18f);
    private static readonly Color Tyre = new(0.07f, 0.07f, 0.075f);
    private static readonly Color Stripe = new(0.95f, 0.75f, 0.1f);

    /// <summary>Builds the bay; returns the display spot, where the bus is put.</summary>
    public static Transform Build(Scene scene)
    {
        var render = scene.Engine.Render;
        render.AmbientLight = new Color(0.5f, 0.5f, 0.53f);
        render.AmbientIntensity = 1f;
        render.SkyTop = new Color(0.2f, 0.22f, 0.26f);
        render.SkyHorizon = new Color(0.32f, 0.33f, 0.36f);
        render.Fog = false;
        var root = scene.Create("workshop");
        var b = new MeshBuilder();

        // Floor, a painted bay and the display spot.
        b.AddPlane(Matrix4x4.Identity, new Vector2(2 * HalfWidth, 2 * Depth), Concrete, 4);
        foreach (float x in (ReadOnlySpan<float>)[-3.4f, 3.4f])
        {
            b.AddBox(new Vector3(x, 0.004f, 0), new Vector3(0.15f, 0.008f, 16f), Stripe, BoxFaces.Top);
        }
        b.AddCylinder(MeshBuilder.Place(new Vector3(0, 0.04f, 0)), 7.6f, 0.08f, 40, new Color(0.25f, 0.26f, 0.28f));
        b.AddCylinder(MeshBuilder.Place(new Vector3(0, 0.085f, 0)), 7.2f, 0.01f, 40, new Color(0.36f, 0.37f, 0.4f));

        // Walls: blue below, cream above, and the roller door behind the bus.
        foreach (int s in (ReadOnlySpan<int>)[-1, 1])
        {
            b.AddBox(new Vector3(s * HalfWidth, 0.6f, 0), new Vector3(0.3f, 1.2f, 2 * Depth), WallLow);
            b.AddBox(new Vector3(s * HalfWidth, 1.2f + (WallHeight - 1.2f) / 2f, 0),
                new Vector3(0.3f, WallHeight - 1.2f, 2 * Depth), Wall);
        }
        b.AddBox(new Vector3(0, 0.6f, Depth), new Vector3(2 * HalfWidth, 1.2f, 0.3f), WallLow);
        b.AddBox(new Vector3(0, 1.2f + (WallHeight - 1.2f) / 2f, Depth), new Vector3(2 * HalfWidth, WallHeight - 1.2f,
            0.3f), Wall);
        b.AddBox(new Vector3(0, 2.6f, -Depth), new Vector3(8f, 5.2f, 0.2f), Steel);
        for (int i = 0; i < 12; i++)
        {
            b.AddBox(new Vector3(0, 0.25f + i * 0.42f, -Depth + 0.12f), new Vector3(7.8f, 0.05f, 0.04f),
                new Color(0.36f, 0.38f, 0.4f));
        }
        foreach (int s in (ReadOnlySpan<int>)[-1, 1])
        {
            float x = s * (4f + (HalfWidth - 4f) / 2f);
            b.AddBox(new Vector3(x, WallHeight / 2f, -Depth), new Vector3(HalfWidth - 4f, WallHeight, 0.3f), Wall);
        }
        // Roof beams.
        for (float z = -Depth + 2f; z < Depth; z += 4f)
        {
            b.AddBox(new Vector3(0, WallHeight - 0.2f, z), new Vector3(2 * HalfWidth, 0.3f, 0.25f), Steel);
        }

        // Along the right wall: red tool cabinets and a workbench with a vice.
        for (int i = 0; i < 3; i++)
        {
            float z = 2f + i * 1.3f;
            b.AddBox(new Vector3(HalfWidth - 0.6f, 0.55f, z), new Vector3(0.9f, 1.1f, 1.2f), Cabinet);
            for (int d = 0; d < 4; d++)
            {
                b.AddBox(new Vector3(HalfWidth - 1.06f, 0.2f + d * 0.25f, z), new Vector3(0.02f, 0.03f, 0.6f), Steel);
            }
        }
        b.AddBox(new Vector3(HalfWidth - 0.6f, 0.9f, -3f), new Vector3(1f, 0.08f, 3.2f), Wood);
        foreach (float z in (ReadOnlySpan<float>)[-4.4f, -1.6f])
        {
            b.AddBox(new Vector3(HalfWidth - 0.6f, 0.45f, z), new Vector3(0.9f, 0.9f, 0.08f), Steel);
        }
        b.AddBox(new Vector3(HalfWidth - 0.5f, 1.05f, -2.2f), new Vector3(0.2f, 0.2f, 0.3f), Steel);
        // A board of spanners on the wall above the bench.
        b.AddBox(new Vector3(HalfWidth - 0.17f, 2.2f, -3f), new Vector3(0.04f, 1.2f, 2.8f), Wood);
        for (int i = 0; i < 9; i++)
        {
            b.AddBox(new Vector3(HalfWidth - 0.21f, 2.2f, -4.1f + i * 0.28f), new Vector3(0.03f, 0.6f - (i % 3) * 0.1f,
                0.05f), Steel);
        }

        // Along the left wall: a stack of tyres and an oil drum.
        for (int i = 0; i < 4; i++)
        {
            b.AddCylinder(MeshBuilder.Place(new Vector3(-HalfWidth + 1f, 0.16f + i * 0.32f, 3f)), 0.5f, 0.3f, 16,
                Tyre);
        }
        b.AddCylinder(MeshBuilder.Place(new Vector3(-HalfWidth + 1f, 0.45f, 5f)), 0.3f, 0.9f, 16,
            new Color(0.1f, 0.35f, 0.2f));
        // Nothing in the bay moves and neither does its light, so the light is worked out once:
        // the walls and floor fill the screen, and lit pixels are what the frame pays for.
        var sun = Lamps(root);
        var light = sun.GetComponent<Light>()!;
        var shell = BakedLight.Bake(b.ToMesh("workshop"), render.AmbientLight, render.AmbientIntensity,
            sun.Transform.Forward, light.Color, light.Intensity);
        root.AddChild("shell").AddComponent(new MeshRenderer
        {
            Mesh = shell,
            Material = new Material(Shader.Unlit),
            CastShadows = false,
        });
        var spot = root.AddChild("display spot");
        spot.Transform.LocalPosition = new Vector3(0, 0.09f, 0);
        return spot.Transform;
    }

    /// <summary>
    /// Hanging lamps with glowing shades, and a soft light from the door (returned). The bay's light
    /// is the ambient and that one sun: a point light per lamp would double the frame's cost on software GL.
    /// </summary>
    private static GameObject Lamps(GameObject root)
    {
        var shades = new MeshBuilder();
        foreach (var at in (ReadOnlySpan<Vector3>)[new(-4f, 6f, -6f), new(4f, 6f, -6f), new(-4f, 6f, 6f),
            new(4f, 6f, 6f)])
        {
            shades.AddBox(at + new Vector3(0, 0.5f, 0), new Vector3(0.03f, 1f, 0.03f), Steel);
            shades.AddBox(at, new Vector3(1.4f, 0.08f, 0.4f), new Color(1f, 0.97f, 0.88f));
        }
        root.AddChild("lamp shades").AddComponent(new MeshRenderer
        {
            Mesh = shades.ToMesh("lamp shades"),
            Material = new Material(Shader.Unlit),
            CastShadows = false,
        });
        var sun = root.AddChild("daylight");
        sun.Transform.LocalEulerAngles = new Vector3(50f, 150f, 0);
        sun.AddComponent(new Light
        {
            Type = LightType.Directional, Intensity = 0.75f,
            Color = new Color(1f, 0.96f, 0.9f)
        });
        return sun;
    }
}
