namespace Rutekota.Platform.Services;

/// <summary>The history in memory, for tests: dated by a counter, newest first.</summary>
public sealed class MemoryRunHistory : IRunHistory
{
    private readonly List<RunEntry> runs = [];

    /// <summary>Never a problem in memory.</summary>
    public string? Problem => null;

    /// <summary>Keeps a run with the next id, its date being that id.</summary>
    public void Add(RunEntry entry)
    {
        long id = runs.Count + 1;
        runs.Add(entry with { Id = id, When = "#" + id });
    }

    /// <summary>The newest runs first.</summary>
    public IReadOnlyList<RunEntry> Recent(int max) => [.. Enumerable.Reverse(runs).Take(Math.Max(0, max))];
}
