using Rutekota.Game.career;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.record;

/// <summary>
/// The due time of each checkpoint of a route, in seconds from the start of the job: every lane
/// at a share of its road's limit, every junction at walking-the-bus pace, and the boarding at the
/// pickup stop allowed for.
/// </summary>
public static class Timetable
{
    /// <summary>The share of the posted limit a timetable expects on a road.</summary>
    public const float Share = 0.75f;
    /// <summary>M/s through a junction.</summary>
    public const float JunctionSpeed = 5f;
    /// <summary>Seconds at the pickup stop: pulling in and opening up, then each passenger's climb.</summary>
    public const float StopTime = 20f;
    public const float PerPassenger = 2f;

    /// <summary>Seconds from the start to each of the plan's checkpoints, in their order.</summary>
    public static float[] Due(RoutePlan plan, LaneNetwork lanes, int passengers)
    {
        var due = new float[plan.Checkpoints.Count];
        for (int c = 0; c < due.Length; c++) due[c] = DueAt(plan, lanes, plan.Checkpoints[c].Along, passengers);
        return due;
    }

    /// <summary>Seconds from the start at which the timetable has the bus <paramref name="along"/> metres in.</summary>
    public static float DueAt(RoutePlan plan, LaneNetwork lanes, float along, int passengers)
    {
        float t = 0;
        foreach (var lane in plan.Lanes)
        {
            float from = MathF.Max(0, lane.Along), to = MathF.Min(lane.End, along);
            if (to <= from) continue;
            float speed = lane.Connector ? JunctionSpeed
                : RoadLimits.MetresPerSecond(lanes.Graph.Edges[lanes.Lanes[lane.Lane].Edge]) * Share;
            t += (to - from) / speed;
        }
        // Boarding happens at the pickup, so everything past it waits for it.
        float pickup = plan.Checkpoints.Count > 0 ? plan.Checkpoints[0].Along : float.MaxValue;
        if (along > pickup) t += StopTime + PerPassenger * passengers;
        return t;
    }
}
