using Rutekota.Platform.Audio;
using Rutekota.Platform.Core;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Game.bus;

/// <summary>
/// The driver's seat: the steering axis and the pedals into the vehicle, and the sounds the
/// driver makes happen — the engine under everything, the horn, the air brakes letting go.
/// </summary>
public sealed class busdriver : Behaviour
{
    public VehicleController? vehicle;
    public AudioSource? engineSound;
    public AudioSource? hornSound;
    public brakesound? brakes;

    /// <summary>Set by the built-in driver (or a test) to drive instead of the player.</summary>
    public bool autopilot;
    public float autoThrottle, autoBrake, autoSteer;

    private float steerSmoothed;

    protected override void Update()
    {
        if (vehicle is null) return;
        float throttle, brake, steer;
        if (autopilot)
        {
            (throttle, brake, steer) = (autoThrottle, autoBrake, autoSteer);
        }
        else
        {
            // Keys give all or nothing; an analogue trigger can press a pedal part way.
            throttle = Input.GetButton("gas") ? 1f : Math.Clamp(Input.GetAxis("gas"), 0f, 1f);
            brake = Input.GetButton("brake") ? 1f : Math.Clamp(Input.GetAxis("brake"), 0f, 1f);
            steer = Input.GetAxis("Horizontal");
        }
        // A real steering box cannot jump from lock to lock in one frame.
        float rate = 2.5f * Time.DeltaTime;
        steerSmoothed += Math.Clamp(steer - steerSmoothed, -rate, rate);
        vehicle.Throttle = throttle;
        vehicle.Brake = brake;
        vehicle.Steer = steerSmoothed;

        if (Input.GetButtonUp("brake") && MathF.Abs(vehicle.Speed) < 25f) brakes?.brakerem();

        if (engineSound is not null)
        {
            engineSound.Pitch = Math.Clamp(vehicle.EngineRpm / SoundBank.EngineLoopRpm, 0.3f, 3f);
            engineSound.Volume = 0.35f + 0.65f * Math.Clamp(vehicle.EngineLoad, 0f, 1f);
        }
        if (hornSound is not null)
        {
            bool horn = Input.GetButton("horn");
            if (horn && !hornSound.IsPlaying) hornSound.Play();
            else if (!horn && hornSound.IsPlaying) hornSound.Stop();
        }
    }
}
