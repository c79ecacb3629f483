using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;

namespace Rutekota.Platform.Vehicles;

/// <summary>
/// Drives a wheeled vehicle: on its root object, next to the <see cref="Rigidbody"/> and the body's colliders.
/// Each wheel is a ray down from its mount (a spring and damper where it meets the ground) with
/// a tyre that pushes along and across the road within its grip; the front wheels steer, the
/// drive axle takes the <see cref="Powertrain"/>'s torque.
/// <para>
/// Game code sets <see cref="Throttle"/>, <see cref="Brake"/> and <see cref="Steer"/> every
/// frame. Reverse: pressing Brake while standing and holding it for half a second selects
/// reverse (braking to a stop and keeping the pedal down does not); Brake then drives backwards
/// and Throttle brakes, and pressing Throttle at a standstill selects drive again. A vehicle come
/// to a standstill with neither pedal is held by its hold brake until a pedal asks it to move.
/// </para>
/// </summary>
public sealed class VehicleController : Behaviour
{
    /// <summary>m/s below which the vehicle counts as standing.</summary>
    public const float StandstillSpeed = 0.3f;

    /// <summary>s of Brake at a standstill that selects reverse.</summary>
    public const float ReverseHoldTime = 0.5f;

    private const float AirDensity = 1.2f; // kg/m³
    private const float BumpStopStiffness = 8f;  // times the spring, past the end of travel
    private const float BumpStopDamping = 3f;    // times the damper, in the bump stop
    private const float PedalDeadZone = 0.05f;
    // Below this speed the slip angle is taken against it, so a vehicle creeping sideways does
    // not see a slip of 90 degrees.
    private const float SlipReferenceSpeed = 1.5f;
    // Below this speed the tyres hold like static friction; above it they follow the slip curve.
    private const float StaticGripSpeed = 2f;
    private const float LimiterBand = 1.5f; // m/s under the speed limit where the throttle fades
    private const float MaxDrift = 1f;      // m/s; more is a placement or a crash, not gravity

    private VehicleTuning tuning = new();
    private float throttle;
    private float brake;
    private float steer;

    private Rigidbody? body;
    private Collider? ownCollider;
    private Powertrain powertrain = new(new VehicleTuning());
    private WheelMount[] mounts = [];
    private WheelState[] states = [];
    private float[] spinSpeeds = [];
    private float steerAngle;
    private float reverseTimer;
    private bool holding;
    private bool brakeWasDown, brakeArmed;
    private Vector3 lastCentre;
    private bool hasLastCentre;
    private float referenceZ;
    private float drivenRadius = 0.5f;
    private int drivenCount;

    /// <summary>
    /// The tuning; set it before the first frame. A new one later takes effect at once for the
    /// mass, springs, tyres and engine (which starts again in first), but not for the wheel mounts.
    /// </summary>
    public VehicleTuning Tuning
    {
        get => tuning;
        set
        {
            tuning = value ?? throw new ArgumentNullException(nameof(value));
            if (body is not null) Apply();
        }
    }

    /// <summary>
    /// The wheels, set by the vehicle's template before the first frame (read once, then); left
    /// empty, the <see cref="StandardWheels"/> of <see cref="Tuning"/> are used.
    /// </summary>
    public IReadOnlyList<WheelMount> Wheels { get; set; } = [];

    /// <summary>0..1, the accelerator pedal (the brake in reverse).</summary>
    public float Throttle
    {
        get => throttle;
        set => throttle = Pedal(value, 0f);
    }

    /// <summary>0..1, the brake pedal (the accelerator in reverse).</summary>
    public float Brake
    {
        get => brake;
        set => brake = Pedal(value, 0f);
    }

    /// <summary>-1..1, full left to full right.</summary>
    public float Steer
    {
        get => steer;
        set => steer = Pedal(value, -1f);
    }

    /// <summary>m/s along the vehicle's forward axis; negative rolling backwards.</summary>
    public float Speed { get; private set; }

    /// <summary>-1 reverse, 0 neutral, 1 and up the forward gears.</summary>
    public int Gear => powertrain.Gear;

    /// <summary>True for the gearbox the driver shifts (<see cref="ShiftUp"/>, <see cref="ShiftDown"/>).</summary>
    public bool ManualGearbox
    {
        get => powertrain.Manual;
        set => powertrain.Manual = value;
    }

    /// <summary>True while the engine is stalled (manual gearbox, a high gear at a crawl).</summary>
    public bool Stalled => powertrain.Stalled;

    /// <summary>One gear up in the manual gearbox.</summary>
    public void ShiftUp() => powertrain.ShiftUp();

    /// <summary>One gear down in the manual gearbox; in first, it starts a stalled engine.</summary>
    public void ShiftDown() => powertrain.ShiftDown();

    /// <summary>The engine's speed in revolutions a minute.</summary>
    public float EngineRpm => powertrain.Rpm;

    /// <summary>0..1, how hard the engine works (for its sound).</summary>
    public float EngineLoad => powertrain.Load;

    /// <summary>Degrees the front wheels are turned (the middle of the axle); positive to the right.</summary>
    public float SteerAngle => steerAngle;

    /// <summary>
    /// The hold brake is on: the vehicle came to a standstill with no pedal, or a shift into or out of reverse goes
    /// through.
    /// </summary>
    public bool HoldBrakeOn => holding;

    /// <summary>At least one wheel on the ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>One entry per wheel, in the order of <see cref="Wheels"/>; updated every physics step.</summary>
    public ReadOnlySpan<WheelState> WheelStates => states;

    /// <summary>
    /// Mounts from the tuning's wheelbase, track and radius: the front axle steered at
    /// +wheelbase/2, the drive axle at -wheelbase/2, and a tag axle behind it if the vehicle has
    /// one; set so that the origin stands about on the ground when the vehicle is at rest.
    /// </summary>
    public static WheelMount[] StandardWheels(VehicleTuning tuning)
    {
        int axles = tuning.TagAxleOffset > 0f ? 3 : 2;
        // The springs' share of the vehicle's weight pushes them in by this much at rest.
        float sag = tuning.Mass * 9.81f / (2 * axles * MathF.Max(tuning.SuspensionStiffness, 1f));
        float y = tuning.WheelRadius + MathF.Max(tuning.SuspensionRestLength - sag, 0f);
        float x = tuning.Track / 2f;
        float front = tuning.Wheelbase / 2f;
        float rear = -tuning.Wheelbase / 2f;
        var wheels = new WheelMount[2 * axles];
        wheels[0] = new(new Vector3(-x, y, front), tuning.WheelRadius, Steered: true, Driven: false);
        wheels[1] = new(new Vector3(x, y, front), tuning.WheelRadius, Steered: true, Driven: false);
        wheels[2] = new(new Vector3(-x, y, rear), tuning.WheelRadius, Steered: false, Driven: true);
        wheels[3] = new(new Vector3(x, y, rear), tuning.WheelRadius, Steered: false, Driven: true);
        if (axles == 3)
        {
            float tag = rear - tuning.TagAxleOffset;
            wheels[4] = new(new Vector3(-x, y, tag), tuning.WheelRadius, Steered: false, Driven: false);
            wheels[5] = new(new Vector3(x, y, tag), tuning.WheelRadius, Steered: false, Driven: false);
        }
        return wheels;
    }

    /// <inheritdoc/>
    protected internal override void Start()
    {
        body = GameObject.GetComponent<Rigidbody>()
            ?? throw new InvalidOperationException("A vehicle needs a Rigidbody on the same object.");
        // Any one of the body's own colliders stands for the whole body the wheel rays ignore.
        ownCollider = GameObject.GetComponentsInChildren<Collider>().Find(c => c.AttachedRigidbody == body);
        mounts = Wheels.Count > 0 ? [.. Wheels] : StandardWheels(tuning);
        states = new WheelState[mounts.Length];
        spinSpeeds = new float[mounts.Length];
        Apply();
    }

    /// <summary>Puts the tuning into the rigidbody and a fresh engine, and the wheels at rest.</summary>
    private void Apply()
    {
        body!.Mass = tuning.Mass;
        body.CenterOfMassOffset = tuning.CenterOfMassOffset;
        powertrain = new Powertrain(tuning);

        // Ackermann: every steered wheel aims at a turning centre on the line of the fixed axles.
        float fixedZ = 0f, drivenR = 0f;
        int fixedCount = 0;
        drivenCount = 0;
        for (int i = 0; i < mounts.Length; i++)
        {
            var m = mounts[i];
            if (!m.Steered)
            {
                fixedZ += m.Position.Z;
                fixedCount++;
            }
            if (m.Driven)
            {
                drivenR += m.Radius;
                drivenCount++;
            }
            states[i] = new WheelState
            {
                ContactNormal = Vector3.UnitY,
                LocalCenter = m.Position - Vector3.UnitY * tuning.SuspensionRestLength,
            };
        }
        referenceZ = fixedCount > 0 ? fixedZ / fixedCount : 0f;
        drivenRadius = drivenCount > 0 ? drivenR / drivenCount : tuning.WheelRadius;
    }

    /// <inheritdoc/>
    protected internal override void FixedUpdate()
    {
        if (body is null || body.IsKinematic || mounts.Length == 0) return;
        float dt = Time.DeltaTime;
        if (!(dt > 0f)) return;

        var t = Transform;
        var rotation = t.Rotation;
        var up = MathUtil.Up(rotation);
        var forward = MathUtil.Forward(rotation);
        var velocity = body.Velocity;
        var drift = StepDrift(velocity, dt);
        Speed = Vector3.Dot(velocity + drift, forward);

        var (drive, stop, hold) = Pedals(dt);
        if (tuning.SpeedLimit > 0f && Gear >= 1)
            drive *= Math.Clamp((tuning.SpeedLimit - Speed) / LimiterBand, 0f, 1f);
        float torque = powertrain.Step(dt, drive, Speed / drivenRadius);
        SteerTowards(dt);

        var gravity = Engine.Render.Gravity;
        // Each tyre stops its own share of the vehicle; all together they stop all of it.
        float share = tuning.Mass / mounts.Length;
        bool grounded = false;
        for (int i = 0; i < mounts.Length; i++)
        {
            grounded |= StepWheel(i, dt, up, forward, drift, gravity, share, torque, stop, hold);
        }
        IsGrounded = grounded;

        float speed = velocity.Length();
        if (speed > 0.01f) body.AddForce(velocity * (-0.5f * AirDensity * tuning.DragArea * speed));
    }

    /// <summary>
    /// The reverse scheme (see the class summary): turns the two pedals into a drive pedal and
    /// a brake pedal for the selected direction, and says when the hold brake is on.
    /// </summary>
    private (float Drive, float Stop, bool Hold) Pedals(float dt)
    {
        bool standing = MathF.Abs(Speed) < StandstillSpeed;
        // The brake only selects reverse when it was pressed with the vehicle already standing: a
        // driver who brakes to a stop at a stop and keeps the pedal down stays stopped.
        bool brakeDown = brake > PedalDeadZone;
        if (brakeDown && !brakeWasDown) brakeArmed = standing;
        if (!brakeDown) brakeArmed = false;
        brakeWasDown = brakeDown;

        if (Gear == -1)
        {
            if (standing && throttle > PedalDeadZone) powertrain.SelectDrive();
            reverseTimer = 0f;
        }
        else if (standing && brakeDown && brakeArmed && throttle <= PedalDeadZone)
        {
            reverseTimer += dt;
            if (reverseTimer >= ReverseHoldTime)
            {
                powertrain.SelectReverse();
                reverseTimer = 0f;
            }
        }
        else
        {
            reverseTimer = 0f;
        }

        bool reverse = Gear == -1;
        float drive = reverse ? brake : throttle;
        float stop = reverse ? throttle : brake;
        // The hold brake comes on at a standstill with no pedal and stays on, through a knock or
        // a landing, until a pedal asks to move; it also holds while a shift into or out of
        // reverse goes through.
        if (drive > PedalDeadZone) holding = standing && powertrain.Shifting;
        else if (standing) holding = true;
        return (drive, stop, holding);
    }

    private void SteerTowards(float dt)
    {
        float fade = Speed / MathF.Max(tuning.SteerFadeSpeed, 0.1f);
        float target = steer * tuning.MaxSteerAngle / (1f + fade * fade);
        float step = tuning.SteerRate * dt;
        steerAngle += Math.Clamp(target - steerAngle, -step, step);
    }

    /// <summary>Degrees a steered wheel at <paramref name="m"/> turns for the steer angle now.</summary>
    private float WheelSteerAngle(in WheelMount m)
    {
        if (!m.Steered) return 0f;
        float arm = m.Position.Z - referenceZ;
        float tan = MathF.Tan(steerAngle * MathUtil.Deg2Rad);
        if (MathF.Abs(tan) < 1e-5f || MathF.Abs(arm) < 1e-3f) return steerAngle;
        // The turning centre sits `radius` to the right of the middle, on the fixed axles' line.
        float radius = arm / tan;
        return MathF.Atan(arm / (radius - m.Position.X)) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// Jitter adds gravity in substeps after our forces went in, so the velocity read after a
    /// step runs ahead of the step's mean by part of a step's gravity. The mean, from how far
    /// the centre of mass moved, is what the tyres must hold still, or a vehicle held on a slope
    /// creeps up it. This returns mean minus read; nothing after a placement by game code.
    /// </summary>
    private Vector3 StepDrift(Vector3 velocity, float dt)
    {
        var centre = body!.WorldCenterOfMass;
        var drift = Vector3.Zero;
        if (hasLastCentre)
        {
            var d = (centre - lastCentre) / dt - velocity;
            if (d.LengthSquared() < MaxDrift * MaxDrift) drift = d;
        }
        lastCentre = centre;
        hasLastCentre = true;
        return drift;
    }

    private bool StepWheel(int i, float dt, Vector3 up, Vector3 forward, Vector3 drift, Vector3 gravity, float share,
        float torque, float stop, bool hold)
    {
        ref var state = ref states[i];
        var m = mounts[i];
        var body = this.body!;
        float rest = tuning.SuspensionRestLength;
        float reach = rest + m.Radius;
        var origin = Transform.TransformPoint(m.Position);
        state.SteerAngle = WheelSteerAngle(m);
        var wheelForward = m.Steered
            ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, state.SteerAngle * MathUtil.Deg2Rad))
            : forward;

        if (!Engine.Physics.Raycast(origin, -up, reach, out var hit, ownCollider))
        {
            state.Grounded = false;
            state.Sliding = false;
            state.Compression = 0f;
            state.ContactPoint = origin - up * reach;
            state.ContactNormal = Vector3.UnitY;
            state.LocalCenter = m.Position - Vector3.UnitY * rest;
            // A wheel in the air keeps turning and slows a little.
            spinSpeeds[i] *= 0.995f;
            Spin(ref state, spinSpeeds[i], dt);
            return false;
        }

        float compression = reach - hit.Distance;
        float travel = MathF.Min(compression, rest);
        float bump = compression - travel;

        // Velocities relative to what the wheel stands on, which may be moving too.
        var ground = hit.Rigidbody;
        bool groundMoves = ground is not null && ground != body && !ground.IsKinematic;
        var pointVelocity = body.GetPointVelocity(hit.Point) + drift;
        if (ground is not null && ground != body) pointVelocity -= ground.GetPointVelocity(hit.Point);

        float closing = -Vector3.Dot(pointVelocity, up);
        float load = tuning.SuspensionStiffness * (travel + BumpStopStiffness * bump)
            + tuning.SuspensionDamping * closing * (bump > 0f ? BumpStopDamping : 1f);
        load = MathF.Max(load, 0f);

        // The tyre's own axes in the ground's plane.
        var normal = hit.Normal;
        var along = wheelForward - normal * Vector3.Dot(wheelForward, normal);
        along = along.LengthSquared() > 1e-8f ? Vector3.Normalize(along) : forward;
        var across = Vector3.Cross(normal, along);
        float vLong = Vector3.Dot(pointVelocity, along);
        float vLat = Vector3.Dot(pointVelocity, across);

        // Along the tyre: engine torque, then brakes and rolling resistance, which hold up to
        // their limit but never push the vehicle back the other way.
        float gripLong = tuning.LongitudinalGrip * load;
        float driveForce = m.Driven && drivenCount > 0 ? torque / drivenCount / m.Radius : 0f;
        driveForce = Math.Clamp(driveForce, -gripLong, gripLong);
        float braking = m.Braked ? (hold ? 1f : stop) * tuning.BrakeTorque / m.Radius : 0f;
        float resist = MathF.Min(braking + tuning.RollingResistance * load, gripLong);
        float toStop = -(vLong / dt + Vector3.Dot(gravity, along)) * share - driveForce;
        float fx = driveForce + Math.Clamp(toStop, -resist, resist);

        // Across the tyre: force grows with the slip angle up to the peak, then the tyre slides
        // with less; at walking pace it holds like static friction.
        float slip = MathF.Abs(MathF.Atan2(vLat, MathF.Max(MathF.Abs(vLong), SlipReferenceSpeed)));
        float peak = 1f / MathF.Max(tuning.SlipStiffness, 0.1f);
        float curve = slip <= peak
            ? slip / peak
            : 1f + (tuning.SlideGrip - 1f) * MathF.Min(1f, (slip - peak) / (2f * peak));
        float standing = 1f - MathF.Min(1f, MathF.Abs(vLong) / StaticGripSpeed);
        float gripLat = tuning.LateralGrip * load;
        float latCap = gripLat * MathF.Max(curve, standing);
        float fy = Math.Clamp(-(vLat / dt + Vector3.Dot(gravity, across)) * share, -latCap, latCap);

        // Both directions share one budget of grip: brake hard in a bend and the vehicle slides on.
        if (gripLong > 0f && gripLat > 0f)
        {
            float used = (fx / gripLong) * (fx / gripLong) + (fy / gripLat) * (fy / gripLat);
            if (used > 1f)
            {
                float scale = 1f / MathF.Sqrt(used);
                fx *= scale;
                fy *= scale;
            }
        }

        // The ground pushes back square to its surface; the strut's lean (the body pitches and
        // rolls on its springs) must not turn part of the load into a shove along the road.
        var force = normal * load + along * fx + across * fy;
        body.AddForceAtPosition(force, hit.Point);
        if (groundMoves) ground!.AddForceAtPosition(-force, hit.Point);

        float drop = MathF.Max(rest - travel, 0f);
        state.Grounded = true;
        state.Sliding = slip > peak && MathF.Abs(vLat) > 0.5f;
        state.Compression = travel;
        state.ContactPoint = hit.Point;
        state.ContactNormal = normal;
        state.LocalCenter = m.Position - Vector3.UnitY * drop;
        spinSpeeds[i] = vLong / m.Radius;
        Spin(ref state, spinSpeeds[i], dt);
        return true;
    }

    private static void Spin(ref WheelState state, float radPerSecond, float dt) =>
        state.SpinAngle = MathUtil.Wrap360(state.SpinAngle + radPerSecond * dt * MathUtil.Rad2Deg);

    private static float Pedal(float value, float min) => float.IsFinite(value) ? Math.Clamp(value, min, 1f) : 0f;
}
