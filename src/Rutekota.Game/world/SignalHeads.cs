using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.world;

/// <summary>
/// The traffic lights of one junction: every frame each head shows the state its approach has
/// at this moment of game time, one lens bright and the other two dark.
/// </summary>
public sealed class SignalHeads : Behaviour
{
    public static readonly Color RedOn = new(1f, 0.12f, 0.08f);
    public static readonly Color AmberOn = new(1f, 0.66f, 0.05f);
    public static readonly Color GreenOn = new(0.15f, 1f, 0.35f);
    public static readonly Color RedOff = new(0.2f, 0.06f, 0.05f);
    public static readonly Color AmberOff = new(0.2f, 0.14f, 0.04f);
    public static readonly Color GreenOff = new(0.04f, 0.16f, 0.07f);

    // No state yet: the first frame sets every lens.
    private const SignalState Unset = (SignalState)(-1);

    private readonly List<Head> heads = [];
    private SignalState[] shown = [];

    /// <summary>
    /// One head facing the traffic that comes into <see cref="Node"/> along <see cref="Edge"/>: its
    /// three lenses, top to bottom.
    /// </summary>
    public sealed record Head(int Node, int Edge, MeshRenderer Red, MeshRenderer Amber, MeshRenderer Green);

    public TrafficSignals? Signals { get; set; }

    public IReadOnlyList<Head> Heads => heads;

    public void Add(Head head)
    {
        heads.Add(head);
        Array.Resize(ref shown, heads.Count);
        shown[^1] = Unset;
    }

    /// <summary>The state a head shows now, read from its lenses.</summary>
    public static SignalState? Showing(Head head) =>
        head.Red.Material.MainColor == RedOn ? SignalState.Red
        : head.Amber.Material.MainColor == AmberOn ? SignalState.Amber
        : head.Green.Material.MainColor == GreenOn ? SignalState.Green
        : null;

    protected override void Update()
    {
        if (Signals is null) return;
        float time = Time.GameTimeF;
        for (int i = 0; i < heads.Count; i++)
        {
            var head = heads[i];
            var state = Signals.State(head.Node, head.Edge, time);
            if (state == shown[i]) continue;
            shown[i] = state;
            head.Red.Material.MainColor = state == SignalState.Red ? RedOn : RedOff;
            head.Amber.Material.MainColor = state == SignalState.Amber ? AmberOn : AmberOff;
            head.Green.Material.MainColor = state == SignalState.Green ? GreenOn : GreenOff;
        }
    }
}
