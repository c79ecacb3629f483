namespace Rutekota.Platform.Core;

/// <summary>Objects by tag, each list kept in creation order.</summary>
public sealed class TagIndex
{
    private readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> dead = new(StringComparer.Ordinal);

    internal void Add(GameObject go) => Insert(go, go.Tag);

    /// <summary>
    /// Forgets a destroyed object. Its entry goes when the list is next tidied: taking each of an
    /// area's thousands of objects out of a long list one by one would stall the frame it unloads in.
    /// </summary>
    internal void Remove(GameObject go)
    {
        if (!byTag.TryGetValue(go.Tag, out var list)) return;
        if (!go.IsDestroyed)
        {
            list.Remove(go);
            return;
        }
        // Tidied often enough that a destroyed object (and what it holds: meshes, textures) is soon let go.
        int d = dead.GetValueOrDefault(go.Tag) + 1;
        if (d >= 256 || d * 2 > list.Count)
        {
            list.RemoveAll(static o => o.IsDestroyed);
            d = 0;
        }
        dead[go.Tag] = d;
    }

    /// <summary>
    /// Lets go of every destroyed object at once: once a whole scene is gone, the last few hundred of it
    /// would otherwise stay listed (and hold their meshes) until the next unload.
    /// </summary>
    internal void Tidy()
    {
        foreach (var (tag, list) in byTag)
        {
            if (dead.GetValueOrDefault(tag) == 0) continue;
            list.RemoveAll(static o => o.IsDestroyed);
            dead[tag] = 0;
        }
    }

    internal void Retag(GameObject go, string oldTag, string newTag)
    {
        if (go.IsDestroyed) return;
        if (byTag.TryGetValue(oldTag, out var list)) list.Remove(go);
        Insert(go, newTag);
    }

    /// <summary>The first active object with this tag in creation order, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return null;
        foreach (var go in list)
        {
            if (go.ActiveInHierarchy && !go.IsDestroyed) return go;
        }
        return null;
    }

    /// <summary>Every active object with this tag, in creation order.</summary>
    public List<GameObject> FindAllWithTag(string tag)
    {
        var result = new List<GameObject>();
        if (byTag.TryGetValue(tag, out var list))
        {
            foreach (var go in list)
            {
                if (go.ActiveInHierarchy && !go.IsDestroyed) result.Add(go);
            }
        }
        return result;
    }

    private void Insert(GameObject go, string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) byTag[tag] = list = new List<GameObject>();
        int i = list.Count;
        while (i > 0 && list[i - 1].Id > go.Id) i--;
        list.Insert(i, go);
    }
}
