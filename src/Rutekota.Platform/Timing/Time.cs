namespace Rutekota.Platform.Timing;

/// <summary>
/// The engine clock. Game time is scaled by <see cref="TimeScale"/> and stands still at 0;
/// real time always runs. Inside the physics step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class Time
{
    private float timeScale = 1f;

    /// <summary>Longest frame the game is allowed to see, so a stall does not throw a vehicle across town.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>How fast game time runs against real time: 1 normal, 0 paused (bad values count as 0).</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Game seconds of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game seconds of this frame (or of this physics step, inside one).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled game seconds of this frame, capped at <see cref="MaximumDeltaTime"/>.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the engine started; stands still while paused.</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double RealTime { get; private set; }

    /// <summary><see cref="GameTime"/> as a float, for shaders and easing.</summary>
    public float GameTimeF => (float)GameTime;

    /// <summary><see cref="RealTime"/> as a float, for shaders and easing.</summary>
    public float RealTimeF => (float)RealTime;

    /// <summary>Frames run since the engine started.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Whether the physics step is running now.</summary>
    public bool InFixedStep { get; internal set; }

    internal double FixedAccumulator;

    /// <summary>The clock as it stands: game and real seconds, the frame, the physics step's leftover, scale.</summary>
    public ClockState Save() => new(GameTime, RealTime, FrameCount, FixedAccumulator, timeScale, FixedDeltaTime);

    /// <summary>Sets the clock back to a saved state (a replay starts where its recording did).</summary>
    public void Restore(ClockState c)
    {
        GameTime = c.GameTime;
        RealTime = c.RealTime;
        FrameCount = c.Frame;
        FixedAccumulator = c.Leftover;
        TimeScale = c.Scale;
        FixedDeltaTime = c.FixedStep;
    }

    internal void Advance(double unscaledSeconds)
    {
        if (!double.IsFinite(unscaledSeconds) || unscaledSeconds < 0) unscaledSeconds = 0;
        double clamped = Math.Min(unscaledSeconds, MaximumDeltaTime);
        UnscaledDeltaTime = (float)unscaledSeconds;
        RealTime += unscaledSeconds;
        double scaled = clamped * timeScale;
        FrameDeltaTime = (float)scaled;
        GameTime += scaled;
        FixedAccumulator += scaled;
    }
}

/// <summary>The engine clock at one moment, for replays: see <see cref="Time.Save"/>.</summary>
public readonly record struct ClockState(
    double GameTime, double RealTime, long Frame, double Leftover, float Scale, float FixedStep);
