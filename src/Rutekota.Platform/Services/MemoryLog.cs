namespace Rutekota.Platform.Services;

/// <summary>Keeps every line, for tests.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> lines = new();

    /// <summary>Every line written, in order.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <inheritdoc/>
    public void Write(string line) => lines.Add(line);

    /// <summary>How many lines match.</summary>
    public int Count(Func<string, bool> match) => lines.Count(match);

    /// <summary>Forgets every line so far.</summary>
    public void Clear() => lines.Clear();
}
