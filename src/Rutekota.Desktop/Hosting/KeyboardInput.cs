using Raylib_cs;
using Rutekota.Platform.Input;

namespace Rutekota.Desktop.Hosting;

/// <summary>Feeds raylib's keys into the engine: the keys themselves, the buttons and axes bound to them, and typed text.</summary>
public sealed class KeyboardInput(KeyBindings bindings)
{
    private readonly (Key Key, KeyboardKey Raylib)[] map = BuildMap();
    private readonly bool[] held = new bool[Enum.GetValues<Key>().Length];
    private Func<Key, bool>? isHeld;

    public void Poll(InputState input)
    {
        foreach (var (key, rl) in map)
        {
            if (Raylib.IsKeyPressed(rl))
            {
                held[(int)key] = true;
                bindings.KeyDown(input, key);
            }
            if (Raylib.IsKeyReleased(rl))
            {
                held[(int)key] = false;
                bindings.KeyUp(input, key);
            }
        }
        bindings.UpdateAxes(input, isHeld ??= k => held[(int)k]);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            input.Type(char.ConvertFromUtf32(c));
        }
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.V))
        {
            string? clip = Raylib.GetClipboardText_();
            if (!string.IsNullOrEmpty(clip)) input.Type(clip.ReplaceLineEndings(" "));
        }
    }

    private static (Key, KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        string[] digits = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            string name = key.ToString();
            if (name.Length == 2 && name[0] == 'D' && char.IsAsciiDigit(name[1])) name = digits[name[1] - '0'];
            if (Enum.TryParse<KeyboardKey>(name, out var rl)) list.Add((key, rl));
        }
        return list.ToArray();
    }
}
