namespace Rutekota.Platform.Services;

/// <summary>The application around the game: quitting, links, the network and frame settings.</summary>
public interface IApplication
{
    /// <summary>Asks the host to close the game after this frame.</summary>
    void Quit();

    /// <summary>True once the game has asked to quit.</summary>
    bool QuitRequested { get; }

    /// <summary>Hands a web address to the system browser; only http and https addresses are opened.</summary>
    void OpenUrl(string url);

    /// <summary>Whether this machine has a route to the internet (tested without sending anything).</summary>
    bool InternetReachable { get; }

    /// <summary>Frames a second the host paces to; 0 or less does not pace.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>The vertical-sync setting the game asks for: 0 off, 1 every refresh.</summary>
    int VSyncCount { get; set; }

    /// <summary>Multisampling the game asks for: 0 off, else samples a pixel.</summary>
    int AntiAliasing { get; set; }

    /// <summary>-1 means the screen never sleeps.</summary>
    int SleepTimeout { get; set; }

    /// <summary>How the window shows; the host applies a change at its next frame.</summary>
    WindowMode WindowMode { get; set; }

    /// <summary>
    /// The size in pixels the window takes when windowed; the host sets it as the player resizes
    /// the window, and the game may set it to restore a remembered size (0: the host's own).
    /// </summary>
    int WindowWidth { get; set; }

    /// <summary>The windowed height in pixels, as <see cref="WindowWidth"/>.</summary>
    int WindowHeight { get; set; }

    /// <summary>Global audio volume 0..1.</summary>
    float Volume { get; set; }
}
