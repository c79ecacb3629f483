namespace Rutekota.Game.ui;

/// <summary>
/// The driving HUD at the player's size: every panel, pad and readout of a layout grown or shrunk
/// about its own anchor, so each keeps its corner and its margin grows with it.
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
            Pads = l.Pads.ToDictionary(kv => kv.Key, kv => P(kv.Value, s)),
            PadText = l.PadText * s,
            Cluster = P(l.Cluster, s),
            Speedometer = P(l.Speedometer, s),
            Tachometer = P(l.Tachometer, s),
            Speed = T(l.Speed, s),
            Gear = T(l.Gear, s),
            Rpm = T(l.Rpm, s),
            Reverse = T(l.Reverse, s),
            InsideStrip = P(l.InsideStrip, s),
            InsideSpeed = T(l.InsideSpeed, s),
            InsideGear = T(l.InsideGear, s),
            InsideRpm = T(l.InsideRpm, s),
            Wheel = P(l.Wheel, s),
            Map = P(l.Map, s),
            Guide = P(l.Guide, s),
        };
    }

    private static Place P(Place p, float s) => p with { Offset = p.Offset * s, Size = p.Size * s };

    private static (Place, float) T((Place Place, float Size) t, float s) => (P(t.Place, s), t.Size * s);
}
