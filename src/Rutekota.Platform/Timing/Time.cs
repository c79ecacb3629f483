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

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game seconds of this frame (or of this physics step, inside one).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public double GameTime { get; private set; }

    public double RealTime { get; private set; }

    public float GameTimeF => (float)GameTime;

    public float RealTimeF => (float)RealTime;

    public long FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    internal double FixedAccumulator;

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
