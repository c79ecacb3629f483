using Rutekota.Platform.Services;

namespace Rutekota.Desktop.Services;

/// <summary>
/// The album on disk: screenshots go to &lt;pictures&gt;/Rutekota/RKT_n.png, taking the first free
/// number. Picking and loading pictures wait for the in-game picker and are not in this build.
/// </summary>
public sealed class DesktopGallery(string picturesDir, ILog log) : IGallery
{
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

    public void Pick(Action<string?> picked)
    {
        log.Write("Picking a picture is not available on this build.");
        picked(null);
    }

    public RgbImage? Load(string path)
    {
        log.Write("Loading a picture is not available on this build.");
        return null;
    }

    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
