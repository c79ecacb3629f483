using System.Numerics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// Concrete power poles about every 45 m along one side of every town street, at the back of the
/// pavement, with three cables sagging from cross-arm to cross-arm and now and then a transformer
/// can. Merged into the street furniture: the cables are thin strips, a few triangles a span. The
/// poles have no collider: they stand back by the forecourts, past the solid kerb, and a box at
/// each costs the physics fresh contacts whenever the bus or a car passes close by.
/// </summary>
internal static class UtilityPoles
{
    public const float Spacing = 45f;

    /// <summary>Metres from where a street leaves a junction to its first pole.</summary>
    public const float CornerClear = 8f;

    public const float Height = 9f;

    /// <summary>Metres the cables hang below the cross-arm mid-span.</summary>
    private const float Sag = 0.7f;

    private static readonly Color Concrete = new(0.66f, 0.65f, 0.62f);
    private static readonly Color Cable = new(0.06f, 0.06f, 0.07f);
    private static readonly Color Can = new(0.5f, 0.53f, 0.55f);

    public static void Build(WorldSite site)
    {
        var random = new SeededRandom(45045);
        var gaps = KerbGaps.Of(site);
        foreach (var edge in site.Graph.Edges)
        {
            if (!edge.Profile.Kerbs) continue;
            var (from, to) = RoadSurfaces.Span(site.Graph, edge);
            // The wires keep to one side of a street; which side is the street's own.
            float side = edge.Id % 2 == 0 ? 1f : -1f;
            Matrix4x4? last = null;
            for (float along = from + CornerClear; along <= to - CornerClear; along += Spacing)
            {
                float at = along;
                // Clear of a stop and of the lamps on this side.
                for (int tries = 0; tries < 4 && StreetLamps.NearStop(site, edge, side, at, 9f); tries++) at += 6f;
                if (at > to - CornerClear) break;
                if (gaps.Covers(edge.Id, side, at, 1f))
                {
                    // No pole where a gate's crossover is: the wires start again beyond it.
                    last = null;
                    continue;
                }
                var place = Pole(site, edge, side, at, random);
                if (last is { } previous) Cables(site.RoadDetails, previous, place);
                last = place;
                along = at;
            }
        }
    }

    /// <summary>A pole and its cross-arm; returns its placement (local X across the street).</summary>
    private static Matrix4x4 Pole(WorldSite site, RoadEdge edge, float side, float along, IRandom random)
    {
        var (p, d) = edge.At(along);
        var outward = Polyline.Left(d) * side;
        float back = edge.Profile.HalfWidth + Kerb.Width + edge.Profile.Pavement - 0.35f;
        var foot = p + outward * back + new Vector3(0, Kerb.Pavement, 0);
        // Local X across the street (toward the road), Z along it.
        var place = Shapes.Facing(foot, d);
        var b = site.RoadDetails.At(foot);
        b.AddCylinder(Matrix4x4.CreateTranslation(0, Height / 2f, 0) * place, 0.16f, 0.11f, Height, 6, Concrete);
        b.AddBox(Matrix4x4.CreateTranslation(0, Height - 0.5f, 0) * place, new Vector3(1.6f, 0.1f, 0.1f),
            Concrete);
        if (random.Value < 0.2f)
        {
            b.AddCylinder(Matrix4x4.CreateTranslation(0, Height - 2f, 0.3f) * place, 0.25f, 0.8f, 8, Can);
        }
        return place;
    }

    /// <summary>Three cables from one pole's cross-arm to the next, each hanging in a curve.</summary>
    private static void Cables(StaticGeometry g, Matrix4x4 a, Matrix4x4 b)
    {
        const int Pieces = 4;
        foreach (float x in (ReadOnlySpan<float>)[-0.7f, 0f, 0.7f])
        {
            var start = Vector3.Transform(new Vector3(x, Height - 0.45f, 0), a);
            var end = Vector3.Transform(new Vector3(x, Height - 0.45f, 0), b);
            var builder = g.At((start + end) / 2f);
            var span = end - start;
            var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, span));
            for (int i = 0; i < Pieces; i++)
            {
                Vector3 P(int k)
                {
                    float t = (float)k / Pieces;
                    return start + span * t - new Vector3(0, 4f * Sag * t * (1f - t), 0);
                }
                var p0 = P(i);
                var p1 = P(i + 1);
                // A strip seen from below and one seen from the side: enough for a wire 2 cm thick.
                Shapes.Facing(builder, p0 - across * 0.015f, p1 - across * 0.015f, p1 + across * 0.015f,
                    p0 + across * 0.015f, -Vector3.UnitY, Cable);
                var up = new Vector3(0, 0.02f, 0);
                Shapes.Facing(builder, p0, p1, p1 + up, p0 + up, across, Cable);
                Shapes.Facing(builder, p0, p1, p1 + up, p0 + up, -across, Cable);
            }
        }
    }
}
