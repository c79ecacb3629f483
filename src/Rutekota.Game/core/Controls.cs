using Rutekota.Platform.Input;

namespace Rutekota.Game.core;

/// <summary>The default keys of every virtual button and axis; the README's controls table lists the same.</summary>
public static class Controls
{
    /// <summary>The bindings the game runs with.</summary>
    public static KeyBindings Bindings { get; } = Default();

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
        .Bind(Key.F12, "ss").Bind(Key.F9, "ssmode")
        .Bind(Key.F7, "nextui")
        .Bind(Key.I, "langid").Bind(Key.N, "langen")
        .Bind(Key.F8, "showadsreward")
        .Bind(Key.F10, "fpsdebug")
        .Bind(Key.M, "mapnorthup")
        .Bind(Key.R, "gearup").Bind(Key.F, "geardown");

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
        Key.Escape => "Esc",
        _ => key.ToString(),
    };
}
