namespace Rutekota.Platform.Services;

/// <summary>A gallery that keeps saved pictures in a list and answers picks with a set path.</summary>
public sealed class MemoryGallery : IGallery
{
    /// <summary>Every picture saved, in order.</summary>
    public List<RgbImage> Saved { get; } = new();

    /// <summary>Pictures <see cref="Load"/> can find, by path.</summary>
    public Dictionary<string, RgbImage> Files { get; } = new();

    /// <summary>What <see cref="RequestPermission"/> answers; without it saves fail.</summary>
    public bool Permission { get; set; } = true;

    /// <summary>The path the next pick answers with; null answers as a cancel.</summary>
    public string? NextPick { get; set; }

    /// <summary>What <see cref="Pictures"/> lists.</summary>
    public List<string> Listed { get; } = new();

    /// <summary>Files dropped on the window, handed out one by one by <see cref="TakeDropped"/>.</summary>
    public Queue<string> Drops { get; } = new();

    /// <inheritdoc/>
    public bool RequestPermission() => Permission;

    /// <inheritdoc/>
    public IReadOnlyList<string> Pictures() => Listed;

    /// <inheritdoc/>
    public string? TakeDropped() => Drops.Count > 0 ? Drops.Dequeue() : null;

    /// <summary>Keeps the picture and names it RKT_n.png by its place in the list; null without permission.</summary>
    public string? Save(RgbImage image)
    {
        if (!Permission) return null;
        Saved.Add(image);
        return $"RKT_{Saved.Count}.png";
    }

    /// <summary>Answers at once with <see cref="NextPick"/>.</summary>
    public void Pick(Action<string?> picked) => picked(NextPick);

    /// <summary>The picture put in <see cref="Files"/> under that path, or null.</summary>
    public RgbImage? Load(string path) => Files.TryGetValue(path, out var img) ? img : null;
}
