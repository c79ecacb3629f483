namespace Rutekota.Game.ui;

/// <summary>
/// The driving HUD at the player's size: every panel and pad of a layout shrunk about its own
/// middle, what lies inside a panel with the panel, and the captions with them.
/// </summary>
public static class HudScale
{
    public static HudLayout Of(HudLayout l, float s)
    {
        if (!(s > 0f) || s >= 1f) return l;
        return new HudLayout
        {
            Touch = l.Touch,
            Scale = s,
            Pads = l.Pads.ToDictionary(kv => kv.Key, kv => OnCanvas(kv.Value, s)),
            PadText = l.PadText * s,
            Cluster = OnCanvas(l.Cluster, s),
            Speedometer = P(l.Speedometer, s),
            Tachometer = P(l.Tachometer, s),
            Speed = T(l.Speed, s),
            Gear = T(l.Gear, s),
            Rpm = T(l.Rpm, s),
            Reverse = T(l.Reverse, s),
            InsideStrip = OnCanvas(l.InsideStrip, s),
            InsideSpeed = T(l.InsideSpeed, s),
            InsideGear = T(l.InsideGear, s),
            InsideRpm = T(l.InsideRpm, s),
            Wheel = OnCanvas(l.Wheel, s),
            Map = OnCanvas(l.Map, s),
            Guide = OnCanvas(l.Guide, s),
        };
    }

    // A place on the canvas itself shrinks about its own middle: it never comes nearer to its
    // neighbours, nor to the controls laid out apart from the HUD (the pause button, the banners).
    private static Place OnCanvas(Place p, float s)
    {
        var size = p.Size * s;
        var offset = p.Offset + (p.Size - size) * (new System.Numerics.Vector2(0.5f) - p.Pivot);
        return p with { Offset = offset, Size = size };
    }

    private static Place P(Place p, float s) => p with { Offset = p.Offset * s, Size = p.Size * s };

    private static (Place, float) T((Place Place, float Size) t, float s) => (P(t.Place, s), t.Size * s);
}
