namespace Rutekota.Platform.Services;

/// <summary>A gallery that keeps saved pictures in a list and answers picks with a set path.</summary>
public sealed class MemoryGallery : IGallery
{
    public List<RgbImage> Saved { get; } = new();

    public Dictionary<string, RgbImage> Files { get; } = new();

    public bool Permission { get; set; } = true;

    public string? NextPick { get; set; }

    public bool RequestPermission() => Permission;

    public string? Save(RgbImage image)
    {
        if (!Permission) return null;
        Saved.Add(image);
        return $"RKT_{Saved.Count}.png";
    }

    public void Pick(Action<string?> picked) => picked(NextPick);

    public RgbImage? Load(string path) => Files.TryGetValue(path, out var img) ? img : null;
}
