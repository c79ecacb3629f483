namespace Rutekota.Platform.Services;

/// <summary>An in-memory preference store for tests.</summary>
public sealed class MemoryPrefs : IPrefs
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    public PrefsProblem? Problem => null;

    public int Pending => 0;

    public int Writes { get; private set; }

    public int GetInt(string key) => ints.TryGetValue(key, out var v) ? v : 0;

    public string GetString(string key) => strings.TryGetValue(key, out var v) ? v : "";

    public void SetInt(string key, int value)
    {
        strings.Remove(key);
        ints[key] = value;
        Writes++;
    }

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        strings[key] = value ?? "";
        Writes++;
    }

    public void DeleteAll()
    {
        ints.Clear();
        strings.Clear();
        Writes++;
    }

    public IEnumerable<string> Keys => ints.Keys.Concat(strings.Keys);
}
