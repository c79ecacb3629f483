namespace Rutekota.Platform.Services;

/// <summary>Writes each line to every attached sink; a failing sink never stops the game.</summary>
public sealed class Log : ILog
{
    private readonly List<TextWriter> sinks = new();

    public void Attach(TextWriter sink) => sinks.Add(sink);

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
