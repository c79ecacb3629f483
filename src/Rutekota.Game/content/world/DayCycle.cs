namespace Rutekota.Game.content.world;

/// <summary>
/// The day over the land. The sky turns about the east-west line: the sun stands straight
/// overhead at a turn of 0 (noon) and straight below at 180 (midnight).
/// </summary>
public static class DayCycle
{
    /// <summary>Degrees the sky has turned when a driving scene opens: mid-morning.</summary>
    public const float StartTurn = 305f;

    /// <summary>Seconds of game time between two steps of the sky.</summary>
    public const float StepSeconds = 0.015f;

    /// <summary>
    /// Degrees the sky turns at each step: 360 / 0.0125 steps of 0.015 s make a day of 432 s,
    /// about seven minutes.
    /// </summary>
    public const float TurnPerStep = 0.0125f;
}
