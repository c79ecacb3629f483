using Raylib_cs;
using Rutekota.Platform.Input;

namespace Rutekota.Desktop.Hosting;

/// <summary>
/// Feeds the keyboard into the engine: the keys themselves, the buttons and axes bound to
/// them, and typed text. Presses come from the device's queue, so a key tapped between two
/// frames is pressed and released in the next one instead of being lost.
/// </summary>
public sealed class KeyboardInput(KeyBindings bindings, IKeyboardDevice? device = null)
{
    private static readonly (Key Key, int Code)[] Map = BuildMap();
    private static readonly Key[] ByCode = BuildLookup();

    private readonly IKeyboardDevice device = device ?? new RaylibKeyboard();
    private readonly bool[] held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] pressed = new bool[Enum.GetValues<Key>().Length];
    private Func<Key, bool>? isHeld;

    /// <summary>Whether the key went down since the last poll, for the window's own keys (F11).</summary>
    public bool WasPressed(Key key) => pressed[(int)key];

    public void Poll(InputState input)
    {
        Array.Clear(pressed);
        bool pasted = false;
        for (int code = device.NextPressed(); code != 0; code = device.NextPressed())
        {
            var key = code > 0 && code < ByCode.Length ? ByCode[code] : Key.None;
            // A second tap of a held key in one frame is folded into the first.
            if (key == Key.None || held[(int)key]) continue;
            held[(int)key] = true;
            pressed[(int)key] = true;
            bindings.KeyDown(input, key);
            if (key == Key.V) pasted = true;
        }
        foreach (var (key, code) in Map)
        {
            if (!held[(int)key] || device.IsDown(code)) continue;
            held[(int)key] = false;
            bindings.KeyUp(input, key);
        }
        bindings.UpdateAxes(input, isHeld ??= k => held[(int)k]);
        for (int c = device.NextChar(); c != 0; c = device.NextChar())
        {
            input.Type(char.ConvertFromUtf32(c));
        }
        bool ctrl = held[(int)Key.LeftControl] || held[(int)Key.RightControl];
        if (ctrl && pasted)
        {
            string? clip = device.Clipboard();
            if (!string.IsNullOrEmpty(clip)) input.Type(clip.ReplaceLineEndings(" "));
        }
    }

    private static (Key, int)[] BuildMap()
    {
        var list = new List<(Key, int)>();
        string[] digits = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            string name = key.ToString();
            if (name.Length == 2 && name[0] == 'D' && char.IsAsciiDigit(name[1])) name = digits[name[1] - '0'];
            if (Enum.TryParse<KeyboardKey>(name, out var rl)) list.Add((key, (int)rl));
        }
        return list.ToArray();
    }

    private static Key[] BuildLookup()
    {
        var byCode = new Key[Map.Max(m => m.Code) + 1];
        foreach (var (key, code) in Map) byCode[code] = key;
        return byCode;
    }
}
