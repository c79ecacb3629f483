namespace Rutekota.Platform.Vehicles;

/// <summary>
/// A diesel engine behind a torque converter and an automatic gearbox: it turns a throttle
/// and the speed of the driven wheels into torque at those wheels, shifting by rpm.
/// </summary>
public sealed class Powertrain
{
    private const float RadPerSecToRpm = 60f / (2f * MathF.PI);

    // The needle and the sound follow the shaft with a short lag, so shifts sweep, not jump.
    private const float RpmLag = 0.1f;
    private const float LoadLag = 0.15f;

    // A gear is only chosen if the engine lands this far above the downshift point in it,
    // so an upshift can never be followed by a downshift straight back.
    private const float ShiftMargin = 1.1f;

    private readonly VehicleTuning tuning;
    private float shiftTimer;

    /// <summary>A gearbox in first gear with the engine at idle.</summary>
    public Powertrain(VehicleTuning tuning)
    {
        this.tuning = tuning;
        Rpm = tuning.IdleRpm;
    }

    /// <summary>-1 reverse, 0 neutral, 1 and up the forward gears.</summary>
    public int Gear { get; private set; } = 1;

    /// <summary>The engine's speed in revolutions a minute, between idle and the limiter.</summary>
    public float Rpm { get; private set; }

    /// <summary>0..1, how hard the engine works: its torque over the most it could give at this rpm.</summary>
    public float Load { get; private set; }

    /// <summary>True while a shift goes through and no torque reaches the wheels.</summary>
    public bool Shifting => shiftTimer > 0f;

    /// <summary>True for a gearbox the driver shifts; false for the automatic, which picks its own gears.</summary>
    public bool Manual { get; set; }

    /// <summary>
    /// True once the engine has died: in the manual box, a gear above first lugged below idle (the
    /// converter slips only in first). Shifting down to first or lower starts it again.
    /// </summary>
    public bool Stalled { get; private set; }

    /// <summary>Below this share of idle a gear above first stalls the engine.</summary>
    public const float StallShare = 0.45f;

    /// <summary>One gear up, in the manual box and in a forward gear.</summary>
    public void ShiftUp()
    {
        if (Manual && Gear >= 1 && Gear < tuning.GearRatios.Count) Select(Gear + 1);
    }

    /// <summary>One gear down, to first at the lowest, in the manual box.</summary>
    public void ShiftDown()
    {
        if (Manual && Gear > 1) Select(Gear - 1);
        else if (Manual && Stalled && Gear <= 1) Stalled = false;
    }

    /// <summary>Reverse; the bus should be (nearly) at a standstill.</summary>
    public void SelectReverse() => Select(-1);

    /// <summary>Drive, from first gear; the gearbox picks its gear from there.</summary>
    public void SelectDrive()
    {
        if (Gear < 1) Select(1);
    }

    /// <summary>Neutral: the engine turns free of the wheels.</summary>
    public void SelectNeutral() => Select(0);

    /// <summary>
    /// One physics step. <paramref name="wheelSpeed"/> is the driven wheels' spin in rad/s,
    /// positive rolling forward. Returns the torque at all the driven wheels together, in Nm,
    /// positive pushing forward (so negative in reverse, and negative when the shut throttle
    /// holds a rolling vehicle back).
    /// </summary>
    public float Step(float dt, float throttle, float wheelSpeed)
    {
        throttle = float.IsFinite(throttle) ? Math.Clamp(throttle, 0f, 1f) : 0f;
        if (Gear >= 1 && !Shifting && !Manual) PickGear(throttle, wheelSpeed);
        if (shiftTimer > 0f) shiftTimer -= dt;

        float overall = OverallRatio(Gear);
        float coupled = wheelSpeed * overall * RadPerSecToRpm;
        if (Manual && Gear >= 2 && !Shifting && coupled < tuning.IdleRpm * StallShare) Stalled = true;
        if (Stalled)
        {
            // A dead engine turns with the wheels or not at all, and gives nothing.
            Rpm = MathF.Max(0f, coupled);
            Load = 0f;
            return 0f;
        }
        // Under throttle the converter lets the engine run ahead of a slow shaft; in a shift or
        // neutral it is free and drops towards idle or the new gear's speed.
        float free = tuning.IdleRpm + throttle * (tuning.LaunchRpm - tuning.IdleRpm);
        float target = Shifting || Gear == 0 ? MathF.Max(coupled, tuning.IdleRpm) : MathF.Max(coupled, free);
        target = MathF.Min(target, tuning.GovernorRpm + tuning.GovernorBand);
        Rpm += (target - Rpm) * (1f - MathF.Exp(-dt / RpmLag));

        float full = TorqueAt(Rpm) * GovernorShare(Rpm);
        float engine = throttle * full;
        if (throttle < 0.02f && coupled > tuning.IdleRpm * 1.05f)
            engine = -tuning.EngineBrakeTorque * MathF.Min(1f, coupled / tuning.GovernorRpm);

        float load = Shifting || Gear == 0 ? 0f : Math.Clamp(engine / MathF.Max(TorqueAt(Rpm), 1f), 0f, 1f);
        Load += (load - Load) * (1f - MathF.Exp(-dt / LoadLag));

        if (Shifting || Gear == 0) return 0f;
        return engine * overall * tuning.DrivelineEfficiency;
    }

    /// <summary>Gearbox ratio times final drive; negative in reverse, 0 in neutral.</summary>
    public float OverallRatio(int gear) => gear switch
    {
        -1 => -tuning.ReverseRatio * tuning.FinalDrive,
        >= 1 when gear <= tuning.GearRatios.Count => tuning.GearRatios[gear - 1] * tuning.FinalDrive,
        _ => 0f,
    };

    /// <summary>Full-throttle torque in Nm at <paramref name="rpm"/> from the curve, before the governor.</summary>
    public float TorqueAt(float rpm)
    {
        var curve = tuning.TorqueCurve;
        if (curve.Count == 0) return 0f;
        if (rpm <= curve[0].Rpm) return curve[0].Nm;
        for (int i = 1; i < curve.Count; i++)
        {
            var b = curve[i];
            if (rpm > b.Rpm) continue;
            var a = curve[i - 1];
            return a.Nm + (b.Nm - a.Nm) * (rpm - a.Rpm) / MathF.Max(b.Rpm - a.Rpm, 1e-3f);
        }
        return curve[^1].Nm;
    }

    private float GovernorShare(float rpm) =>
        Math.Clamp((tuning.GovernorRpm - rpm) / MathF.Max(tuning.GovernorBand, 1f), 0f, 1f);

    /// <summary>
    /// Up one gear past the shift-up rpm (sooner on a light throttle); down as many as it takes
    /// to get back above the shift-down rpm, so a hard stop ends in first, not in fourth.
    /// </summary>
    private void PickGear(float throttle, float wheelSpeed)
    {
        int top = tuning.GearRatios.Count;
        float rpm = RpmIn(Gear, wheelSpeed);
        float up = tuning.ShiftDownRpm + (tuning.ShiftUpRpm - tuning.ShiftDownRpm) * throttle;
        if (Gear < top && rpm > up && RpmIn(Gear + 1, wheelSpeed) > tuning.ShiftDownRpm * ShiftMargin)
        {
            Select(Gear + 1);
            return;
        }
        if (Gear > 1 && rpm < tuning.ShiftDownRpm)
        {
            int gear = Gear - 1;
            while (gear > 1 && RpmIn(gear, wheelSpeed) < tuning.ShiftDownRpm * ShiftMargin) gear--;
            Select(gear);
        }
    }

    private float RpmIn(int gear, float wheelSpeed) => wheelSpeed * OverallRatio(gear) * RadPerSecToRpm;

    private void Select(int gear)
    {
        if (gear <= 1) Stalled = false;
        if (gear == Gear) return;
        Gear = gear;
        shiftTimer = tuning.ShiftTime;
    }
}
