using Rutekota.Platform.Input;

namespace Rutekota.Game.core;

/// <summary>The default keys of every virtual button and axis; the README's controls table lists the same.</summary>
public static class Controls
{
    /// <summary>The bindings the game runs with.</summary>
    public static KeyBindings Bindings { get; } = Default();

    /// <summary>The gamepad buttons the game runs with (the D-pad, A and B walk the menus).</summary>
    public static PadBindings Pads { get; } = DefaultPads();

    /// <summary>How the steering answers the keys and the stick; the options may set a variant.</summary>
    public static content.SteeringFeel Steering
    {
        get => steering;
        set => steering = value ?? content.SteeringFeel.Default;
    }

    private static content.SteeringFeel steering = content.SteeringFeel.Default;

    public static string HintFor(string button) => HintFor(Bindings, button);

    public static KeyBindings Default() => new KeyBindings()
        .BindAxis("Horizontal", Key.A, Key.D)
        .BindAxis("Horizontal", Key.Left, Key.Right)
        .Bind(Key.W, "gas").Bind(Key.Up, "gas")
        .Bind(Key.S, "brake").Bind(Key.Down, "brake")
        .Bind(Key.O, "door")
        .Bind(Key.H, "horn")
        .Bind(Key.U, "autopilot")
        .Bind(Key.D1, "ext").Bind(Key.D2, "int").Bind(Key.D3, "uicustomoff")
        .Bind(Key.L, "light").Bind(Key.K, "dim")
        .Bind(Key.Q, "senl").Bind(Key.E, "senr").Bind(Key.Z, "hazzard")
        .Bind(Key.Y, "wiper")
        .Bind(Key.Period, "nextbus").Bind(Key.Comma, "prevbus")
        .Bind(Key.P, "pilihskin")
        .Bind(Key.F1, "skin0").Bind(Key.F2, "skin1").Bind(Key.F3, "skin2")
        .Bind(Key.F4, "skin3").Bind(Key.F5, "skin4").Bind(Key.F6, "skin5")
        .Bind(Key.C, "camera").Bind(Key.V, "camcin")
        .Bind(Key.G, "candrag")
        .Bind(Key.LeftBracket, "lookleft").Bind(Key.RightBracket, "lookright").Bind(Key.B, "photomode")
        .Bind(Key.F12, "ss").Bind(Key.F9, "ssmode")
        .Bind(Key.F7, "nextui")
        .Bind(Key.I, "langid").Bind(Key.N, "langen")
        .Bind(Key.F8, "showadsreward")
        .Bind(Key.F10, "fpsdebug")
        .Bind(Key.M, "mapnorthup")
        .Bind(Key.R, "gearup").Bind(Key.F, "geardown")
        // The garage's tabs, in their row; the driving scenes use 1 to 3 for their views.
        .Bind(Key.D1, "catworkshop").Bind(Key.D2, "catlivery").Bind(Key.D3, "catpaint").Bind(Key.D4, "catmirror")
        .Bind(Key.D5, "catbumper").Bind(Key.D6, "catstrobo").Bind(Key.D7, "catac").Bind(Key.D8, "catskirt")
        .Bind(Key.D9, "catrims").Bind(Key.D0, "catmudflap").Bind(Key.Minus, "cathorn");

    public static PadBindings DefaultPads() => new PadBindings()
        .Bind(PadButton.X, "door")
        .Bind(PadButton.Y, "camera")
        .Bind(PadButton.RightTrigger, "gas")
        .Bind(PadButton.LeftTrigger, "brake");

    /// <summary>The keys that push one end of an axis, as an on-screen arrow shows them ("A / ←").</summary>
    public static string AxisHint(string axis, int direction) =>
        string.Join(" / ", Bindings.AxisKeys(axis, direction).Select(Name));

    /// <summary>The key names shown on an on-screen control, e.g. "O" for the door.</summary>
    public static string HintFor(KeyBindings bindings, string button)
    {
        var keys = bindings.KeysFor(button).Select(Name).ToList();
        return keys.Count == 0 ? "" : string.Join(" / ", keys);
    }

    public static string Name(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.Period => ".",
        Key.Comma => ",",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Minus => "-",
        Key.Escape => "Esc",
        _ => key.ToString(),
    };
}
