using System.Runtime.CompilerServices;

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
        return length * Unsafe.SizeOf<T>() >= PinnedFromBytes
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
/// A growing list of geometry. Past a small size its backing arrays are rented from the shared pool
/// and handed back as it outgrows them or is released, so the builders of a whole area reuse the same
/// few working arrays instead of leaving a trail of them for the collector.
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

    /// <summary>Empties the list and hands its array back to the pool.</summary>
    public void Release()
    {
        GiveBack(items);
        items = [];
        Count = 0;
    }

    private void Grow()
    {
        int size = Math.Max(16, items.Length * 2);
        var larger = size * Unsafe.SizeOf<T>() >= MeshArrays.PinnedFromBytes ? MeshArrayPool<T>.Rent(size) : new T[size];
        items.AsSpan(0, Count).CopyTo(larger);
        GiveBack(items);
        items = larger;
    }

    private static void GiveBack(T[] array)
    {
        if (array.Length * Unsafe.SizeOf<T>() >= MeshArrays.PinnedFromBytes) MeshArrayPool<T>.Return(array);
    }
}

/// <summary>
/// Working arrays of builders on the pinned heap, kept by powers of two for the next builder, whichever
/// thread it builds on. What it keeps is capped, so a big build leaves little behind once it is done.
/// </summary>
internal static class MeshArrayPool<T> where T : unmanaged
{
    private const long KeepBytes = 2L << 20;

    private static readonly Stack<T[]>[] Buckets = NewBuckets();
    private static long kept;

    public static T[] Rent(int length)
    {
        int bucket = Bucket(length);
        lock (Buckets)
        {
            if (Buckets[bucket].TryPop(out var array))
            {
                kept -= Bytes(array);
                return array;
            }
        }
        return MeshArrays.New<T>(1 << bucket);
    }

    public static void Return(T[] array)
    {
        // Only whole buckets: an array of another size came from elsewhere.
        if (array.Length == 0 || (array.Length & (array.Length - 1)) != 0) return;
        lock (Buckets)
        {
            if (kept + Bytes(array) > KeepBytes) return;
            Buckets[Bucket(array.Length)].Push(array);
            kept += Bytes(array);
        }
    }

    private static Stack<T[]>[] NewBuckets()
    {
        var buckets = new Stack<T[]>[32];
        for (int i = 0; i < buckets.Length; i++) buckets[i] = new Stack<T[]>();
        return buckets;
    }

    private static int Bucket(int length) => length <= 1 ? 0 : 32 - System.Numerics.BitOperations.LeadingZeroCount(
        (uint)(length - 1));

    private static long Bytes(T[] array) => (long)array.Length * Unsafe.SizeOf<T>();
}
