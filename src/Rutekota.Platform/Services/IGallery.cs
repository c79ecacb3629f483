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
}
