namespace Rutekota.Platform.Services;

/// <summary>The player's pictures: the album screenshots go to, and picking a picture.</summary>
public interface IGallery
{
    /// <summary>Whether the album folder can be created and written.</summary>
    bool RequestPermission();

    /// <summary>Saves a picture as the next free RKT_n.png of the album; the saved path, or null on failure.</summary>
    string? Save(RgbImage image);

    /// <summary>Starts a picture pick; <paramref name="picked"/> gets the path, or null on cancel.</summary>
    void Pick(Action<string?> picked);

    /// <summary>Decodes a picture file, or null when it is missing or not a picture.</summary>
    RgbImage? Load(string path);

    /// <summary>
    /// Decodes a picture file shrunk so that neither side is over <paramref name="maxSize"/>
    /// pixels, keeping its shape; null when it is missing or not a picture.
    /// </summary>
    RgbImage? Load(string path, int maxSize) => Load(path) is { } image ? PictureScale.Fit(image, maxSize) : null;

    /// <summary>The picture files under the player's pictures folder, for a picker to offer; none by default.</summary>
    IReadOnlyList<string> Pictures() => [];

    /// <summary>A file dropped on the window since the last call, or null; a drop is handed out once.</summary>
    string? TakeDropped() => null;
}
