/*
 * Drives a single car or motorbike along a 400 m street for 40 simulated seconds and keeps its
 * highest speed in three stretches: before, over and after a bump at the middle. The vehicle is
 * placed only once the bump and the motorbike settings are on the spawner.
 */
using System.Numerics;
using Rutekota.Platform.Traffic;

namespace Rutekota.Tests.Traffic;

/// <summary>Traffic on a straight street with a speed bump half way: down to about 12 km/h over it, and on again.</summary>
[Collection("engine")]
public sealed class SpeedBumpTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CarsAndMotorbikesSlowToTenToFifteenKmHOverABump(bool bike)
    {
        var g = new RoadGraph();
        g.Road(g.Node(-200, 0), g.Node(200, 0), RoadProfile.Street);
        var lanes = new LaneNetwork(g);
        var rig = new TrafficRig(lanes, null, 1, 0, 600f, new Vector3(0, 0, 300));
        rig.Step();
        rig.Spawner.Bumps = new LaneBumps(lanes, [Vector3.Zero], [0]);
        rig.Spawner.Bikes = [TrafficRig.BoxBike];
        rig.Spawner.TotalBikes = bike ? 1 : 0;
        var lane = lanes.Lanes.First(l => !l.IsConnector && l.Forward);
        var vehicle = bike ? rig.Spawner.SpawnAt(lane, 20f, 8f, bike: true)! : rig.Place(lane, 20f, 8f);
        float fastestOver = 0f, fastestBefore = 0f, fastestAfter = 0f;
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            rig.Step();
            float x = vehicle.Transform.Position.X;
            // Some part of the vehicle, nose to tail, is within 0.45 m of the bump's middle.
            // Braking and speeding up within 60 m of it count for neither side.
            bool over = x + vehicle.Front > -0.45f && x - vehicle.Rear < 0.45f;
            if (over) fastestOver = MathF.Max(fastestOver, vehicle.Speed);
            else if (x < -60f) fastestBefore = MathF.Max(fastestBefore, vehicle.Speed);
            else if (x > 60f) fastestAfter = MathF.Max(fastestAfter, vehicle.Speed);
        }
        // Speeds are in m/s, so 3.6 turns them into km/h. The lower bound also fails a vehicle
        // that never reached the bump, whose maximum stays 0.
        Assert.InRange(fastestOver * 3.6f, 8f, 15f);
        Assert.True(fastestBefore * 3.6f > 25f, $"before the bump it drove at most {fastestBefore * 3.6f} km/h");
        Assert.True(fastestAfter * 3.6f > 25f, $"after the bump it drove at most {fastestAfter * 3.6f} km/h");
    }
}
