using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.buses;

/// <summary>
/// How a bus is painted: a base colour, bands along the sides painted one over the other (the
/// last on top), the roof, and dark masks round the windscreen and the rear window. The front
/// and the back carry on the sides' bands at the heights they reach there.
/// </summary>
public sealed class Livery
{
    public required Color Base { get; init; }

    public required Color Roof { get; init; }

    public IReadOnlyList<LiveryBand> Bands { get; init; } = [];

    /// <summary>
    /// A band across the front between two heights (the black surround of windscreen and sign), if
    /// any.
    /// </summary>
    public (float Bottom, float Top, Color Color)? FrontMask { get; init; }

    public (float Bottom, float Top, Color Color)? RearMask { get; init; }

    /// <summary>The paint at a point of the sides, <paramref name="back"/> metres behind the front.</summary>
    public Color At(float back, float y)
    {
        for (int i = Bands.Count - 1; i >= 0; i--)
        {
            if (Bands[i].Covers(back, y)) return Bands[i].ColorAt(back, y);
        }
        return Base;
    }

    /// <summary>Every band edge, where the paint may change sharply.</summary>
    public IEnumerable<BandLine> Edges()
    {
        foreach (var band in Bands)
        {
            yield return band.Lower;
            yield return band.Upper;
        }
    }
}
