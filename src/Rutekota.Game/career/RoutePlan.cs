using System.Numerics;
using Rutekota.Game.content;
using Rutekota.Game.content.world;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.career;

/// <summary>
/// One checkpoint of a planned route: where it is along the line, what it names next, the stage it
/// sets.
/// </summary>
public readonly record struct PlannedCheckpoint(string Name, float Along, string Next, int Step);

/// <summary>
/// A job's route worked out on the road graph: from the origin's terminal through the pickup
/// stop to the destination's stop, as a chain of junctions, a driving line in the kerb lane,
/// its checkpoints and the traffic lights on the way.
/// </summary>
public sealed class RoutePlan
{
    /// <summary>Metres the line runs on past the destination stop, so the bus can pull up in the bay.</summary>
    private const float RunOut = 20f;

    /// <summary>Metres short of a bay's middle its checkpoint stands: the bus halts that far on.</summary>
    private const float StopPast = 3f;

    private RoutePlan(int job, Town from, Town to, RoadStop pickup, RoadStop destination)
    {
        Job = job;
        From = from;
        To = to;
        Pickup = pickup;
        Destination = destination;
    }

    public int Job { get; }

    public Town From { get; }

    public Town To { get; }

    public RoadStop Pickup { get; }

    public RoadStop Destination { get; }

    public List<int> Nodes { get; private set; } = [];

    public Vector3[] Line { get; private set; } = [];

    /// <summary>
    /// Metres along <see cref="Line"/> where the leg out of the departure bay, through its gate, has come onto the
    /// kerb lane (where its last straight begins).
    /// </summary>
    public float LegOutEnd { get; private set; }

    /// <summary>Metres along <see cref="Line"/> where the leg into an arrival bay leaves the lanes (none: infinity).</summary>
    public float LegInStart { get; private set; } = float.PositiveInfinity;

    public List<PlannedCheckpoint> Checkpoints { get; } = [];

    public List<RouteSignal> Signals { get; } = [];

    public List<RouteLane> Lanes { get; } = [];

    /// <summary>The route of a job id, 0 to 11.</summary>
    public static RoutePlan For(int job, WorldMap map)
    {
        var (fromName, toName, _) = Cities.Job(job);
        var from = map.Named(fromName);
        var to = map.Named(toName);
        // Of the town's stops and the destination's, the pair that makes the shortest trip.
        RoutePlan? best = null;
        float bestLength = float.MaxValue;
        foreach (var pickup in from.Stops)
        {
            foreach (var stop in to.Village ? to.Stops : [to.Terminal!])
            {
                var plan = new RoutePlan(job, from, to, pickup, stop);
                plan.Lay(map);
                float length = Polyline.Lengths(plan.Line)[^1];
                if (length < bestLength)
                {
                    best = plan;
                    bestLength = length;
                }
            }
        }
        return best!;
    }

    /// <summary>The name the HUD shows for where the route ends.</summary>
    public string DestinationName => To.Village ? "Halte " + To.Name : "Terminal " + To.Name;

    private static int Entry(RoadGraph g, RoadStop s) => s.Forward ? g.Edges[s.Edge].A : g.Edges[s.Edge].B;

    private static int Exit(RoadGraph g, RoadStop s) => s.Forward ? g.Edges[s.Edge].B : g.Edges[s.Edge].A;

    private void Lay(WorldMap map)
    {
        var g = map.Graph;
        var terminal = From.Terminal!;
        var nodes = new List<int> { Entry(g, terminal) };
        Join(nodes, g.ShortestPath(Exit(g, terminal), Entry(g, Pickup), Entry(g, terminal), Exit(g, Pickup)));
        Join(nodes, g.ShortestPath(Exit(g, Pickup), Entry(g, Destination), Entry(g, Pickup), Exit(g, Destination)));
        nodes.Add(Exit(g, Destination));
        Nodes = nodes;

        var lanes = map.Lanes.Along(nodes);
        if (lanes.Count == 0) throw new InvalidOperationException($"job {Job}: the route's roads do not join up " +
            $"({string.Join(",", nodes)})");
        var points = new List<Vector3>();
        var starts = new float[lanes.Count];
        float total = 0;
        for (int i = 0; i < lanes.Count; i++)
        {
            starts[i] = total;
            var lane = lanes[i];
            for (int p = points.Count == 0 ? 0 : 1; p < lane.Points.Length; p++) points.Add(lane.Points[p]);
            total += lane.Length;
            if (lane.IsConnector
                && map.Signals.IsSignalled(lane.Node)) Signals.Add(new RouteSignal(starts[i], lane.Node, lane.Edge));
            Lanes.Add(new RouteLane(lane.Id, starts[i], lane.Length, lane.IsConnector, lane.Node, lane.Edge));
        }

        float StopAlong(RoadStop stop, int laneIndex)
        {
            var lane = lanes[laneIndex];
            var (along, _) = Polyline.Project(lane.Points, lane.Cumulative, g.StopPoint(stop).Point);
            return starts[laneIndex] + along;
        }

        int pickupLane = lanes.FindIndex(l => !l.IsConnector && l.Edge == Pickup.Edge && l.Forward == Pickup.Forward);
        float pickupAlong = StopAlong(Pickup, pickupLane);
        float end = StopAlong(Destination, lanes.Count - 1);
        var all = points.ToArray();
        var cumulative = Polyline.Lengths(all);
        // Out of the terminal's departure bay onto the kerb lane, and in the end off it into an
        // arrival bay of the destination's (a village's stop is on the kerb).
        var (leaving, start) = TerminalLegs.Out(g, terminal, all, cumulative, lanes[0], StopAlong(terminal, 0));
        (Vector3[] Line, float JoinAlong, float BayAlong)? arriving = To.Village ? null
            : TerminalLegs.In(g, Destination, all, cumulative, lanes[^1], end - starts[^1]);
        Line = TerminalLegs.Join(leaving, all, cumulative, start,
            arriving?.JoinAlong ?? MathF.Min(end + RunOut, cumulative[^1]), arriving?.Line);
        if (arriving is { } a) end = a.BayAlong - StopPast;
        LegOutEnd = StraightFrom(leaving);
        if (arriving is { } b) LegInStart = b.JoinAlong - start;
        for (int i = 0; i < Signals.Count; i++) Signals[i] = Signals[i] with { Along = Signals[i].Along - start };
        Signals.RemoveAll(s => s.Along < 0);
        for (int i = 0; i < Lanes.Count; i++) Lanes[i] = Lanes[i] with { Along = Lanes[i].Along - start };
        float length = Polyline.Lengths(Line)[^1];
        Lanes.RemoveAll(l => l.End < 0 || l.Along > length);

        Checkpoints.Add(new PlannedCheckpoint("pickup", pickupAlong - start, DestinationName, 1));
        // On the way: where the route leaves town (or halfway, should it never leave).
        float leave = (pickupAlong + end) / 2;
        for (int i = 0; i < all.Length; i++)
        {
            if (cumulative[i] > pickupAlong && cumulative[i] < end - 60f
                && Vector3.Distance(all[i], From.Centre) > From.Radius + 30f)
            {
                leave = cumulative[i];
                break;
            }
        }
        Checkpoints.Add(new PlannedCheckpoint("leavetown", leave - start, DestinationName, 2));
        Checkpoints.Add(new PlannedCheckpoint("destination", end - start, To.Name, 3));
    }

    /// <summary>Metres along a line where its last straight stretch begins.</summary>
    private static float StraightFrom(Vector3[] line)
    {
        var lengths = Polyline.Lengths(line);
        int last = line.Length - 1;
        if (last < 1) return 0f;
        var final = Vector3.Normalize(line[last] - line[last - 1]);
        int k = last - 1;
        while (k > 0 && Vector3.Dot(Vector3.Normalize(line[k] - line[k - 1]), final) > 0.999f) k--;
        return lengths[k];
    }

    /// <summary>Adds a chain that starts at the last node so far.</summary>
    private void Join(List<int> nodes, List<int> chain)
    {
        if (chain.Count == 0) throw new InvalidOperationException($"job {Job}: no road leads on from node {nodes[^1]}");
        if (chain[0] != nodes[^1]) nodes.Add(chain[0]);
        for (int i = 1; i < chain.Count; i++) nodes.Add(chain[i]);
    }
}
