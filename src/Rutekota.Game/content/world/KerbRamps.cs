using System.Numerics;

namespace Rutekota.Game.content.world;

/// <summary>
/// Dropped kerbs where a zebra meets the kerb at a junction with lights: the kerb and the pavement come down to the
/// road across the zebra's depth, with a short slope each side, so people (and prams) step straight onto it.
/// </summary>
internal static class KerbRamps
{
    /// <summary>Metres of the kerb's top above the road where it is dropped.</summary>
    public const float Dropped = 0.04f;

    /// <summary>Metres of slope from the dropped stretch up to the full kerb on the junction's side.</summary>
    private const float Slope = 0.8f;

    /// <summary>Metres the dropped stretch runs on past each side of the zebra.</summary>
    private const float Spare = 0.2f;

    /// <summary>
    /// A corner's kerb line with points where its ramps start and end, and for each point the share of the full
    /// kerb height it keeps (1 everywhere but at the ramps). The zebra of the first arm lies across the line's first
    /// straight stretch and that of the second across its last, <see cref="RoadPaint.ZebraFrom"/> in from the end.
    /// </summary>
    public static (Vector3[] Line, float[] Keep) Cut(Vector3[] line)
    {
        float from = RoadPaint.ZebraFrom - Spare, to = RoadPaint.ZebraFrom + RoadPaint.ZebraLength + Spare;
        ReadOnlySpan<float> marks = [from, to, to + Slope];
        var points = new List<Vector3>(line.Length + 8);
        var keep = new List<float>(line.Length + 8);
        var start = Cuts(line[0], line[1], marks);
        var end = Cuts(line[^1], line[^2], marks);
        points.Add(line[0]);
        keep.Add(Share(0f));
        foreach (var (p, u) in start) Add(points, keep, p, Share(u));
        for (int i = 1; i + 1 < line.Length; i++) Add(points, keep, line[i], 1f);
        for (int k = end.Count - 1; k >= 0; k--) Add(points, keep, end[k].Point, Share(end[k].Along));
        Add(points, keep, line[^1], Share(0f));
        return ([.. points], [.. keep]);

        // Up to the full kerb on the outside within the zebra's gap from the carriageway's end, where the road's
        // own kerb starts at full height.
        float Share(float u) => u <= 0f ? 1f : u < from ? 1f - u / from : u <= to ? 0f
            : u < to + Slope ? (u - to) / Slope : 1f;
    }

    /// <summary>
    /// The height over the road of a kerb line's point, <paramref name="full"/> where it keeps all.
    /// </summary>
    public static Vector3 Lift(float[]? keep, int i, float full) =>
        new(0, keep is null ? full : Dropped + (full - Dropped) * keep[i], 0);

    /// <summary>
    /// Points on the stretch from its end <paramref name="end"/> towards <paramref name="toward"/> at the marks.
    /// </summary>
    private static List<(Vector3 Point, float Along)> Cuts(Vector3 end, Vector3 toward, ReadOnlySpan<float> marks)
    {
        var cuts = new List<(Vector3, float)>(marks.Length);
        float length = Vector3.Distance(end, toward);
        var d = length > 1e-4f ? (toward - end) / length : Vector3.Zero;
        foreach (float m in marks)
        {
            if (m > 0.05f && m < length - 0.05f) cuts.Add((end + d * m, m));
        }
        return cuts;
    }

    private static void Add(List<Vector3> points, List<float> keep, Vector3 p, float share)
    {
        if (Vector3.DistanceSquared(points[^1], p) < 1e-6f)
        {
            keep[^1] = MathF.Min(keep[^1], share);
            return;
        }
        points.Add(p);
        keep.Add(share);
    }
}
