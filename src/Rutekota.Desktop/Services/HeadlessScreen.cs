using Rutekota.Platform.Services;

namespace Rutekota.Desktop.Services;

/// <summary>The screen of a run without a window: a size, nothing to capture.</summary>
public sealed class HeadlessScreen(int width, int height) : IScreen
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public bool FullScreen { get; set; }

    public RgbImage? Capture() => null;
}
