namespace Rutekota.Game.ui;

/// <summary>
/// The driving HUD at the player's size: every panel and pad of a layout grown or shrunk about
/// the part of the screen it stands in (a corner, an edge's middle, the centre), so the groups
/// keep to their corners; what lies inside a panel grows with the panel.
/// </summary>
public static class HudScale
{
    public static HudLayout Of(HudLayout l, float s)
    {
        if (!(s > 0f) || s == 1f) return l;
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

    // A place on the canvas itself: its centre moves away from (or toward) the pivot of its third of the screen.
    private static Place OnCanvas(Place p, float s)
    {
        const float w = Platform.UI.UiElement.CanvasWidth, h = Platform.UI.UiElement.CanvasHeight;
        var size = p.Size * s;
        var centre = new System.Numerics.Vector2(w * p.Anchor.X, h * p.Anchor.Y) + p.Offset
            + p.Size * (new System.Numerics.Vector2(0.5f) - p.Pivot);
        var pivot = new System.Numerics.Vector2(Third(centre.X, w), Third(centre.Y, h));
        var moved = pivot + (centre - pivot) * s;
        var offset = moved - new System.Numerics.Vector2(w * p.Anchor.X, h * p.Anchor.Y)
            - size * (new System.Numerics.Vector2(0.5f) - p.Pivot);
        return p with { Offset = offset, Size = size };
    }

    private static float Third(float at, float length) =>
        at < length / 3 ? 0f : at > length * 2 / 3 ? length : length / 2;

    private static Place P(Place p, float s) => p with { Offset = p.Offset * s, Size = p.Size * s };

    private static (Place, float) T((Place Place, float Size) t, float s) => (P(t.Place, s), t.Size * s);
}
