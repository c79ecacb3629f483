using System.Globalization;
using Rutekota.Platform.Services;

namespace Rutekota.Game.multiplayer;

/// <summary>
/// A livery picture carried in a bus's look instead of its path, which means nothing on another
/// machine: "rgb:W:H:" and the pixels in base64, shrunk so that the look stays a few kilobytes.
/// Read back with every part checked: it comes from the network.
/// </summary>
public static class PictureWire
{
    private const string Prefix = "rgb:";

    /// <summary>The largest side sent, in pixels (64 x 32 is 8 KB on the wire).</summary>
    public const int MaxSide = 64;

    public static bool IsInline(string value) => value.StartsWith(Prefix, StringComparison.Ordinal);

    public static string Encode(RgbImage image) =>
        string.Create(CultureInfo.InvariantCulture, $"{Prefix}{image.Width}:{image.Height}:")
        + Convert.ToBase64String(image.Pixels, 0, image.Width * image.Height * 3);

    /// <summary>The picture, or null for anything that is not one of the right size.</summary>
    public static RgbImage? Decode(string value)
    {
        if (!IsInline(value)) return null;
        var parts = value[Prefix.Length..].Split(':', 3);
        if (parts.Length != 3 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w is < 1 or > MaxSide || h is < 1 or > MaxSide) return null;
        var pixels = new byte[w * h * 3];
        if (!Convert.TryFromBase64String(parts[2], pixels, out int n) || n != pixels.Length) return null;
        return new RgbImage(w, h, pixels);
    }
}
