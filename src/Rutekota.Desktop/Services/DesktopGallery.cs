using Rutekota.Platform.Services;

namespace Rutekota.Desktop.Services;

/// <summary>
/// The album on disk: screenshots go to &lt;pictures&gt;/Rutekota/RKT_n.png, taking the first free
/// number. Pictures are picked by the game's own picker, from the pictures folder, a typed path
/// or a file dropped on the window, and decoded here.
/// </summary>
public sealed class DesktopGallery(string picturesDir, ILog log) : IGallery
{
    // The picker shows a handful; a folder of thousands is not walked to the end.
    private const int MaxListed = 64;

    private static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg", ".bmp", ".tga", ".gif"];

    private readonly System.Collections.Concurrent.ConcurrentQueue<string> dropped = new();

    // Far more than anyone keeps; a bound so that a folder we cannot write ends the search.
    private const int MaxNumber = 100_000;

    public string Album { get; } = Path.Combine(picturesDir, "Rutekota");

    public bool RequestPermission()
    {
        try
        {
            Directory.CreateDirectory(Album);
            string probe = Path.Combine(Album, $".rkt-probe-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1,
                FileOptions.DeleteOnClose))
            {
            }
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            log.Write($"The album '{Album}' cannot be written: {e.Message}");
            return false;
        }
    }

    public string? Save(RgbImage image)
    {
        byte[] png = PngEncoder.Encode(image);
        try
        {
            Directory.CreateDirectory(Album);
            for (int n = 1; n <= MaxNumber; n++)
            {
                string path = Path.Combine(Album, $"RKT_{n}.png");
                if (File.Exists(path)) continue;
                FileStream stream;
                try
                {
                    // CreateNew: a picture saved meanwhile by someone else is never overwritten.
                    stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                }
                catch (IOException) when (File.Exists(path))
                {
                    continue;
                }
                // A half-written picture is removed rather than left in the album.
                var failure = DurableFile.WriteAll(stream, path, png, removeOnFailure: true);
                if (failure is null) return path;
                log.Write($"Could not save the picture '{path}': {failure.Message}");
                return null;
            }
            log.Write($"The album '{Album}' has no free picture number left.");
        }
        catch (Exception e) when (IsFileError(e))
        {
            log.Write($"Could not save the picture in '{Album}': {e.Message}");
        }
        return null;
    }

    /// <summary>Without the game's picker on screen there is nothing to pick with: a cancel.</summary>
    public void Pick(Action<string?> picked)
    {
        log.Write("No picture picker on this screen.");
        picked(null);
    }

    public RgbImage? Load(string path) => Load(path, 0);

    public RgbImage? Load(string path, int maxSize)
    {
        var image = PictureDecoder.Decode(path, maxSize, out string why);
        if (image is null) log.Write($"Picture {Quote(path)} not loaded: {why}.");
        return image;
    }

    public IReadOnlyList<string> Pictures()
    {
        var found = new List<string>();
        try
        {
            if (!Directory.Exists(picturesDir)) return found;
            var options = new EnumerationOptions
            {
                RecurseSubdirectories = true, MaxRecursionDepth = 2, IgnoreInaccessible = true,
                AttributesToSkip = FileAttributes.Hidden | FileAttributes.System,
            };
            foreach (var file in Directory.EnumerateFiles(picturesDir, "*", options))
            {
                if (!PictureExtensions.Contains(Path.GetExtension(file).ToLowerInvariant())) continue;
                found.Add(file);
                if (found.Count == MaxListed) break;
            }
        }
        catch (Exception e) when (IsFileError(e) || e is System.Security.SecurityException)
        {
            log.Write($"The pictures folder '{picturesDir}' cannot be listed: {e.Message}");
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    /// <summary>A file dropped on the window, for the picker to take; called by the window loop.</summary>
    public void Drop(string path) => dropped.Enqueue(path);

    public string? TakeDropped() => dropped.TryDequeue(out var p) ? p : null;

    private static string Quote(string path)
    {
        string s = path.Length > 200 ? path[..200] + "…" : path;
        return "'" + s.Replace("\n", "\\n", StringComparison.Ordinal) + "'";
    }

    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
