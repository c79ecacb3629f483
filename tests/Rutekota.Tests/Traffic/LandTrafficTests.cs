using System.Numerics;
using Rutekota.Game.content.world;
using Rutekota.Platform.Traffic;

namespace Rutekota.Tests.Traffic;

/// <summary>The busiest traffic on the whole land's roads, for simulated minutes at every junction.</summary>
[Collection("engine")]
public class LandTrafficTests
{
    /// <summary>
    /// Seconds a vehicle may stand: longer than any red and the queue before it, shorter than the spawner's
    /// take-away of a stuck vehicle, which would hide a lock.
    /// </summary>
    private const float LongestStand = TrafficSpawner.StuckSeconds - 5f;

    [Fact]
    public void AtNoJunctionOfTheLandDoVehiclesWaitForEachOtherForGood()
    {
        var map = WorldMap.Instance;
        var spots = Spots(map);
        // The bus stands off the road by each spot, out of everyone's way, and looks at the sky: traffic comes and
        // goes all round it, as far as the busiest setting reaches.
        var rig = new TrafficRig(map.Lanes, map.Signals, 10, 10, 200f, spots[0],
            firstFrame: s =>
            {
                s.Cars = TrafficCars.Templates();
                s.Bikes = TrafficBikes.Templates();
                s.TotalBikes = 40;
            });
        float longest = 0;
        string where = "";
        foreach (var spot in spots)
        {
            rig.Bus.Position = spot;
            rig.LookUp();
            for (int frame = 0; frame < 60 * 65; frame++)
            {
                rig.Step();
                foreach (var v in rig.AllDriving)
                {
                    if (v.StoppedFor <= longest) continue;
                    longest = v.StoppedFor;
                    var p = v.Transform.Position;
                    where = $"{(v.IsBike ? "a motorbike" : $"a car ({v.GameObject.Name})")} on lane {v.Lane!.Id} at " +
                        $"({p.X:0}, {p.Z:0}), {v.Lane.Length - v.Along - v.Front:0.0} m short of its end,";
                }
            }
            Assert.True(longest < LongestStand, $"{where} stood {longest:0} s");
        }
        Assert.True(rig.Spawner.OnRoad >= 8 && rig.Spawner.BikesOnRoad >= 30,
            $"{rig.Spawner.OnRoad} cars and {rig.Spawner.BikesOnRoad} motorbikes on the road");
        Assert.Empty(rig.Host.Errors);
    }

    /// <summary>
    /// Off the road near junctions of three roads or more, one spot for each cluster of them within 300 m.
    /// </summary>
    private static List<Vector3> Spots(WorldMap map)
    {
        var junctions = new List<Vector3>();
        var spots = new List<Vector3>();
        foreach (var node in map.Graph.Nodes)
        {
            if (node.Edges.Count < 3 || junctions.Any(s => Vector3.Distance(s, node.Position) < 300f)) continue;
            junctions.Add(node.Position);
            for (float reach = 20f; reach < 120f; reach += 10f)
            {
                var at = node.Position + new Vector3(reach, 0, reach);
                if (map.Lanes.Nearest(at).Distance < 12f) continue;
                spots.Add(at);
                break;
            }
        }
        return spots;
    }
}
