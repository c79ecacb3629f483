namespace Rutekota.Platform.Services;

/// <summary>A screen of a fixed size with nothing drawn on it.</summary>
public sealed class MemoryScreen : IScreen
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool FullScreen { get; set; }

    public RgbImage? Capture() => null;
}
