using Rutekota.Platform.Services;

namespace Rutekota.Platform.Network;

/// <summary>
/// One log line per kind of trouble a second, with the count of those held back, so that a
/// client sending garbage cannot fill the log or slow the service down with writing it.
/// </summary>
public sealed class RateLimitedLog(ILog log, TimeProvider clock)
{
    private readonly Dictionary<string, (long Since, int Held)> kinds = new(StringComparer.Ordinal);
    private readonly object gate = new();

    /// <summary>Writes the line unless a line of this kind went out within the last second.</summary>
    public void Write(string kind, string line)
    {
        lock (gate)
        {
            long now = clock.GetTimestamp();
            if (kinds.TryGetValue(kind, out var k) && clock.GetElapsedTime(k.Since, now) < TimeSpan.FromSeconds(1))
            {
                kinds[kind] = (k.Since, k.Held + 1);
                return;
            }
            int held = kinds.TryGetValue(kind, out k) ? k.Held : 0;
            kinds[kind] = (now, 0);
            log.Write(held > 0 ? $"{line} ({held} more like it held back)" : line);
        }
    }
}
