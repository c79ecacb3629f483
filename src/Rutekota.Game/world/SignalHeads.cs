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
    private int[] counted = [];

    /// <summary>
    /// One head facing the traffic that comes into <see cref="Node"/> along <see cref="Edge"/>: its
    /// three lenses, top to bottom.
    /// </summary>
    public sealed record Head(int Node, int Edge, MeshRenderer Red, MeshRenderer Amber, MeshRenderer Green)
    {
        /// <summary>The seconds left of red or green, beside the head; dark on amber. None on a head over the lanes.</summary>
        public MeshRenderer? Countdown { get; init; }
    }

    /// <summary>The meshes of the countdown's numbers, 0 to 99, set by the content that builds the heads.</summary>
    public Func<int, Mesh>? Digits { get; set; }

    public TrafficSignals? Signals { get; set; }

    public IReadOnlyList<Head> Heads => heads;

    public void Add(Head head)
    {
        heads.Add(head);
        Array.Resize(ref shown, heads.Count);
        shown[^1] = Unset;
        Array.Resize(ref counted, heads.Count);
        counted[^1] = -1;
    }

    /// <summary>Puts <paramref name="with"/> in the place of <paramref name="head"/> (a head given its countdown).</summary>
    public void Replace(Head head, Head with)
    {
        int i = heads.IndexOf(head);
        if (i >= 0) heads[i] = with;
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
            if (head.Countdown is { } countdown) Count(i, countdown, state, Signals.Remaining(head.Node, head.Edge, time));
            if (state == shown[i]) continue;
            shown[i] = state;
            head.Red.Material.MainColor = state == SignalState.Red ? RedOn : RedOff;
            head.Amber.Material.MainColor = state == SignalState.Amber ? AmberOn : AmberOff;
            head.Green.Material.MainColor = state == SignalState.Green ? GreenOn : GreenOff;
        }
    }

    /// <summary>Shows the whole seconds left, in the lens's colour; changes the mesh only when the number does.</summary>
    private void Count(int i, MeshRenderer countdown, SignalState state, float remaining)
    {
        int seconds = state == SignalState.Amber ? -1 : Math.Clamp((int)MathF.Ceiling(remaining), 0, 99);
        if (seconds == counted[i] && state == shown[i]) return;
        counted[i] = seconds;
        countdown.Enabled = seconds >= 0;
        if (seconds < 0 || Digits is null) return;
        countdown.Mesh = Digits(seconds);
        countdown.Material.MainColor = state == SignalState.Red ? RedOn : GreenOn;
    }
}
