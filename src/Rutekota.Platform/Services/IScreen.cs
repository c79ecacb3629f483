namespace Rutekota.Platform.Services;

/// <summary>The window's size and its capture into a 24-bit RGB picture.</summary>
public interface IScreen
{
    /// <summary>Window width in pixels.</summary>
    int Width { get; }

    /// <summary>Window height in pixels.</summary>
    int Height { get; }

    /// <summary>Whether the game fills the whole screen.</summary>
    bool FullScreen { get; set; }

    /// <summary>The last drawn frame, or null where nothing is drawn.</summary>
    RgbImage? Capture();
}

/// <summary>A picture of 8-bit red, green and blue, rows from the top.</summary>
public sealed class RgbImage
{
    /// <summary>A picture of that size; black when no pixels are given, and the pixels must fill it exactly.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The size is not positive.</exception>
    /// <exception cref="ArgumentException">The pixels do not match the size.</exception>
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

    /// <summary>In pixels.</summary>
    public int Width { get; }

    /// <summary>In pixels.</summary>
    public int Height { get; }

    /// <summary>Three bytes (red, green, blue) a pixel, row by row from the top.</summary>
    public byte[] Pixels { get; }
}
