using Rutekota.Game.bus;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Core;
using Rutekota.Platform.Network;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Game.multiplayer;

/// <summary>
/// A networked bus in motion. The owner's copy sends its state 25 times a second; every other
/// copy is drawn from those states about 100 ms behind, its physics off, its wheels, doors,
/// lamps, engine and horn following what the owner's do. Both copies come from one template, so
/// the lamp glasses and light sources line up one for one.
/// </summary>
public sealed class netbus : Behaviour
{
    public const float SendRate = 25f;

    /// <summary>Farther than this from where it should be, a copy jumps instead of gliding, in metres.</summary>
    public const float SnapDistance = 12f;

    public NetworkView? view;
    public VehicleController? vehicle;
    public Rigidbody? body;
    public AudioSource? engineSound;
    public AudioSource? hornSound;
    public Transform?[] wheels = [];

    private readonly PoseBuffer poses = new();
    private readonly byte[] packet = new byte[Platform.Network.RoomProtocol.MaxState];
    private bool[] bits = [];
    private bool[] shown = [];
    private MeshRenderer[] glasses = [];
    private GameObject[] sources = [];
    private ToggledPart[] doors = [];
    private bool[] steered = [];
    private float sendClock;
    private BusState last;
    private float spinShown;
    private int badStates;

    /// <summary>Where the copy was drawn last (for measuring how far it is from the owner's bus).</summary>
    public PoseBuffer Poses => poses;

    /// <summary>True on the copy this client drives.</summary>
    public bool IsMine => view?.IsMine ?? true;

    protected override void Awake()
    {
        view ??= GetComponent<NetworkView>();
        // In creation order, the same on every copy of one template.
        glasses = [.. GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)];
        sources = [.. GameObject.GetComponentsInChildren<Light>(includeInactive: true).Select(l => l.GameObject)];
        doors = [.. GameObject.GetComponentsInChildren<ToggledPart>(includeInactive: true)];
        int n = Math.Min(doors.Length + glasses.Length + sources.Length + 1, BusState.MaxBits);
        bits = new bool[n];
        shown = new bool[n];
        steered = [.. (vehicle?.Wheels ?? []).Select(w => w.Steered)];
        if (IsMine) return;
        if (view is not null) view.OnState = (_, state) => Receive(state);
        if (body is not null) body.IsKinematic = true;
        if (vehicle is not null) vehicle.Enabled = false;
        Collect(shown);
    }

    protected override void Update()
    {
        if (!IsMine || view is null) return;
        sendClock += Time.UnscaledDeltaTime;
        if (sendClock < 1f / SendRate) return;
        sendClock %= 1f / SendRate;
        var s = new BusState
        {
            Time = Time.RealTime,
            Position = Transform.Position,
            Rotation = Transform.Rotation,
            Velocity = body?.Velocity ?? default,
            Rpm = vehicle?.EngineRpm ?? 0f,
        };
        if (vehicle is { } v && v.WheelStates.Length > 0)
        {
            s.Steer = v.SteerAngle;
            s.Spin = v.WheelStates[0].SpinAngle % 360f;
        }
        Collect(bits);
        int length = s.Write(packet, bits);
        if (length > 0) Engine.Network.SendState(view.Id, packet.AsSpan(0, length));
    }

    protected override void LateUpdate()
    {
        if (IsMine || !poses.Sample(Time.RealTime, out var position, out var rotation)) return;
        Transform.SetPositionAndRotation(position, rotation);
        // Wheels: the last steer, and the spin carried on at the speed it was turning.
        spinShown = last.Spin;
        for (int i = 0; i < wheels.Length; i++)
        {
            if (wheels[i] is not { } w) continue;
            float steer = i < steered.Length && steered[i] ? last.Steer : 0f;
            w.LocalRotation = MathUtil.Euler(spinShown, steer, 0f);
        }
        if (engineSound is not null)
            engineSound.Pitch = Math.Clamp(last.Rpm / content.sounds.SoundBank.EngineLoopRpm, 0.3f, 3f);
    }

    private void Receive(ReadOnlySpan<byte> data)
    {
        Span<bool> got = bits;
        if (!BusState.TryRead(data, out var s, got, out int n))
        {
            // One line for the first and then one in a thousand: a bad sender must not fill the log.
            if (badStates++ % 1000 == 0) Engine.Log.Write($"online: ignored a bad bus state ({badStates} so far)");
            return;
        }
        // Far off (a first state, a long gap, a teleport): jump there rather than glide across the town.
        if (poses.HasPose && poses.Sample(Time.RealTime, out var drawn, out _)
            && (drawn - s.Position).Length() > SnapDistance) poses.Clear();
        poses.Add(s.Time, Time.RealTime, s.Position, s.Rotation, s.Velocity);
        last = s;
        Apply(got[..n]);
    }

    // The order of the bits: doors, lamp glasses lit (unlit shader), light sources on, the horn.
    private void Collect(Span<bool> into)
    {
        int i = 0;
        foreach (var d in doors) if (i < into.Length) into[i++] = d.isopen;
        foreach (var g in glasses) if (i < into.Length) into[i++] = g.Material?.Shader == Shader.Unlit;
        foreach (var s in sources) if (i < into.Length) into[i++] = s.ActiveSelf;
        if (i < into.Length) into[i] = hornSound?.IsPlaying ?? false;
    }

    private void Apply(ReadOnlySpan<bool> got)
    {
        int i = 0;
        foreach (var d in doors)
        {
            if (i < got.Length && got[i] != d.isopen) d.Toggle();
            i++;
        }
        foreach (var g in glasses)
        {
            if (i < got.Length && got[i] != shown[i] && g.Material is { } m)
                m.Shader = got[i] ? Shader.Unlit : Shader.Lit;
            if (i < got.Length) shown[i] = got[i];
            i++;
        }
        foreach (var s in sources)
        {
            if (i < got.Length && got[i] != s.ActiveSelf) s.SetActive(got[i]);
            i++;
        }
        if (i < got.Length && hornSound is not null && got[i] != hornSound.IsPlaying)
        {
            if (got[i]) hornSound.Play();
            else hornSound.Stop();
        }
    }
}
