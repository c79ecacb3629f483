using Rutekota.Game.content.sounds;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Game.bus;

/// <summary>
/// The driver's seat: the steering axis and the pedals into the vehicle, and the sounds the
/// driver makes happen — the horn, the air brakes letting go (the engine has its own component).
/// </summary>
public sealed class busdriver : Behaviour
{
    public VehicleController? vehicle;

    /// <summary>
    /// The engine's loop at <see cref="SoundBank.EngineLoopRpm"/>: what a copy of the bus that is
    /// not driven here (a networked one) plays alone, pitched to the rpm it is told.
    /// </summary>
    public AudioSource? engineSound;
    public AudioSource? hornSound;
    public brakesound? brakes;

    /// <summary>Set by the built-in driver (or a test) to drive instead of the player.</summary>
    public bool autopilot;
    public float autoThrottle, autoBrake, autoSteer;

    /// <summary>
    /// The driver's wheel: what the vehicle is steered by and what every steering wheel on show
    /// turns to.
    /// </summary>
    public SteeringColumn Column { get; } = new(core.Controls.Steering);

    /// <summary>Where the wheel stands now, -1 full left to 1 full right.</summary>
    public float steer => Column.Position;

    private bool lastAnalogue;

    /// <summary>The stored choice of gearbox: 1 the manual one, anything else the automatic.</summary>
    public const string GearboxKey = "gearbox";

    protected override void Start()
    {
        if (vehicle is not null) vehicle.ManualGearbox = Prefs.GetInt(GearboxKey) == 1;
    }

    protected override void Update()
    {
        if (vehicle is null) return;
        float throttle, brake, asked;
        bool analogue = true;
        float speed = vehicle.Speed;
        Column.Feel = core.Controls.Steering;
        if (autopilot)
        {
            // The built-in driver works out the wheel it wants; the player's limit at speed is a
            // help for keys and sticks, not for it.
            (throttle, brake, asked) = (autoThrottle, autoBrake, autoSteer);
        }
        else
        {
            // Keys give all or nothing; an analogue trigger can press a pedal part way.
            throttle = Input.GetButton("gas") ? 1f : Math.Clamp(Input.GetAxis("gas"), 0f, 1f);
            brake = Input.GetButton("brake") ? 1f : Math.Clamp(Input.GetAxis("brake"), 0f, 1f);
            // Keys say which way to wind the wheel; a stick, the on-screen wheel or a script say where it should stand.
            float keys = Input.GetAxis("Horizontal", InputSource.Keyboard);
            float place = Input.GetAxis("Horizontal", ~InputSource.Keyboard);
            // Let go of everything, the wheel comes back at the pace of whatever held it last.
            if (keys != 0f || place != 0f) lastAnalogue = MathF.Abs(place) >= MathF.Abs(keys);
            analogue = lastAnalogue;
            asked = (analogue ? place : keys) * Column.Feel.LockLimit(speed);
        }
        Column.Step(asked, analogue, speed, Time.DeltaTime);
        if (!autopilot && vehicle.ManualGearbox)
        {
            if (Input.GetButtonDown("gearup")) vehicle.ShiftUp();
            if (Input.GetButtonDown("geardown")) vehicle.ShiftDown();
        }
        vehicle.Throttle = throttle;
        vehicle.Brake = brake;
        vehicle.Steer = Column.Position;

        if (Input.GetButtonUp("brake") && MathF.Abs(vehicle.Speed) < 25f) brakes?.brakerem();

        if (hornSound is not null)
        {
            bool horn = Input.GetButton("horn");
            if (horn && !hornSound.IsPlaying) hornSound.Play();
            // A tune, once started, plays to its end: a tap gives the whole tune, a held button repeats it.
            else if (!horn && hornSound.IsPlaying && hornSound.Loop) hornSound.Stop();
        }
    }
}
