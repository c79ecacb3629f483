using System.Numerics;

namespace Rutekota.Platform.Traffic;

/// <summary>What a traffic light shows to one road into a junction.</summary>
public enum SignalState
{
    /// <summary>Stop at the line.</summary>
    Red,
    /// <summary>Stop unless too close to the line to stop in comfort.</summary>
    Amber,
    /// <summary>Go.</summary>
    Green,
}

/// <summary>
/// The traffic lights of every signalled junction: the roads into a junction that face each
/// other share a phase, and the phases take turns, green then amber then a moment of all red.
/// The state is a function of game time alone, so every lamp, car and driver agrees.
/// </summary>
public sealed class TrafficSignals
{
    /// <summary>Seconds a phase shows green: long enough for a queue of motorbikes and a bus to clear.</summary>
    public const float Green = 25f;
    /// <summary>Seconds of amber after the green.</summary>
    public const float Amber = 3f;
    /// <summary>Seconds every road sees red before the next phase turns green.</summary>
    public const float AllRed = 2f;
    /// <summary>Seconds of one phase, green to the end of its all red.</summary>
    public const float PhaseLength = Green + Amber + AllRed;

    private readonly Dictionary<(int Node, int Edge), int> phaseOf = [];
    private readonly Dictionary<int, (int Phases, float Offset)> nodes = [];

    /// <summary>The phases of each junction with lights and two roads or more, offset from its neighbours.</summary>
    public TrafficSignals(RoadGraph graph)
    {
        foreach (var node in graph.Nodes)
        {
            if (!node.Signals || node.Edges.Count < 2) continue;
            var phases = new List<Vector3>();
            foreach (int e in node.Edges)
            {
                var dir = Approach(node, graph.Edges[e]);
                int phase = phases.FindIndex(d => MathF.Abs(Vector3.Dot(d, dir)) > 0.7f);
                if (phase < 0)
                {
                    phase = phases.Count;
                    phases.Add(dir);
                }
                phaseOf[(node.Id, e)] = phase;
            }
            // Neighbouring junctions do not all change at once.
            nodes[node.Id] = (phases.Count, node.Id * 5.3f % (phases.Count * PhaseLength));
        }
    }

    /// <summary>True when the junction has lights that change (two roads or more meet there).</summary>
    public bool IsSignalled(int node) => nodes.ContainsKey(node);

    /// <summary>
    /// The light facing traffic that comes into <paramref name="node"/> along <paramref name="edge"/>; green where
    /// there are no lights.
    /// </summary>
    public SignalState State(int node, int edge, float time)
    {
        if (!nodes.TryGetValue(node, out var n)
            || !phaseOf.TryGetValue((node, edge), out int phase)) return SignalState.Green;
        float cycle = n.Phases * PhaseLength;
        float t = ((time + n.Offset) % cycle + cycle) % cycle;
        int active = (int)(t / PhaseLength);
        if (active != phase) return SignalState.Red;
        float inPhase = t - active * PhaseLength;
        return inPhase < Green ? SignalState.Green : inPhase < Green + Amber ? SignalState.Amber : SignalState.Red;
    }

    /// <summary>
    /// Seconds until the light facing traffic into <paramref name="node"/> along <paramref name="edge"/> changes from
    /// what it shows at <paramref name="time"/> (what a countdown beside the head shows); 0 where there are no lights.
    /// </summary>
    public float Remaining(int node, int edge, float time)
    {
        if (!nodes.TryGetValue(node, out var n) || !phaseOf.TryGetValue((node, edge), out int phase)) return 0f;
        float cycle = n.Phases * PhaseLength;
        float t = ((time + n.Offset) % cycle + cycle) % cycle;
        float inPhase = t - phase * PhaseLength;
        if (inPhase >= 0f && inPhase < Green) return Green - inPhase;
        if (inPhase >= Green && inPhase < Green + Amber) return Green + Amber - inPhase;
        // Red until this phase's green comes round again.
        return ((phase * PhaseLength - t) % cycle + cycle) % cycle;
    }

    /// <summary>The direction of travel into the node along the edge, on the ground.</summary>
    private static Vector3 Approach(RoadNode node, RoadEdge edge)
    {
        var far = edge.A == node.Id ? edge.Points[Math.Min(1, edge.Points.Length - 1)]
            : edge.Points[Math.Max(0, edge.Points.Length - 2)];
        var d = node.Position - far;
        d.Y = 0;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }
}
