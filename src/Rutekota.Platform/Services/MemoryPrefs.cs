namespace Rutekota.Platform.Services;

/// <summary>An in-memory preference store for tests.</summary>
public sealed class MemoryPrefs : IPrefs
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    /// <summary>Never any: memory cannot fail.</summary>
    public PrefsProblem? Problem => null;

    /// <summary>Always 0: every write is kept at once.</summary>
    public int Pending => 0;

    /// <summary>How many writes (sets and deletes) were made, for tests.</summary>
    public int Writes { get; private set; }

    /// <inheritdoc/>
    public IReadOnlyList<(string Key, object Value)> Entries() =>
        [.. ints.Select(p => (p.Key, (object)p.Value)).Concat(strings.Select(p => (p.Key, (object)p.Value)))
            .OrderBy(p => p.Key, StringComparer.Ordinal)];

    /// <inheritdoc/>
    public int GetInt(string key) => ints.TryGetValue(key, out var v) ? v : 0;

    /// <inheritdoc/>
    public string GetString(string key) => strings.TryGetValue(key, out var v) ? v : "";

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        strings.Remove(key);
        ints[key] = value;
        Writes++;
    }

    /// <inheritdoc/>
    public void SetString(string key, string value)
    {
        ints.Remove(key);
        strings[key] = value ?? "";
        Writes++;
    }

    /// <inheritdoc/>
    public void DeleteAll()
    {
        ints.Clear();
        strings.Clear();
        Writes++;
    }

    /// <summary>Every stored key, integers first.</summary>
    public IEnumerable<string> Keys => ints.Keys.Concat(strings.Keys);
}
