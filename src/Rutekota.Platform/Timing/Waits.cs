namespace Rutekota.Platform.Timing;

/// <summary>Yield this from a timed sequence to wait seconds of game time (stands still at time scale 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>Game seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to wait seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>Real seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to continue after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>The one wait; it holds nothing, so every sequence can share it.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
