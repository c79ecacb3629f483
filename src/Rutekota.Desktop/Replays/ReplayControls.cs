namespace Rutekota.Desktop.Replays;

/// <summary>The viewer's hold on a replay in the window: paused, or run several frames to each one drawn.</summary>
public sealed class ReplayControls
{
    /// <summary>Frames run for each drawn one when going fast.</summary>
    public const int FastFrames = 4;

    public bool Paused { get; set; }

    public bool Fast { get; set; }
}
