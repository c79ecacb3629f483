namespace Rutekota.Game.record;

/// <summary>
/// A replay the player asked to watch from the history page: the host ends the game's loop, plays
/// it in the driving scene, and comes back to the history page.
/// </summary>
public static class ReplayRequest
{
    /// <summary>The replay file asked for, or null.</summary>
    public static string? File { get; set; }
}
