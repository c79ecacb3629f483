using System.Globalization;
using System.Numerics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// A round speed-limit sign on the kerb side a little way into every road from each end, facing
/// the traffic that drives in, with the road's posted limit on it. Part of the merged street
/// furniture, so the signs add triangles but no draws.
/// </summary>
internal static class LimitSigns
{
    /// <summary>Metres from where a road leaves a junction to its sign.</summary>
    public const float FromCorner = 20f;

    private static readonly Color Ring = new(0.8f, 0.08f, 0.08f);
    private static readonly Color Face = new(0.97f, 0.97f, 0.95f);
    private static readonly Color Ink = new(0.08f, 0.08f, 0.1f);

    /// <summary>Metres a stroke-font grid unit is on the sign.</summary>
    private const float Unit = 0.04f;

    public static void Build(WorldSite site)
    {
        var gaps = KerbGaps.Of(site);
        foreach (var edge in site.Graph.Edges)
        {
            var (from, to) = RoadSurfaces.Span(site.Graph, edge);
            if (to - from < 2 * FromCorner + 10f) continue;
            string text = RoadLimits.KmPerHour(edge).ToString(CultureInfo.InvariantCulture);
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            {
                float along = side > 0 ? from + FromCorner : to - FromCorner;
                // Clear of a stop's shelter, a little further along.
                for (int tries = 0; tries < 4 && StreetLamps.NearStop(site, edge, side, along, 10f); tries++)
                    along += side * 12f;
                if (!gaps.Covers(edge.Id, side, along, 1f)) Sign(site, edge, side, along, text);
            }
        }
    }

    private static void Sign(WorldSite site, RoadEdge edge, float side, float along, string text)
    {
        var (p, d) = edge.At(along);
        var travel = d * side;
        var kerb = Polyline.Left(travel);
        float out_ = edge.Profile.HalfWidth + (edge.Profile.Kerbs ? Kerb.Width + 0.5f : 0.9f);
        var foot = p + kerb * out_ + new Vector3(0, edge.Profile.Kerbs ? Kerb.Pavement : 0f, 0);
        var b = site.RoadDetails.At(foot);
        b.AddCylinder(MeshBuilder.Place(foot + new Vector3(0, 1.2f, 0)), 0.04f, 2.4f, 6, Palette.Metal);
        var centre = foot + new Vector3(0, 2.55f, 0);
        // The disc's axis along the road: its face looks back at the traffic coming in.
        var disc = MeshBuilder.Place(centre, new Vector3(90, Polyline.Heading(travel), 0));
        b.AddCylinder(disc, 0.4f, 0.04f, 16, Ring);
        var front = centre - travel * 0.025f;
        b.AddCylinder(MeshBuilder.Place(front, new Vector3(90, Polyline.Heading(travel), 0)), 0.31f, 0.012f, 16, Face);
        // The figures, in strokes, as the driver reads them: right is the driver's right.
        var right = -kerb;
        var up = Vector3.UnitY;
        float width = StrokeFont.Width(text) * Unit;
        var origin = front - travel * 0.012f - right * (width / 2) - up * (StrokeFont.CapHeight * Unit / 2);
        float x = 0;
        foreach (char c in text)
        {
            foreach (var stroke in StrokeFont.Strokes(c))
            {
                for (int i = 1; i < stroke.Length; i++)
                {
                    var a = origin + right * ((x + stroke[i - 1].X) * Unit) + up * (stroke[i - 1].Y * Unit);
                    var e = origin + right * ((x + stroke[i].X) * Unit) + up * (stroke[i].Y * Unit);
                    Bar(b, a, e, -travel);
                }
            }
            x += StrokeFont.Advance;
        }
    }

    /// <summary>A flat bar from one point to another, its face toward <paramref name="normal"/>.</summary>
    private static void Bar(MeshBuilder b, Vector3 a, Vector3 e, Vector3 normal)
    {
        var along = e - a;
        float length = along.Length();
        if (length < 1e-4f) return;
        var ex = along / length;
        var ey = Vector3.Normalize(Vector3.Cross(normal, ex));
        var m = new Matrix4x4(
            ex.X, ex.Y, ex.Z, 0,
            ey.X, ey.Y, ey.Z, 0,
            normal.X, normal.Y, normal.Z, 0,
            (a.X + e.X) / 2, (a.Y + e.Y) / 2, (a.Z + e.Z) / 2, 1);
        b.AddBox(m, new Vector3(length + 0.05f, 0.05f, 0.008f), Ink);
    }
}
