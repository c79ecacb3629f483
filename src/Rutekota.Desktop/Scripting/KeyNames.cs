/*
 * Turns a script's key name into a Key, for ScriptParser's check and again when ScriptRunner
 * presses it.
 */
using Rutekota.Platform.Input;

namespace Rutekota.Desktop.Scripting;

/// <summary>Key names as scripts write them: X, F11, Escape, Enter, Space, 1 ...</summary>
public static class KeyNames
{
    public static bool TryParse(string name, out Key key)
    {
        key = Key.None;
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) name = "D" + name;
        if (name.Equals("Esc", StringComparison.OrdinalIgnoreCase)) name = "Escape";
        if (name.Equals("Return", StringComparison.OrdinalIgnoreCase)) name = "Enter";
        // Enum.TryParse also accepts numbers, so "12" is refused here; a single "1" has already
        // become "D1".
        if (name.Length == 0 || name.All(char.IsAsciiDigit)) return false;
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }
}
