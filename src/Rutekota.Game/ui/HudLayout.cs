using Rutekota.Game.settings;
using Rutekota.Platform.Services;

namespace Rutekota.Game.ui;

/// <summary>
/// Where the driving HUD puts its panels and pads. Compact, for keyboard, mouse and gamepad:
/// a small cluster at the bottom and the pads in two slim strips at the edges, keeping the bus
/// and its doors in view. Large, for touch: thumb-sized pads and dials. Both hold the same
/// controls under the same names.
/// </summary>
public sealed class HudLayout
{
    public required bool Touch { get; init; }

    public required Dictionary<string, Place> Pads { get; init; }

    /// <summary>Caption size of the pads (the steering arrows keep their own).</summary>
    public required float PadText { get; init; }

    public required Place Cluster { get; init; }
    public required Place Speedometer { get; init; }
    public required Place Tachometer { get; init; }
    public required (Place Place, float Size) Speed { get; init; }
    public required (Place Place, float Size) Gear { get; init; }
    public required (Place Place, float Size) Rpm { get; init; }
    public required (Place Place, float Size) Reverse { get; init; }

    public required Place InsideStrip { get; init; }
    public required (Place Place, float Size) InsideSpeed { get; init; }
    public required (Place Place, float Size) InsideGear { get; init; }
    public required (Place Place, float Size) InsideRpm { get; init; }

    public required Place Wheel { get; init; }
    public required Place Map { get; init; }
    public required Place Guide { get; init; }

    /// <summary>The layout the player chose in the options; compact unless the touch layout was picked.</summary>
    public static HudLayout For(IPrefs prefs) => HudScale.Of(
        prefs.GetInt(HudKeys.Layout) == HudKeys.LayoutTouch ? Large : Compact, PlayerOptions.View(prefs).HudScale);

    /// <summary>The player's HUD size, 1 as shipped; captions that a layout does not hold grow by it too.</summary>
    public float Scale { get; init; } = 1f;

    public static readonly HudLayout Compact = MakeCompact();

    public static readonly HudLayout Large = MakeLarge();

    private static HudLayout MakeCompact()
    {
        const float w = 150, h = 64, pitch = 72;
        var pads = new Dictionary<string, Place>();
        // Left strip, below the corner the frame-time read-out uses: the views, then the lamps.
        float y = 56;
        foreach (var name in (ReadOnlySpan<string>)["ext", "int", "uicustomoff"])
        {
            pads[name] = Place.At(Place.TopLeft, 20, y, w, h);
            y += pitch;
        }
        y += 14;
        foreach (var name in (ReadOnlySpan<string>)["senl", "hazzard", "senr", "light", "dim", "wiper"])
        {
            pads[name] = Place.At(Place.TopLeft, 20, y, w, h);
            y += pitch;
        }
        // Right strip, under the map and the guide: the driving controls, the pedals lowest.
        // The map's own pad beside the pause button, above the map it turns.
        pads["mapnorthup"] = Place.At(Place.TopRight, -150, 40, 140, h);
        y = 676;
        foreach (var name in (ReadOnlySpan<string>)["autopilot", "horn", "door", "brake", "gas"])
        {
            pads[name] = Place.At(Place.TopRight, -20, y, w, h);
            y += pitch;
        }
        pads["steerleft"] = Place.At(Place.BottomLeft, 24, -24, 96, 96);
        pads["steerright"] = Place.At(Place.BottomLeft, 132, -24, 96, 96);
        return new HudLayout
        {
            Touch = false,
            Pads = pads,
            PadText = 24f,
            Cluster = Place.At(Place.Bottom, 0, -14, 560, 220),
            Speedometer = Place.At(Place.Left, 10, 0, 204, 204),
            Tachometer = Place.At(Place.Right, -10, 0, 204, 204),
            Speed = (Place.Centre(0, -40, 130, 64), 50f),
            Gear = (Place.Centre(0, 22, 130, 36), 24f),
            Rpm = (Place.Centre(0, 58, 132, 34), 20f),
            Reverse = (Place.Centre(0, -92, 48, 34), 28f),
            // Beside the views at the top, clear of the cab's own dashboard at the bottom.
            InsideStrip = Place.At(Place.TopLeft, 190, 56, 440, 76),
            InsideSpeed = (Place.At(Place.Left, 16, 0, 110, 70), 44f),
            InsideGear = (Place.At(Place.Left, 132, 0, 130, 70), 26f),
            InsideRpm = (Place.At(Place.Right, -16, 0, 170, 70), 24f),
            Wheel = Place.At(Place.BottomLeft, 24, -24, 210, 210),
            Map = Place.At(Place.TopRight, -20, 140, 340, 340),
            Guide = Place.At(Place.TopRight, -20, 492, 340, 164),
        };
    }

    private static HudLayout MakeLarge()
    {
        var pads = new Dictionary<string, Place>
        {
            // Views and lamps in a block on the left, under the corner of the frame-time read-out.
            ["ext"] = Place.At(Place.TopLeft, 30, 50, 130, 110),
            ["int"] = Place.At(Place.TopLeft, 175, 50, 130, 110),
            ["uicustomoff"] = Place.At(Place.TopLeft, 320, 50, 130, 110),
            ["senl"] = Place.At(Place.TopLeft, 30, 190, 130, 110),
            ["hazzard"] = Place.At(Place.TopLeft, 175, 190, 130, 110),
            ["senr"] = Place.At(Place.TopLeft, 320, 190, 130, 110),
            ["light"] = Place.At(Place.TopLeft, 30, 315, 130, 110),
            ["dim"] = Place.At(Place.TopLeft, 175, 315, 130, 110),
            ["wiper"] = Place.At(Place.TopLeft, 320, 315, 130, 110),
            // Pedals, doors and horn on the right, under the thumb.
            ["brake"] = Place.At(Place.BottomRight, -250, -40, 180, 250),
            ["gas"] = Place.At(Place.BottomRight, -40, -40, 190, 320),
            ["door"] = Place.At(Place.Right, -40, -120, 160, 130),
            ["horn"] = Place.At(Place.Right, -215, -120, 160, 130),
            ["autopilot"] = Place.At(Place.Right, -40, 25, 160, 130),
            ["mapnorthup"] = Place.At(Place.Right, -215, 25, 160, 130),
            ["steerleft"] = Place.At(Place.BottomLeft, 40, -60, 190, 190),
            ["steerright"] = Place.At(Place.BottomLeft, 250, -60, 190, 190),
        };
        return new HudLayout
        {
            Touch = true,
            Pads = pads,
            PadText = 26f,
            Cluster = Place.At(Place.Bottom, 0, -20, 700, 300),
            Speedometer = Place.At(Place.Left, 20, 0, 270, 270),
            Tachometer = Place.At(Place.Right, -20, 0, 270, 270),
            Speed = (Place.Centre(0, -60, 150, 80), 64f),
            Gear = (Place.Centre(0, 20, 170, 50), 30f),
            Rpm = (Place.Centre(0, 70, 170, 50), 24f),
            Reverse = (Place.Centre(0, -123, 56, 38), 32f),
            InsideStrip = Place.At(Place.TopLeft, 30, 440, 600, 90),
            InsideSpeed = (Place.At(Place.Left, 24, 0, 150, 80), 52f),
            InsideGear = (Place.At(Place.Left, 190, 0, 170, 80), 30f),
            InsideRpm = (Place.At(Place.Right, -24, 0, 220, 80), 28f),
            Wheel = Place.At(Place.BottomLeft, 40, -40, 380, 380),
            Map = Place.At(Place.TopRight, -330, 135, 290, 210),
            Guide = Place.At(Place.TopRight, -40, 135, 280, 210),
        };
    }
}
