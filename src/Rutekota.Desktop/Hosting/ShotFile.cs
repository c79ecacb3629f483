using Rutekota.Desktop.Scripting;
using Rutekota.Desktop.Services;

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
        Exception? failure;
        try
        {
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            failure = DurableFile.WriteAll(stream, path, data, removeOnFailure: !existed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
            or NotSupportedException)
        {
            failure = e;
        }
        return failure is null
            ? null
            : $"could not write '{ScriptText.Excerpt(path, 200)}': {ScriptText.Excerpt(failure.Message, 200)}";
    }
}
