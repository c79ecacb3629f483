namespace Rutekota.Desktop.Rendering;

/// <summary>What a <see cref="GpuCache{TKey, TEntry}"/> keeps of each upload besides the upload itself.</summary>
internal abstract class GpuCacheEntry
{
    /// <summary>The last frame the entry was asked for; the sweep unloads entries left unused.</summary>
    public long LastUsed;
}
