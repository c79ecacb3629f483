namespace Rutekota.Platform.Rendering;

/// <summary>
/// Where the arrays of built geometry come from. Whole areas are built on a worker while the game
/// runs; their arrays live as long as the area and, made as ordinary arrays, each young-generation
/// collection on the way would copy megabytes of them while every thread waits. Arrays past a small
/// size go to the pinned heap instead, which the collector never moves.
/// </summary>
public static class MeshArrays
{
    /// <summary>Bytes from which an array is made on the pinned heap; smaller ones are cheap to move.</summary>
    public const int PinnedFromBytes = 512;

    /// <summary>A new array of <paramref name="length"/> items, its contents not cleared.</summary>
    public static T[] New<T>(int length) where T : unmanaged
    {
        if (length == 0) return [];
        return length * System.Runtime.CompilerServices.Unsafe.SizeOf<T>() >= PinnedFromBytes
            ? GC.AllocateUninitializedArray<T>(length, pinned: true)
            : new T[length];
    }

    /// <summary>A copy of <paramref name="items"/> made by <see cref="New{T}"/>.</summary>
    public static T[] Copy<T>(ReadOnlySpan<T> items) where T : unmanaged
    {
        var copy = New<T>(items.Length);
        items.CopyTo(copy);
        return copy;
    }
}

/// <summary>
/// A growing list of geometry whose backing arrays come from <see cref="MeshArrays"/>, so a builder
/// that lives through a whole area's build is not copied by every collection it lives through.
/// </summary>
internal sealed class MeshList<T> where T : unmanaged
{
    private T[] items = [];

    public int Count { get; private set; }

    public T this[int index] => items[index];

    public void Add(T item)
    {
        if (Count == items.Length) Grow();
        items[Count++] = item;
    }

    public ReadOnlySpan<T> Span(int start, int count) => items.AsSpan(start, count);

    private void Grow()
    {
        var larger = MeshArrays.New<T>(Math.Max(16, items.Length * 2));
        items.AsSpan(0, Count).CopyTo(larger);
        items = larger;
    }
}
