using System.Numerics;
using Rutekota.Platform.Rendering;

namespace Rutekota.Platform.UI;

/// <summary>
/// Fixed map strokes on the ground plane (x east, y north, metres): chains of points with a
/// width and a colour each, and their bounds, so a map can skip what lies outside its view.
/// Made once for a place; drawing it never allocates.
/// </summary>
public sealed class MapLines
{
    private readonly List<Vector2> points = [];
    private readonly List<Chain> chains = [];

    /// <summary>One stroke: its points are <see cref="Points"/>[Start .. Start + Count).</summary>
    public readonly record struct Chain(int Start, int Count, float Width, Color Color, Vector2 Min, Vector2 Max);

    /// <summary>The points of every chain, one after the other.</summary>
    public IReadOnlyList<Vector2> Points => points;

    /// <summary>The strokes, in the order they were added (later ones draw over earlier).</summary>
    public IReadOnlyList<Chain> Chains => chains;

    /// <summary>Adds a stroke of <paramref name="width"/> metres through the given points.</summary>
    public void Add(ReadOnlySpan<Vector2> chain, float width, Color color)
    {
        if (chain.Length < 2) return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in chain)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // The half width widens the bounds so a stroke whose middle is just outside still shows its edge.
        var pad = new Vector2(width / 2);
        chains.Add(new Chain(points.Count, chain.Length, width, color, min - pad, max + pad));
        foreach (var p in chain) points.Add(p);
    }
}
