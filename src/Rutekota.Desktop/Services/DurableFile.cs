namespace Rutekota.Desktop.Services;

/// <summary>Writes bytes to a file and makes sure all of them reached the disk.</summary>
public static class DurableFile
{
    /// <summary>
    /// Writes <paramref name="data"/> through <paramref name="stream"/> and closes it; null when every byte is on
    /// disk, else the failure, with the file removed when <paramref name="removeOnFailure"/> rather than left half
    /// written.
    /// </summary>
    public static Exception? WriteAll(FileStream stream, string path, ReadOnlySpan<byte> data, bool removeOnFailure)
    {
        try
        {
            using (stream)
            {
                stream.Write(data);
                // A full disk may only say so when the data leaves the cache.
                stream.Flush(flushToDisk: true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (removeOnFailure) TryDelete(path);
            return e;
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
