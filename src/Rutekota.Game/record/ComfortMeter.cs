namespace Rutekota.Game.record;

/// <summary>
/// How the ride felt to the people on board, from the bus's body: pull along (braking, pulling
/// away), sway across (bends taken fast) and jerk (how suddenly either changes). Each moment past
/// a passenger's comfort is a jolt; the score starts at 100 and each jolt costs by how hard it was.
/// Opening the doors while still rolling is a jolt too. With nobody aboard nothing counts.
/// </summary>
public sealed class ComfortMeter
{
    /// <summary>M/s² along the bus a standing passenger keeps their feet through.</summary>
    public const float Along = 3f;
    /// <summary>M/s² across the bus (the sway in a bend).</summary>
    public const float Across = 3f;
    /// <summary>M/s³: a change of pull faster than this throws people about.</summary>
    public const float Jerk = 15f;
    /// <summary>Seconds of smoothing: the body's pull, not the rattle of one physics step.</summary>
    public const float Smoothing = 0.2f;
    /// <summary>Seconds after a jolt before another can count.</summary>
    public const float Quiet = 1.5f;

    private float along, across, lastAlong, jerk;
    private float quietUntil = float.NegativeInfinity;
    private bool primed;
    private bool doorsWereOpen;
    private readonly List<float> jolts = [];

    /// <summary>0 to 100: 100 for a ride nobody noticed.</summary>
    public float Score { get; private set; } = 100f;

    /// <summary>How many times passengers would have been thrown about.</summary>
    public int Jolts => jolts.Count;

    /// <summary>Game seconds at which each jolt happened.</summary>
    public IReadOnlyList<float> JoltTimes => jolts;

    /// <summary>True for the step in which a new jolt was counted (the HUD's hint).</summary>
    public bool JoltNow { get; private set; }

    /// <summary>
    /// One step of the ride: the pull along and across the bus (m/s², smoothed here), the speed
    /// (m/s), who is aboard and the doors.
    /// </summary>
    public void Step(float time, float dt, float pullAlong, float pullAcross, float speed, int onBoard, bool doorsOpen)
    {
        JoltNow = false;
        if (dt <= 0f) return;
        float k = MathF.Min(1f, dt / Smoothing);
        if (!primed)
        {
            along = pullAlong;
            across = pullAcross;
            lastAlong = along;
            primed = true;
        }
        along += (pullAlong - along) * k;
        across += (pullAcross - across) * k;
        // The pedals go on and off in a step: the jerk people feel is that change spread over the body's give.
        jerk += ((along - lastAlong) / dt - jerk) * MathF.Min(1f, dt / (Smoothing * 1.5f));
        lastAlong = along;
        bool opened = doorsOpen && !doorsWereOpen;
        doorsWereOpen = doorsOpen;
        if (onBoard <= 0 || time < quietUntil) return;

        float over = MathF.Max(MathF.Abs(along) / Along, MathF.Max(MathF.Abs(across) / Across,
            MathF.Abs(jerk) / Jerk));
        if (opened && MathF.Abs(speed) > 1f) over = MathF.Max(over, 1.5f);
        if (over < 1f) return;
        jolts.Add(time);
        JoltNow = true;
        quietUntil = time + Quiet;
        Score = MathF.Max(0f, Score - MathF.Min(20f, 5f * over));
    }
}
