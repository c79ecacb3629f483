namespace Rutekota.Platform.Input;

/// <summary>Who holds a virtual button: each source holds it on its own, and it is up when all let go.</summary>
[Flags]
public enum InputSource
{
    Keyboard = 1,
    Gamepad = 2,
    Screen = 4,
    Script = 8,
    Code = 16,
}
