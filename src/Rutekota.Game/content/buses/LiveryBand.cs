using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.buses;

/// <summary>
/// A painted band between two lines along the sides, shaded from <see cref="Low"/> at its lower
/// edge to <see cref="High"/> at its upper edge; with rear colours it also fades along the bus,
/// from the front colours at <see cref="FadeFrom"/> to the rear ones at <see cref="FadeTo"/>
/// (metres behind the front).
/// </summary>
public sealed record LiveryBand(BandLine Lower, BandLine Upper, Color Low, Color High)
{
    public LiveryBand(BandLine lower, BandLine upper, Color color)
        : this(lower, upper, color, color)
    {
    }

    public Color? RearLow { get; init; }

    public Color? RearHigh { get; init; }

    public float FadeFrom { get; init; }

    public float FadeTo { get; init; } = 1f;

    public bool Covers(float back, float y) => y >= Lower.At(back) && y <= Upper.At(back);

    public Color ColorAt(float back, float y)
    {
        float lo = Lower.At(back), hi = Upper.At(back);
        float t = hi > lo ? Math.Clamp((y - lo) / (hi - lo), 0f, 1f) : 0f;
        var front = Color.Lerp(Low, High, t);
        if (RearLow is null && RearHigh is null) return front;
        var rear = Color.Lerp(RearLow ?? Low, RearHigh ?? High, t);
        float along = FadeTo > FadeFrom ? Math.Clamp((back - FadeFrom) / (FadeTo - FadeFrom), 0f, 1f) : 1f;
        return Color.Lerp(front, rear, along);
    }
}
