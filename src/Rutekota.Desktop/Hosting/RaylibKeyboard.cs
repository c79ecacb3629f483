using Raylib_cs;

namespace Rutekota.Desktop.Hosting;

/// <summary>
/// The window's keyboard through raylib's queues, which keep a press even when its release came in the same frame.
/// </summary>
public sealed class RaylibKeyboard : IKeyboardDevice
{
    public int NextPressed() => Raylib.GetKeyPressed();

    public bool IsDown(int code) => Raylib.IsKeyDown((KeyboardKey)code);

    public int NextChar() => Raylib.GetCharPressed();

    public string? Clipboard() => Raylib.GetClipboardText_();
}
