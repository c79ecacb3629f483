namespace Rutekota.Platform.Rendering;

/// <summary>A picture for materials and UI: 8-bit RGBA, rows from the top.</summary>
public sealed class Texture
{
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

    public string Name { get; set; } = "texture";

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Smooth (bilinear) or blocky sampling.</summary>
    public bool Smooth { get; set; } = true;

    public bool Repeat { get; set; } = true;

    public int Version { get; private set; }

    /// <summary>Freed by the renderer at the next frame; drawing it afterwards shows nothing.</summary>
    public bool IsDestroyed { get; private set; }

    public void MarkChanged() => Version++;

    public void Destroy() => IsDestroyed = true;

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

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
