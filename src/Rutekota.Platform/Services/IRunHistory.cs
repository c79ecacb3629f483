namespace Rutekota.Platform.Services;

/// <summary>One finished run as kept in the history: what, when, how long, how well, and its replay file.</summary>
public readonly record struct RunEntry(
    string Route, string Vehicle, double Seconds, double Late, int Punctuality, int Comfort, int Offences,
    string Details = "", string Replay = "", string When = "", long Id = 0);

/// <summary>
/// The history of finished runs, kept apart from the save so that a long history never slows the
/// save and a damaged history never costs progress.
/// </summary>
public interface IRunHistory
{
    /// <summary>What went wrong with the history file (kept aside, not writable), or null.</summary>
    string? Problem { get; }

    /// <summary>Keeps a run; the store stamps it with the date. A refused write is logged, not thrown.</summary>
    void Add(RunEntry entry);

    /// <summary>The newest runs first, at most <paramref name="max"/>.</summary>
    IReadOnlyList<RunEntry> Recent(int max);
}
