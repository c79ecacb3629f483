using System.Diagnostics.CodeAnalysis;

namespace Rutekota.Desktop.Rendering;

/// <summary>
/// What the GPU caches share: an entry per game object, loaded on first use and brought up to date
/// on each use; unloaded once its object is gone or has not been asked for in a while. A cache says
/// only how its kind of thing is loaded, refreshed and unloaded.
/// </summary>
internal abstract class GpuCache<TKey, TEntry> : IDisposable
    where TKey : class
    where TEntry : GpuCacheEntry
{
    private readonly Dictionary<TKey, TEntry> entries = new();
    private readonly List<TKey> stale = new();

    /// <summary>Entries held on the GPU now.</summary>
    public int Count => entries.Count;

    /// <summary>
    /// Unloads what is gone or has not been asked for in the last <paramref name="keepFrames"/> frames.
    /// </summary>
    public void Sweep(long frame, long keepFrames)
    {
        foreach (var (key, entry) in entries)
        {
            if (IsGone(key) || frame - entry.LastUsed > keepFrames) stale.Add(key);
        }
        foreach (var key in stale)
        {
            Unload(entries[key]);
            entries.Remove(key);
        }
        stale.Clear();
    }

    /// <summary>Unloads everything; the window's context must still exist.</summary>
    public void Dispose()
    {
        foreach (var entry in entries.Values) Unload(entry);
        entries.Clear();
    }

    /// <summary>The key's entry, loaded or refreshed as needed, marked as used in this frame.</summary>
    protected TEntry Use(TKey key, long frame)
    {
        if (!entries.TryGetValue(key, out var entry))
        {
            entry = Load(key);
            entries.Add(key, entry);
        }
        else
        {
            Refresh(key, entry);
        }
        entry.LastUsed = frame;
        return entry;
    }

    /// <summary>The key's entry if it is loaded already (marked as used), without loading it.</summary>
    protected bool TryUse(TKey key, long frame, [MaybeNullWhen(false)] out TEntry entry)
    {
        if (!entries.TryGetValue(key, out entry)) return false;
        entry.LastUsed = frame;
        return true;
    }

    /// <summary>Unloads the key's entry now, if there is one.</summary>
    protected void Forget(TKey key)
    {
        if (entries.Remove(key, out var gone)) Unload(gone);
    }

    /// <summary>Uploads the key for the first time.</summary>
    protected abstract TEntry Load(TKey key);

    /// <summary>Brings a loaded entry up to date with its key (a new version, a new text).</summary>
    protected virtual void Refresh(TKey key, TEntry entry)
    {
    }

    /// <summary>Whether the key's object is destroyed, so its entry goes at the next sweep.</summary>
    protected virtual bool IsGone(TKey key) => false;

    /// <summary>Frees the entry's GPU memory.</summary>
    protected abstract void Unload(TEntry entry);
}
