using System.Numerics;
using Rutekota.Game.world;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;

namespace Rutekota.Game.content.world;

/// <summary>
/// The far land round the view: two bands of low blue-green hills, a volcano in the north-west,
/// standing deep in the haze, so the land ends in hills instead of a pale band. One mesh, carried
/// along with the camera (<see cref="HorizonRing"/>), so it is drawn the same from everywhere and
/// never pops in.
/// </summary>
public static class Horizon
{
    /// <summary>Radius of the near band in the mesh, metres; the ring is scaled to the haze.</summary>
    public const float Radius = 1000f;

    /// <summary>The far band's radius against the near one's.</summary>
    public const float FarBand = 1.08f;

    /// <summary>Compass bearing of the volcano, radians from +Z towards +X: north-west.</summary>
    public const float VolcanoBearing = -0.8f;

    private const int Steps = 180;

    private static readonly Color NearHills = new(0.2f, 0.34f, 0.2f), FarHills = new(0.24f, 0.32f, 0.3f),
        Volcano = new(0.2f, 0.22f, 0.26f), Summit = new(0.3f, 0.27f, 0.26f);

    public static GameObject Add(GameObject parent)
    {
        var go = parent.AddChild("horizon");
        go.AddComponent(new MeshRenderer
        {
            Mesh = Build(),
            Material = StaticGeometry.MaterialFor(Surface.Matte),
            CastShadows = false,
        });
        go.AddComponent<HorizonRing>();
        return go;
    }

    /// <summary>The ring's mesh: each band a strip standing from under the ground to its skyline.</summary>
    public static Mesh Build()
    {
        var vertices = new List<Vector3>();
        var colours = new List<Color>();
        var indices = new List<int>();
        // The far band first, drawn over by the near one; the volcano stands in the near band, where the
        // haze leaves the most of it.
        Band(vertices, colours, indices, Radius * FarBand, Skyline(new SeededRandom(1883), 40f, 80f), FarHills,
            volcano: false);
        var near = Skyline(new SeededRandom(1945), 16f, 46f);
        Band(vertices, colours, indices, Radius, b => MathF.Max(near(b), VolcanoHeight(b)), NearHills,
            volcano: true);
        var normals = new Vector3[vertices.Count];
        // Lit as flat ground is, whichever way the band faces: the same light all round the horizon.
        Array.Fill(normals, Vector3.UnitY);
        var mesh = new Mesh
        {
            Name = "horizon",
            Vertices = [.. vertices],
            Normals = normals,
            Uvs = new Vector2[vertices.Count],
            Colors = [.. colours],
            Indices = [.. indices],
        };
        return mesh.MarkChanged();
    }

    /// <summary>
    /// Height of the volcano's skyline at a bearing, metres at the mesh's radius: a broad cone, a
    /// flat crater.
    /// </summary>
    public static float VolcanoHeight(float bearing)
    {
        float off = MathF.Abs(Wrap(bearing - VolcanoBearing));
        const float Foot = 0.36f, Crater = 0.03f, Peak = 175f;
        if (off >= Foot) return 0f;
        float t = MathF.Max(0f, off - Crater) / (Foot - Crater);
        // Concave flanks, as a volcano's are: steep under the top, spreading out at the foot.
        return Peak * MathF.Pow(1f - t, 1.8f);
    }

    /// <summary>A rolling skyline between two heights: a few waves of their own length each, from the seed.</summary>
    private static Func<float, float> Skyline(IRandom random, float low, float high)
    {
        var waves = new (float Phase, float Amplitude)[5];
        for (int k = 0; k < waves.Length; k++) waves[k] = (random.Range(0f, MathF.Tau), random.Range(0.6f, 1f));
        return bearing =>
        {
            float sum = 0f, weight = 0f;
            for (int k = 0; k < waves.Length; k++)
            {
                sum += waves[k].Amplitude * MathF.Sin(bearing * (k * 2 + 3) + waves[k].Phase);
                weight += waves[k].Amplitude;
            }
            return low + (high - low) * (0.5f + 0.5f * sum / weight);
        };
    }

    private static void Band(List<Vector3> vertices, List<Color> colours, List<int> indices, float radius,
        Func<float, float> skyline, Color colour, bool volcano)
    {
        int first = vertices.Count;
        for (int i = 0; i <= Steps; i++)
        {
            int step = i % Steps;
            float bearing = Bearing(step), top = skyline(bearing);
            var dir = new Vector3(MathF.Sin(bearing), 0, MathF.Cos(bearing));
            bool cone = volcano && VolcanoHeight(bearing) >= top - 0.01f && VolcanoHeight(bearing) > 0f;
            var crest = cone ? top > 150f ? Summit : Volcano : colour;
            vertices.Add(dir * radius + new Vector3(0, -30f, 0));
            colours.Add(colour);
            vertices.Add(dir * radius + new Vector3(0, top, 0));
            colours.Add(crest);
        }
        for (int i = 0; i < Steps; i++)
        {
            int a = first + i * 2, b = a + 2;
            // Seen from inside the ring: corners clockwise as the camera at the middle sees them.
            indices.AddRange([a, a + 1, b + 1, a, b + 1, b]);
        }
    }

    private static float Bearing(int step) => step * MathF.Tau / Steps;

    private static float Wrap(float a) => MathF.IEEERemainder(a, MathF.Tau);
}
