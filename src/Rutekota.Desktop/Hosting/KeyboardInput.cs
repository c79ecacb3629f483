using Raylib_cs;
using Rutekota.Platform.Input;

namespace Rutekota.Desktop.Hosting;

/// <summary>Feeds raylib's key presses and releases into the engine's keys.</summary>
public sealed class KeyboardInput
{
    private readonly (Key Key, KeyboardKey Raylib)[] map;

    public KeyboardInput()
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
        map = list.ToArray();
    }

    public void Poll(InputState input)
    {
        foreach (var (key, rl) in map)
        {
            if (Raylib.IsKeyPressed(rl)) input.KeyDown(key);
            if (Raylib.IsKeyReleased(rl)) input.KeyUp(key);
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            input.Type(char.ConvertFromUtf32(c));
        }
    }
}
