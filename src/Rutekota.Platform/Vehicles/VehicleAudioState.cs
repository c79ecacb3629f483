using Rutekota.Platform.Core;

namespace Rutekota.Platform.Vehicles;

/// <summary>
/// The engine as the instruments and the engine sound see it, copied from the
/// <see cref="VehicleController"/> on the same object every frame.
/// </summary>
public sealed class VehicleAudioState : Behaviour
{
    private VehicleController? controller;

    /// <summary>-1 reverse, 0 neutral, 1 and up the forward gears.</summary>
    public int Gear { get; private set; }

    /// <summary>The engine's speed in revolutions a minute, for the engine sound's pitch.</summary>
    public float EngineRpm { get; private set; }

    /// <summary>0..1, how hard the engine works: 0 coasting or mid-shift, 1 at full throttle.</summary>
    public float Load { get; private set; }

    /// <inheritdoc/>
    protected internal override void Start()
    {
        controller = GetComponent<VehicleController>();
        Copy();
    }

    /// <inheritdoc/>
    protected internal override void Update() => Copy();

    private void Copy()
    {
        if (controller is null) return;
        Gear = controller.Gear;
        EngineRpm = controller.EngineRpm;
        Load = controller.EngineLoad;
    }
}
