namespace Rutekota.Platform.Services;

/// <summary>Keeps every line, for tests.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> lines = new();

    public IReadOnlyList<string> Lines => lines;

    public void Write(string line) => lines.Add(line);

    public int Count(Func<string, bool> match) => lines.Count(match);

    public void Clear() => lines.Clear();
}
