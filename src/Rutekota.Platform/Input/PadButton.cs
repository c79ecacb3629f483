namespace Rutekota.Platform.Input;

/// <summary>
/// Gamepad buttons a player may give an action. The D-pad, A and B walk the menus and are not
/// among them; the triggers count as buttons once pulled a little way.
/// </summary>
public enum PadButton
{
    /// <summary>No button.</summary>
    None,
    /// <summary>The left face button (X on most pads).</summary>
    X,
    /// <summary>The top face button (Y on most pads).</summary>
    Y,
    /// <summary>The left shoulder button.</summary>
    LeftShoulder,
    /// <summary>The right shoulder button.</summary>
    RightShoulder,
    /// <summary>The left trigger.</summary>
    LeftTrigger,
    /// <summary>The right trigger.</summary>
    RightTrigger,
    /// <summary>The small button left of the middle (Back, Select, View).</summary>
    Back,
    /// <summary>The small button right of the middle (Start, Menu).</summary>
    Start,
    /// <summary>The left stick pressed in.</summary>
    LeftStick,
    /// <summary>The right stick pressed in.</summary>
    RightStick,
}
