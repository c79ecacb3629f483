namespace Rutekota.Platform.Rendering;

/// <summary>A picture for materials and UI: 8-bit RGBA, rows from the top.</summary>
public sealed class Texture
{
    /// <summary>A texture of that size, clear unless pixels are given (8-bit RGBA, rows from the top).</summary>
    public Texture(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width),
            "A texture needs a positive size.");
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.",
            nameof(rgba));
    }

    /// <summary>A name for the log and the tools.</summary>
    public string Name { get; set; } = "texture";

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The pixels, 4 bytes each; call <see cref="MarkChanged"/> after changing them.</summary>
    public byte[] Pixels { get; }

    /// <summary>Smooth (bilinear) or blocky sampling.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Whether it tiles past 0..1 or stretches its edge.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Raised by <see cref="MarkChanged"/> so the renderer uploads it again.</summary>
    public int Version { get; private set; }

    /// <summary>Freed by the renderer at the next frame; drawing it afterwards shows nothing.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Call after changing the pixels.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Frees it at the next frame.</summary>
    public void Destroy() => IsDestroyed = true;

    /// <summary>Writes one pixel; call <see cref="MarkChanged"/> when done.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    /// <summary>A texture from an RGB picture, opaque.</summary>
    public static Texture FromRgb(Services.RgbImage image)
    {
        var tex = new Texture(image.Width, image.Height);
        var src = image.Pixels;
        var dst = tex.Pixels;
        for (int p = 0, q = 0; p < src.Length; p += 3, q += 4)
        {
            dst[q] = src[p];
            dst[q + 1] = src[p + 1];
            dst[q + 2] = src[p + 2];
            dst[q + 3] = 255;
        }
        return tex;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
