namespace Rutekota.Platform.Services;

/// <summary>The window's size and its capture into a 24-bit RGB picture.</summary>
public interface IScreen
{
    int Width { get; }

    int Height { get; }

    bool FullScreen { get; set; }

    /// <summary>The last drawn frame, or null where nothing is drawn.</summary>
    RgbImage? Capture();
}

/// <summary>A picture of 8-bit red, green and blue, rows from the top.</summary>
public sealed class RgbImage
{
    public RgbImage(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width),
            "A picture needs a positive size.");
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 3];
        if (Pixels.Length != width * height * 3) throw new ArgumentException("Pixel data does not match the size.",
            nameof(pixels));
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }
}
