namespace Rutekota.Desktop.Hosting;

/// <summary>
/// What the keyboard said since the last poll, in raylib's key codes: raylib in the window, a list in tests.
/// </summary>
public interface IKeyboardDevice
{
    /// <summary>
    /// The next key pressed since the last poll, in order, or 0 when none is left (a tap shorter than a frame is here
    /// too).
    /// </summary>
    int NextPressed();

    /// <summary>Whether the key is down now.</summary>
    bool IsDown(int code);

    /// <summary>The next character typed since the last poll, or 0.</summary>
    int NextChar();

    string? Clipboard();
}
