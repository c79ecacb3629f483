using System.Numerics;

namespace Rutekota.Platform.Vehicles;

/// <summary>
/// The tuning of one kind of vehicle: chassis, suspension, tyres, engine and gearbox. The
/// defaults are a mid-sized heavy vehicle; a game gives its own with <c>with</c> or an initialiser.
/// </summary>
public sealed record VehicleTuning
{
    // ---- chassis ----------------------------------------------------------------------------

    /// <summary>kg, in service: the empty vehicle plus a typical load of passengers and fuel.</summary>
    public float Mass { get; init; } = 14000f;

    /// <summary>
    /// m, from the vehicle's origin (on the ground, midway between the front and drive axles) along
    /// its axes. Kept lower than a real one's so that one pushed too hard slides before it tips.
    /// </summary>
    public Vector3 CenterOfMassOffset { get; init; } = new(0f, 0.9f, -0.3f);

    /// <summary>m, front axle to drive axle.</summary>
    public float Wheelbase { get; init; } = 6f;

    /// <summary>m, between the centres of the left and right tyres.</summary>
    public float Track { get; init; } = 2.1f;

    /// <summary>m behind the drive axle of an unpowered tag axle; 0 for a two-axle vehicle.</summary>
    public float TagAxleOffset { get; init; }

    /// <summary>m.</summary>
    public float WheelRadius { get; init; } = 0.5f;

    // ---- suspension (per wheel) -------------------------------------------------------------

    /// <summary>m of travel from full droop to the bump stop.</summary>
    public float SuspensionRestLength { get; init; } = 0.35f;

    /// <summary>N/m.</summary>
    public float SuspensionStiffness { get; init; } = 260000f;

    /// <summary>N per m/s of compression speed.</summary>
    public float SuspensionDamping { get; init; } = 20000f;

    // ---- tyres ------------------------------------------------------------------------------

    /// <summary>Peak sideways friction coefficient (force over load).</summary>
    public float LateralGrip { get; init; } = 0.8f;

    /// <summary>Peak friction coefficient along the tyre, for driving and braking.</summary>
    public float LongitudinalGrip { get; init; } = 0.85f;

    /// <summary>
    /// Sideways force per unit load per radian of slip angle below the peak: 1 / slip stiffness
    /// is the slip angle (rad) where the tyre gives its most; past it the tyre slides.
    /// </summary>
    public float SlipStiffness { get; init; } = 9f;

    /// <summary>Share of the peak grip a fully sliding tyre keeps.</summary>
    public float SlideGrip { get; init; } = 0.75f;

    // ---- steering ---------------------------------------------------------------------------

    /// <summary>Degrees of front-wheel lock at full Steer when standing.</summary>
    public float MaxSteerAngle { get; init; } = 40f;

    /// <summary>m/s at which full Steer turns the wheels half as far as when standing.</summary>
    public float SteerFadeSpeed { get; init; } = 11f;

    /// <summary>Degrees per second the front wheels turn towards the asked angle.</summary>
    public float SteerRate { get; init; } = 120f;

    // ---- engine -----------------------------------------------------------------------------

    /// <summary>rpm.</summary>
    public float IdleRpm { get; init; } = 600f;

    /// <summary>
    /// rpm where the governor has cut all torque; it starts cutting <see cref="GovernorBand"/> below.
    /// </summary>
    public float GovernorRpm { get; init; } = 2200f;

    /// <summary>rpm over which the governor fades the torque out.</summary>
    public float GovernorBand { get; init; } = 150f;

    /// <summary>Full-throttle torque at the crank, Nm at rising rpm points; flat beyond the ends.</summary>
    public IReadOnlyList<TorquePoint> TorqueCurve { get; init; } =
        [new(600, 700), new(1000, 1200), new(1500, 1200), new(2200, 900)];

    /// <summary>Nm the engine holds back with the throttle shut, at governor rpm (less, pro rata, below it).</summary>
    public float EngineBrakeTorque { get; init; } = 250f;

    /// <summary>rpm the torque converter lets the engine reach at full throttle before the vehicle rolls.</summary>
    public float LaunchRpm { get; init; } = 1300f;

    // ---- gearbox ----------------------------------------------------------------------------

    /// <summary>Forward ratios, first gear first.</summary>
    public IReadOnlyList<float> GearRatios { get; init; } = [3.4f, 1.9f, 1.4f, 1.0f, 0.7f, 0.6f];

    /// <summary>Ratio of reverse (positive; the gearbox turns it round).</summary>
    public float ReverseRatio { get; init; } = 4.5f;

    /// <summary>Ratio of the axle's gears, after the gearbox's.</summary>
    public float FinalDrive { get; init; } = 5.5f;

    /// <summary>Share of the engine's torque that reaches the wheels.</summary>
    public float DrivelineEfficiency { get; init; } = 0.88f;

    /// <summary>rpm at which the gearbox shifts up at full throttle (earlier with less).</summary>
    public float ShiftUpRpm { get; init; } = 1900f;

    /// <summary>rpm below which the gearbox shifts down.</summary>
    public float ShiftDownRpm { get; init; } = 1000f;

    /// <summary>s without drive while a shift goes through.</summary>
    public float ShiftTime { get; init; } = 0.4f;

    /// <summary>m/s where the road-speed limiter holds the vehicle (0: none, the governor alone).</summary>
    public float SpeedLimit { get; init; }

    // ---- brakes and resistance --------------------------------------------------------------

    /// <summary>Nm per braked wheel at full pedal; the hold brake at a standstill uses the same.</summary>
    public float BrakeTorque { get; init; } = 14000f;

    /// <summary>Rolling resistance coefficient (force over load).</summary>
    public float RollingResistance { get; init; } = 0.008f;

    /// <summary>m², drag coefficient times frontal area.</summary>
    public float DragArea { get; init; } = 5f;
}
