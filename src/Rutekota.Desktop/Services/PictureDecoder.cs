using Rutekota.Platform.Services;
using StbImageSharp;

namespace Rutekota.Desktop.Services;

/// <summary>
/// Picked pictures decoded with a managed decoder, so a hostile file cannot corrupt memory. The
/// header is read first: a file that claims more pixels than a camera makes is refused before
/// a byte of it is decoded, so it cannot make the game's memory balloon.
/// </summary>
public static class PictureDecoder
{
    /// <summary>Larger files are not read: no picture a player puts on a bus comes near it.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>The most pixels decoded (a 24-megapixel photo), and the longest side.</summary>
    public const long MaxPixels = 25_000_000;

    public const int MaxSide = 16384;

    /// <summary>The picture, shrunk to <paramref name="maxSize"/>, or null with the reason in <paramref name="why"/>.</summary>
    public static RgbImage? Decode(string path, int maxSize, out string why)
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
            {
                why = "it is a folder";
                return null;
            }
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                why = "there is no such file";
                return null;
            }
            if (info.Length > MaxFileBytes)
            {
                why = $"the file is over {MaxFileBytes / (1024 * 1024)} MB";
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
            or NotSupportedException or System.Security.SecurityException)
        {
            why = "it cannot be read (" + e.GetType().Name + ")";
            return null;
        }
        return Decode(bytes, maxSize, out why);
    }

    /// <summary>A picture from the bytes of a file, checked as <see cref="Decode(string, int, out string)"/> does.</summary>
    public static RgbImage? Decode(byte[] bytes, int maxSize, out string why)
    {
        try
        {
            ImageInfo? header;
            using (var stream = new MemoryStream(bytes, writable: false)) header = ImageInfo.FromStream(stream);
            if (header is not { } h)
            {
                why = "it is not a picture this game reads (PNG, JPEG, BMP, TGA, GIF), or its header is broken";
                return null;
            }
            if (h.Width <= 0 || h.Height <= 0 || h.Width > MaxSide || h.Height > MaxSide
                || (long)h.Width * h.Height > MaxPixels)
            {
                why = $"its header claims {h.Width}x{h.Height} pixels, more than a picture needs";
                return null;
            }
            var result = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlue);
            if (result is null || result.Width != h.Width || result.Height != h.Height
                || result.Data is null || result.Data.Length != (long)result.Width * result.Height * 3)
            {
                why = "it could not be decoded";
                return null;
            }
            why = "";
            return PictureScale.Fit(new RgbImage(result.Width, result.Height, result.Data), maxSize);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A truncated or damaged file ends the decoder wherever it breaks.
            why = "it is damaged (" + e.GetType().Name + ")";
            return null;
        }
    }
}
