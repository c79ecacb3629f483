using System.Numerics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// A stretch of one side of an edge where the kerb is dropped to the road: from <paramref
/// name="From"/> to <paramref name="To"/> metres along it, on its left (+1, seen from A) or right
/// (-1). The kerb and paving ramp down to it over <see cref="KerbGaps.Ramp"/> metres each end.
/// </summary>
internal readonly record struct KerbGap(int Edge, float Side, float From, float To);

/// <summary>
/// The dropped kerbs of the land (a gate a bus drives through, a crossing): the kerb and
/// pavement builder leaves the raised kerb, paving and colliders out there, and this builds the
/// lowered crossover with its ramps.
/// </summary>
internal sealed class KerbGaps
{
    /// <summary>Metres over which the kerb and the paving come down to the crossover.</summary>
    public const float Ramp = 1.5f;

    /// <summary>How high the crossover stands over the road: a lip a wheel does not feel.</summary>
    public const float Dropped = Kerb.Asphalt + 0.015f;

    private readonly List<KerbGap> gaps = [];

    public IReadOnlyList<KerbGap> All => gaps;

    public void Add(KerbGap gap) => gaps.Add(gap);

    /// <summary>Every gap of a site: the gates of the terminals.</summary>
    public static KerbGaps Of(WorldSite site)
    {
        var result = new KerbGaps();
        foreach (var town in site.Map.Towns)
        {
            if (town.Terminal is not { } stop || !site.Graph.Edges[stop.Edge].Profile.Kerbs) continue;
            foreach (var gap in TerminalWays.Gaps(StopSite.Of(site.Graph, stop))) result.Add(gap);
        }
        return result;
    }

    /// <summary>
    /// Whether a point of a side, <paramref name="along"/> the edge, lies on a dropped stretch or its
    /// ramps, or within <paramref name="clear"/> metres of one: no post stands where wheels cross.
    /// </summary>
    public bool Covers(int edge, float side, float along, float clear)
    {
        foreach (var gap in gaps)
        {
            if (gap.Edge == edge && gap.Side == side && along > gap.From - Ramp - clear
                && along < gap.To + Ramp + clear) return true;
        }
        return false;
    }

    /// <summary>The raised pieces of a side's kerb run from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public List<(float From, float To)> Kept(int edge, float side, float from, float to)
    {
        var kept = new List<(float, float)> { (from, to) };
        foreach (var gap in gaps)
        {
            if (gap.Edge != edge || gap.Side != side) continue;
            float cutFrom = gap.From - Ramp, cutTo = gap.To + Ramp;
            for (int i = kept.Count - 1; i >= 0; i--)
            {
                var (a, b) = kept[i];
                if (cutTo <= a || cutFrom >= b) continue;
                kept.RemoveAt(i);
                if (cutTo < b) kept.Insert(i, (cutTo, b));
                if (cutFrom > a) kept.Insert(i, (a, cutFrom));
            }
        }
        kept.RemoveAll(k => k.Item2 - k.Item1 < 0.2f);
        return kept;
    }

    /// <summary>
    /// The dropped stretches of one side between <paramref name="from"/> and <paramref name="to"/>:
    /// the crossover flat at the road's level, the ramps each end, a low collider on each ramp.
    /// </summary>
    public void Build(WorldSite site, RoadEdge edge, float side, float from, float to)
    {
        foreach (var gap in gaps)
        {
            if (gap.Edge != edge.Id || gap.Side != side) continue;
            float a = MathF.Max(from, gap.From - Ramp), b = MathF.Min(to, gap.To + Ramp);
            if (b - a < 0.2f) continue;
            float face = edge.Profile.HalfWidth, reach = face + Kerb.Width + edge.Profile.Pavement;
            var spine = Spine.Sampled(edge, a, b, 0.75f);
            float[] along = Along(spine, a);
            for (int i = 0; i + 1 < spine.Count; i++)
            {
                var mesh = site.Road.Ground(spine.Middle(i));
                float k0 = Lift(gap, along[i], Kerb.Top), k1 = Lift(gap, along[i + 1], Kerb.Top);
                float p0 = Lift(gap, along[i], Kerb.Pavement), p1 = Lift(gap, along[i + 1], Kerb.Pavement);
                float f = side * face, k = side * (face + Kerb.Width), r = side * reach;
                var kerb = i % 2 == 0 ? Palette.KerbLight : Palette.KerbDark;
                Quad(mesh, spine, i, f, k, k0, k1, kerb);
                Quad(mesh, spine, i, k, r, p0, p1, Palette.Paving);
                // The kerb's face toward the road, as tall as the kerb is here.
                Shapes.Facing(mesh, spine.At(i, f, 0), spine.At(i, f, k0), spine.At(i + 1, f, k1),
                    spine.At(i + 1, f, 0), -spine.Left[i] * side, kerb);
            }
            foreach (var (r0, r1) in (ReadOnlySpan<(float, float)>)[(a, MathF.Min(b, gap.From)),
                (MathF.Max(a, gap.To), b)])
            {
                if (r1 - r0 < 0.1f) continue;
                // Half the paving's height over the ramp: a wheel rolling up it meets a small step, not the kerb.
                var (p, d) = edge.At((r0 + r1) / 2f);
                var across = Polyline.Left(d) * side * (face + reach) / 2f;
                site.Solid(site.RoadColliders, "kerb ramp", p + across, d,
                    new Vector3(reach - face, Kerb.Pavement / 2f, r1 - r0));
            }
        }
    }

    /// <summary>The kerb's or paving's height at a distance along the edge: full, ramping down, dropped.</summary>
    public static float Lift(KerbGap gap, float along, float full)
    {
        float into = MathF.Min(along - (gap.From - Ramp), gap.To + Ramp - along);
        float t = Math.Clamp(into / Ramp, 0f, 1f);
        return full + (Dropped - full) * t;
    }

    private static float[] Along(Spine spine, float start)
    {
        var result = new float[spine.Count];
        result[0] = start;
        for (int i = 1; i < spine.Count; i++)
        {
            var d = spine.Points[i] - spine.Points[i - 1];
            d.Y = 0;
            result[i] = result[i - 1] + d.Length();
        }
        return result;
    }

    private static void Quad(MeshBuilder b, Spine s, int i, float l0, float l1, float y0, float y1, Color c) =>
        Shapes.Up(b, s.At(i, MathF.Min(l0, l1), y0), s.At(i, MathF.Max(l0, l1), y0), s.At(i + 1, MathF.Max(l0, l1), y1),
            s.At(i + 1, MathF.Min(l0, l1), y1), c);
}
