using System.Numerics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// A welcome gate over every road into a town, where it leaves the town's outermost junction:
/// two pillars beside the road and a beam high enough for a high-deck coach, "SELAMAT DATANG DI"
/// and the town's name toward the traffic coming in, "SELAMAT JALAN" toward the traffic leaving.
/// </summary>
internal static class WelcomeGates
{
    /// <summary>Metres out of town from the junction's edge to the gate.</summary>
    public const float Out = 30f;

    /// <summary>Metres from the road to the underside of the beam.</summary>
    public const float Clearance = 5.6f;

    private static readonly Color Pillar = new(0.95f, 0.94f, 0.9f);
    private static readonly Color Beam = new(0.1f, 0.38f, 0.7f);
    private static readonly Color Trim = new(0.95f, 0.75f, 0.15f);

    public static void Build(WorldSite site)
    {
        foreach (var town in site.Map.Towns)
        {
            if (town.Village) continue;
            var junctions = new HashSet<int>();
            foreach (int j in town.Junctions) junctions.Add(j);
            foreach (var edge in site.Graph.Edges)
            {
                bool a = junctions.Contains(edge.A), b = junctions.Contains(edge.B);
                if (a == b) continue;
                var (from, to) = RoadSurfaces.Span(site.Graph, edge);
                if (to - from < Out + 10f) continue;
                Gate(site, edge, a ? from + Out : to - Out, intoTown: a ? -1f : 1f, town.Name);
            }
        }
    }

    /// <summary><paramref name="intoTown"/> is +1 when travel along the edge leads into town.</summary>
    private static void Gate(WorldSite site, RoadEdge edge, float along, float intoTown, string name)
    {
        var (p, d) = edge.At(along);
        var inward = d * intoTown;
        // Local +Z faces the traffic coming in.
        var place = Shapes.Facing(p, -inward);
        var profile = edge.Profile;
        float span = profile.HalfWidth + (profile.Kerbs ? Kerb.Width + profile.Pavement + 0.6f : 1.6f);
        var b = site.Buildings.At(p);
        Matrix4x4 P(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z) * place;
        float top = Clearance + 1.6f;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddBox(P(s * span, top / 2f, 0), new Vector3(0.9f, top, 0.9f), Pillar, BoxFaces.All & ~BoxFaces.Bottom);
            b.AddBox(P(s * span, top + 0.35f, 0), new Vector3(1.2f, 0.7f, 1.2f), Trim);
            site.Solid(site.RoadColliders, "welcome gate", Vector3.Transform(new Vector3(s * span, 0, 0), place), d,
                new Vector3(0.9f, 4f, 0.9f));
        }
        b.AddBox(P(0, Clearance + 0.8f, 0), new Vector3(2f * span, 1.6f, 0.5f), Beam);
        b.AddBox(P(0, Clearance + 0.05f, 0), new Vector3(2f * span, 0.1f, 0.56f), Trim);
        float board = 2f * span - 1.4f;
        BoardLettering.Paint(b, P(0, Clearance + 0.8f, 0.25f), "SELAMAT DATANG DI\n" + name.ToUpperInvariant(), board,
            1.4f, BoardLettering.LightInk);
        // The back of the beam, read on the way out; its face is the gate's -Z side.
        BoardLettering.Paint(b, Matrix4x4.CreateRotationY(MathF.PI) * P(0, Clearance + 0.8f, -0.25f),
            "SELAMAT JALAN", board, 1.4f, BoardLettering.LightInk);
    }
}
