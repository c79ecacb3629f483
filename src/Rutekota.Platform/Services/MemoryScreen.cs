namespace Rutekota.Platform.Services;

/// <summary>A screen of a fixed size with nothing drawn on it (black, once it counts as drawn).</summary>
public sealed class MemoryScreen : IScreen
{
    /// <inheritdoc/>
    public int Width { get; set; } = 1280;

    /// <inheritdoc/>
    public int Height { get; set; } = 720;

    /// <inheritdoc/>
    public bool FullScreen { get; set; }

    /// <summary>Whether the screen counts as drawn: a test that takes pictures sets it.</summary>
    public bool Drawn { get; set; }

    /// <summary>A black picture of the screen's size once <see cref="Drawn"/> is set; null before.</summary>
    public RgbImage? Capture() => Drawn ? new RgbImage(Width, Height) : null;
}
