namespace Rutekota.Platform.Services;

/// <summary>Writes each line to every attached sink; a failing sink never stops the game.</summary>
public sealed class Log : ILog
{
    private readonly List<TextWriter> sinks = new();

    /// <summary>Adds a place every later line is written to (the console, the log file).</summary>
    public void Attach(TextWriter sink) => sinks.Add(sink);

    /// <summary>Writes and flushes the line to every sink; a sink that fails is skipped.</summary>
    public void Write(string line)
    {
        foreach (var sink in sinks)
        {
            try
            {
                sink.WriteLine(line);
                sink.Flush();
            }
            catch (IOException)
            {
                // A full disk or a closed pipe must not take the game down with it.
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }
}
