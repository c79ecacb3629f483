namespace Rutekota.Platform.Storage;

/// <summary>
/// Values the file has not taken yet, newest per key, and when to offer them again. The wait
/// doubles after each refusal, from <see cref="FirstWait"/> up to <see cref="LongestWait"/>, so a
/// file locked for minutes costs one short try every couple of seconds.
/// </summary>
internal sealed class PendingWrites
{
    public static readonly TimeSpan FirstWait = TimeSpan.FromMilliseconds(50);
    public static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(2);

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly TimeProvider clock;
    private long nextTry;
    private int refusals;

    public PendingWrites(TimeProvider clock) => this.clock = clock;

    /// <summary>Values waiting; a waiting delete-all counts as one.</summary>
    public int Count => values.Count + (DeleteAll ? 1 : 0);

    /// <summary>The table is to be emptied before the values are written.</summary>
    public bool DeleteAll { get; private set; }

    public IReadOnlyDictionary<string, object> Values => values;

    /// <summary>True once the file has refused and not yet taken everything since.</summary>
    public bool Failing => refusals > 0;

    /// <summary>Whether the file may be tried now: always, unless it refused and the wait is not over.</summary>
    public bool Due => refusals == 0 || clock.GetTimestamp() >= nextTry;

    /// <summary>An int or a string; a later value for the same key replaces a waiting one.</summary>
    public void Add(string key, object value) => values[key] = value;

    public void AddDeleteAll()
    {
        values.Clear();
        DeleteAll = true;
    }

    /// <summary>The file took everything.</summary>
    public void Stored()
    {
        values.Clear();
        DeleteAll = false;
        refusals = 0;
    }

    /// <summary>The file refused: wait longer before the next try.</summary>
    public void Refused()
    {
        refusals++;
        var wait = FirstWait * Math.Pow(2, Math.Min(refusals - 1, 16));
        if (wait > LongestWait) wait = LongestWait;
        nextTry = clock.GetTimestamp() + (long)(wait.TotalSeconds * clock.TimestampFrequency);
    }
}
