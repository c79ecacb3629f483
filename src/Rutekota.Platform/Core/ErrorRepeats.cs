using System.Globalization;
using Rutekota.Platform.Services;

namespace Rutekota.Platform.Core;

/// <summary>
/// Keeps a step that fails every frame from flooding the log: a failure is written in full
/// the first time, its repeats are only counted and written as one line at most once a
/// period, with how many there were.
/// </summary>
internal sealed class ErrorRepeats(ILog log)
{
    /// <summary>Real seconds between two count lines of the same failure.</summary>
    public const double Period = 60;

    // Failures whose text keeps changing (a counter in the message) must not grow this for ever.
    private const int MostTracked = 256;

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly List<string> settled = new();
    private long untracked;
    private double untrackedSince;

    private sealed class Entry
    {
        public long Repeats;
        public double Since;
    }

    /// <summary>
    /// Writes <paramref name="line"/>, or counts it when the same line was written within the period.
    /// </summary>
    public void Write(string line, double now)
    {
        if (entries.TryGetValue(line, out var entry))
        {
            entry.Repeats++;
            return;
        }
        if (entries.Count >= MostTracked)
        {
            if (untracked++ == 0) untrackedSince = now;
            return;
        }
        entries.Add(line, new Entry { Since = now });
        log.Write(line);
    }

    /// <summary>
    /// Called once a frame: writes the counts that are due, and forgets failures that stopped,
    /// so one that comes back later is written in full again.
    /// </summary>
    public void Flush(double now)
    {
        if (entries.Count == 0 && untracked == 0) return;
        foreach (var (line, entry) in entries)
        {
            if (now - entry.Since < Period) continue;
            if (entry.Repeats > 0) Report(line, entry, now);
            else settled.Add(line);
        }
        foreach (var line in settled) entries.Remove(line);
        settled.Clear();
        if (untracked > 0 && now - untrackedSince >= Period)
        {
            log.Write($"Error lines left out: {untracked.ToString(CultureInfo.InvariantCulture)} more, of too many" +
                " different failures");
            untracked = 0;
        }
    }

    private void Report(string line, Entry entry, double now)
    {
        string seconds = Math.Round(now - entry.Since).ToString(CultureInfo.InvariantCulture);
        log.Write($"{line} (again {entry.Repeats.ToString(CultureInfo.InvariantCulture)} times in {seconds} s)");
        entry.Repeats = 0;
        entry.Since = now;
    }
}
