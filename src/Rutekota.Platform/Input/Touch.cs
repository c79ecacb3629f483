using System.Numerics;

namespace Rutekota.Platform.Input;

/// <summary>Where a finger is in its touch.</summary>
public enum TouchPhase
{
    /// <summary>It came down this frame.</summary>
    Began,
    /// <summary>It moved since the last frame.</summary>
    Moved,
    /// <summary>It stayed where it was.</summary>
    Stationary,
    /// <summary>It was lifted this frame.</summary>
    Ended,
    /// <summary>The touch was called off before the finger was lifted.</summary>
    Canceled,
}

/// <summary>A finger (or the mouse acting as one). Positions in window pixels from the top-left, y down.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
