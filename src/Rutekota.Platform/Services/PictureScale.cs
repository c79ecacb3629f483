namespace Rutekota.Platform.Services;

/// <summary>Shrinking pictures to a largest side, keeping their shape.</summary>
public static class PictureScale
{
    /// <summary>
    /// The picture itself when both sides are within <paramref name="maxSize"/>; otherwise a copy
    /// whose longer side is <paramref name="maxSize"/>, each pixel the average of the block it covers.
    /// </summary>
    public static RgbImage Fit(RgbImage image, int maxSize)
    {
        if (maxSize <= 0 || (image.Width <= maxSize && image.Height <= maxSize)) return image;
        double scale = (double)maxSize / Math.Max(image.Width, image.Height);
        int w = Math.Clamp((int)Math.Round(image.Width * scale), 1, maxSize);
        int h = Math.Clamp((int)Math.Round(image.Height * scale), 1, maxSize);
        var result = new RgbImage(w, h);
        var src = image.Pixels;
        var dst = result.Pixels;
        for (int y = 0; y < h; y++)
        {
            int y0 = (int)((long)y * image.Height / h), y1 = Math.Max(y0 + 1, (int)((long)(y + 1) * image.Height / h));
            for (int x = 0; x < w; x++)
            {
                int x0 = (int)((long)x * image.Width / w), x1 = Math.Max(x0 + 1, (int)((long)(x + 1) * image.Width / w));
                long r = 0, g = 0, b = 0;
                for (int sy = y0; sy < y1; sy++)
                {
                    int row = sy * image.Width;
                    for (int sx = x0; sx < x1; sx++)
                    {
                        int p = (row + sx) * 3;
                        r += src[p];
                        g += src[p + 1];
                        b += src[p + 2];
                    }
                }
                long n = (long)(y1 - y0) * (x1 - x0);
                int q = (y * w + x) * 3;
                dst[q] = (byte)(r / n);
                dst[q + 1] = (byte)(g / n);
                dst[q + 2] = (byte)(b / n);
            }
        }
        return result;
    }
}
