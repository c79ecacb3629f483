namespace Rutekota.Platform.Input;

/// <summary>Who holds a virtual button: each source holds it on its own, and it is up when all let go.</summary>
[Flags]
public enum InputSource
{
    /// <summary>The keyboard, through the key bindings.</summary>
    Keyboard = 1,
    /// <summary>A gamepad's buttons and sticks.</summary>
    Gamepad = 2,
    /// <summary>An on-screen control, clicked or touched.</summary>
    Screen = 4,
    /// <summary>A test or replay script.</summary>
    Script = 8,
    /// <summary>The game's own code.</summary>
    Code = 16,
}
