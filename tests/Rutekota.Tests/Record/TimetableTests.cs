using Rutekota.Game.career;
using Rutekota.Game.content.world;
using Rutekota.Game.record;
using Rutekota.Platform.Traffic;

namespace Rutekota.Tests.Record;

/// <summary>The timetable of the real routes: due in order, in reach, and waiting for the boarding.</summary>
public class TimetableTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(11)]
    public void EachCheckpointIsDueAfterTheLastAtAPaceTheRoadsAllow(int job)
    {
        var map = WorldMap.Instance;
        var plan = RoutePlan.For(job, map);
        var due = Timetable.Due(plan, map.Lanes, passengers: 4);
        var more = Timetable.Due(plan, map.Lanes, passengers: 14);

        Assert.Equal(plan.Checkpoints.Count, due.Length);
        for (int i = 0; i < due.Length; i++)
        {
            float metres = plan.Checkpoints[i].Along;
            float boarding = i == 0 ? 0f : Timetable.StopTime + Timetable.PerPassenger * 4;
            // No faster than the limit of the fastest road, no slower than walking the bus through junctions.
            Assert.InRange(due[i] - boarding, metres / (RoadLimits.Country / 3.6f), metres / Timetable.JunctionSpeed);
            if (i > 0) Assert.True(due[i] > due[i - 1], $"checkpoint {i} is due before the one before it");
            // Ten more passengers to board: the pickup is due as before, everything after it later by their climb.
            Assert.Equal(i == 0 ? 0f : 10 * Timetable.PerPassenger, more[i] - due[i], 3);
        }
    }
}
