using System.Numerics;

namespace Rutekota.Platform.Traffic;

/// <summary>
/// Speed bumps across the roads, as the lanes meet them: traffic comes down to
/// <see cref="Speed"/> before a bump and keeps to it until its tail is over.
/// </summary>
public sealed class LaneBumps
{
    /// <summary>Metres a second over a bump: about 12 km/h.</summary>
    public const float Speed = 3.4f;

    /// <summary>
    /// m/s² of the slowing aimed for before a bump. Drivers ease off early and gently (the following model only
    /// closes on a lower speed slowly), and aim a little under the bump's speed to be down to it on the bump.
    /// </summary>
    private const float Easing = 0.7f, Aim = 0.75f;

    private static readonly float[] None = [];

    /// <summary>Per lane, metres along it of each bump's middle, nearest the start first.</summary>
    private readonly float[][] byLane;

    /// <summary>Metres across a bump along the road, for how long a vehicle is on it.</summary>
    public float Depth { get; }

    /// <summary>
    /// The bumps at these points of the roads' centre lines, each across the road <paramref name="edges"/> gives at
    /// the same index, <paramref name="depth"/> metres deep.
    /// </summary>
    public LaneBumps(LaneNetwork network, IReadOnlyList<Vector3> points, IReadOnlyList<int> edges, float depth = 0.9f)
    {
        Depth = depth;
        var lists = new List<float>?[network.Lanes.Count];
        for (int i = 0; i < points.Count && i < edges.Count; i++)
        {
            foreach (var lane in network.Lanes)
            {
                if (lane.IsConnector || lane.Edge != edges[i]) continue;
                var (along, off) = Polyline.Project(lane.Points, lane.Cumulative, points[i]);
                if (off > 6f || along <= 0f || along >= lane.Length) continue;
                (lists[lane.Id] ??= []).Add(along);
            }
        }
        byLane = new float[lists.Length][];
        for (int i = 0; i < lists.Length; i++) byLane[i] = lists[i] is { } l ? [.. l.Order()] : None;
    }

    /// <summary>Metres along the lane of each bump on it, nearest the start first.</summary>
    public ReadOnlySpan<float> On(int lane) => (uint)lane < (uint)byLane.Length ? byLane[lane] : None;

    /// <summary>
    /// The fastest a vehicle may go now on a lane, <paramref name="front"/> and <paramref name="rear"/> metres along it
    /// at its bumpers, to be down to <see cref="Speed"/> on each bump of the lane; bumps on lanes further on are
    /// <paramref name="offset"/> metres on (pass the lane and the offset of each).
    /// </summary>
    public float Limit(int lane, float offset, float front, float rear)
    {
        float best = float.PositiveInfinity;
        foreach (float at in On(lane))
        {
            float middle = offset + at;
            if (middle + Depth / 2f < rear) continue;
            float d = middle - Depth / 2f - front;
            best = MathF.Min(best, d <= 0f ? Speed * Aim : CarFollowing.Approach(Speed * Aim, d, Easing));
        }
        return best;
    }
}
