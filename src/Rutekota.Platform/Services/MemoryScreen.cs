namespace Rutekota.Platform.Services;

/// <summary>A screen of a fixed size with nothing drawn on it.</summary>
public sealed class MemoryScreen : IScreen
{
    /// <inheritdoc/>
    public int Width { get; set; } = 1280;

    /// <inheritdoc/>
    public int Height { get; set; } = 720;

    /// <inheritdoc/>
    public bool FullScreen { get; set; }

    /// <summary>Always null: nothing is drawn.</summary>
    public RgbImage? Capture() => null;
}
