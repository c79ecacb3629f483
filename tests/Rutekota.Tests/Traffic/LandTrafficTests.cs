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
        var trace = new List<string>();
        string where = "";
        foreach (var spot in spots)
        {
            rig.Bus.Position = spot;
            rig.LookUp();
            for (int frame = 0; frame < 60 * 90; frame++)
            {
                rig.Step();
                foreach (var v in rig.AllDriving)
                {
                    if (v.StoppedFor > 15f && trace.Count < 400 && frame % 30 == 0)
                        trace.Add($"{rig.Time:0.0} {v.GameObject.Name} {v.GetHashCode()}: " + Debug(v, rig));
                    if (v.StoppedFor <= longest) continue;
                    longest = v.StoppedFor;
                    var p = v.Transform.Position;
                    where = $"{(v.IsBike ? "a motorbike" : "a car")} on lane {v.Lane!.Id} at ({p.X:0}, {p.Z:0})"
                        + Debug(v, rig);
                }
            }
            if (longest >= LongestStand) File.WriteAllLines("/tmp/traffic-trace.txt", trace);
            Assert.True(longest < LongestStand, $"{where} stood {longest:0} s");
        }
        Assert.True(rig.Spawner.OnRoad >= 8 && rig.Spawner.BikesOnRoad >= 30,
            $"{rig.Spawner.OnRoad} cars and {rig.Spawner.BikesOnRoad} motorbikes on the road");
        Assert.Empty(rig.Host.Errors);
    }

    private static string Debug(TrafficCar v, TrafficRig rig)
    {
        var f = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        object? F(object o, string n) => o.GetType().GetField(n, f)?.GetValue(o);
        var l = v.Lane!;
        var ahead = F(v, "Ahead") as TrafficCar;
        string a = ahead is null ? "none" : $"{ahead.GameObject.Name} at {ahead.Along:0.0} v {ahead.Speed:0.0} next {F(ahead, "Next0")} hold {F(ahead, "Holding")} stopped {ahead.StoppedFor:0}";
        var rules = typeof(TrafficSpawner).GetProperty("Rules", f)!.GetValue(rig.Spawner)!;
        var occ = rules.GetType().GetProperty("Occupancy")!.GetValue(rules)!;
        var waiting = (TrafficCar?[])occ.GetType().GetProperty("Waiting")!.GetValue(occ)!;
        var reserved = (int[])occ.GetType().GetProperty("Reserved")!.GetValue(occ)!;
        int next = (int)F(v, "Next0")!;
        var w = l.IsConnector ? null : waiting[l.ToNode];
        string res = string.Join(",", Enumerable.Range(0, reserved.Length).Where(i => reserved[i] > 0 && rig.Lanes.Lanes[i].Node == l.ToNode));
        string holders = "";
        foreach (var c in rig.AllDriving)
        {
            int h = (int)F(c, "Holding")!, lv = (int)F(c, "Leaving")!;
            if ((h >= 0 && rig.Lanes.Lanes[h].Node == l.ToNode) || (lv >= 0 && rig.Lanes.Lanes[lv].Node == l.ToNode))
                holders += $" <{c.GameObject.Name} lane {c.Lane!.Id} along {c.Along:0.0}/{c.Lane.Length:0.0} v {c.Speed:0.0} hold {h} leaving {lv} next {F(c, "Next0")} stopped {c.StoppedFor:0} ahead {(F(c, "Ahead") as TrafficCar)?.GameObject.Name}>";
        }
        var minded = rules.GetType().GetField("mindedHeld", f)!.GetValue(rules) as int[];
        holders += " minded " + string.Join(",", minded!);
        if (next >= 0)
        {
            var exit = rig.Lanes.Lanes[rig.Lanes.Lanes[next].Next[0]];
            var claimed = (float[])occ.GetType().GetProperty("Claimed")!.GetValue(occ)!;
            var rear = occ.GetType().GetMethod("Rear")!.Invoke(occ, [exit.Id]) as TrafficCar;
            holders += $" exit {exit.Id} len {exit.Length:0.0} claimed {claimed[exit.Id]:0.0} rear {(rear is null ? "none" : $"{rear.GameObject.Name} at {rear.Along:0.0} rear {rear.Rear:0.0} v {rear.Speed:0.0} stopped {rear.StoppedFor:0}")}";
        }
        if (next >= 0 && !l.IsConnector)
        {
            var may = rules.GetType().GetMethod("MayEnter")!;
            object?[] args = [v, next, false];
            bool ok = (bool)may.Invoke(rules, args)!;
            holders += $" light {rig.Spawner.Signals!.State(l.ToNode, l.Edge, rig.Time)} may {ok} crossing {args[2]}";
        }
        return $" holders{holders} [{v.GameObject.Name} conn {l.IsConnector} node {l.Node}/{l.ToNode} len {l.Length:0.0} along {v.Along:0.0} next {next} hold {F(v, "Holding")} ahead {a}; waiting {(w is null ? "none" : w.GameObject.Name + " on " + w.Lane?.Id + " " + w.Along + " next " + F(w, "Next0") + " hold " + F(w, "Holding") + " v " + w.Speed)} reserved [{res}] signalled {rig.Spawner.Signals!.IsSignalled(l.ToNode)} edges {rig.Lanes.Graph.Nodes[l.ToNode].Edges.Count}]";
    }

    /// <summary>Junctions of three roads or more, one spot for each cluster of them within 250 m.</summary>
    /// <summary>
    /// Off the road near junctions of three roads or more, one spot for each cluster of them within 250 m.
    /// </summary>
    private static List<Vector3> Spots(WorldMap map)
    {
        var junctions = new List<Vector3>();
        var spots = new List<Vector3>();
        foreach (var node in map.Graph.Nodes)
        {
            if (node.Edges.Count < 3 || junctions.Any(s => Vector3.Distance(s, node.Position) < 250f)) continue;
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
