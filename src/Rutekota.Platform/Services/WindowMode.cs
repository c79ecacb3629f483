namespace Rutekota.Platform.Services;

/// <summary>How the game's window shows on the desktop.</summary>
public enum WindowMode
{
    /// <summary>A window with its frame, of the size the player leaves it at.</summary>
    Windowed,
    /// <summary>A frameless window over the whole screen, at the desktop's resolution.</summary>
    Borderless,
    /// <summary>The screen given over to the game.</summary>
    FullScreen,
}
