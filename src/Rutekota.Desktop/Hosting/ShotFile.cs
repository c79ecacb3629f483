using Rutekota.Desktop.Scripting;

namespace Rutekota.Desktop.Hosting;

/// <summary>Writes an encoded picture to its file and says whether all of it got there.</summary>
public static class ShotFile
{
    /// <summary>
    /// Null when every byte is on disk; else the reason, and a file this call made is removed rather than left half
    /// written.
    /// </summary>
    public static string? Write(string path, ReadOnlySpan<byte> data)
    {
        bool existed = File.Exists(path);
        try
        {
            using (var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                // A full disk may only say so when the data leaves the cache.
                stream.Flush(flushToDisk: true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
            or NotSupportedException)
        {
            if (!existed) TryDelete(path);
            return $"could not write '{ScriptText.Excerpt(path, 200)}': {ScriptText.Excerpt(e.Message, 200)}";
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the failure is reported either way.
        }
    }
}
