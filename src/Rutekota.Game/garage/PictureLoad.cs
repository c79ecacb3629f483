using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.garage;

/// <summary>A picked picture as a texture: decoded through the gallery, shrunk to a largest side.</summary>
internal static class PictureLoad
{
    /// <summary>
    /// The texture, or null (with a log line unless <paramref name="quiet"/>) when there is no
    /// path or the file gives no picture.
    /// </summary>
    public static Texture? Load(Engine engine, string path, int maxSize, bool quiet = false)
    {
        if (string.IsNullOrEmpty(path)) return null;
        // Another player's picture comes inline in their bus's look, not as a path.
        var image = multiplayer.PictureWire.IsInline(path) ? multiplayer.PictureWire.Decode(path)
            : engine.Services.Gallery.Load(path, maxSize);
        if (image is null)
        {
            if (!quiet) engine.Log.Write("No picture in " + Quote(path) + ".");
            return null;
        }
        var tex = Texture.FromRgb(image);
        tex.Name = "picture";
        return tex;
    }

    /// <summary>A path for the log: short and on one line, however long or strange it is.</summary>
    public static string Quote(string path)
    {
        var s = path.Length > 200 ? path[..200] + "…" : path;
        return "'" + s.Replace("\n", "\\n", StringComparison.Ordinal).Replace("\r", "\\r", StringComparison.Ordinal)
            + "'";
    }
}
