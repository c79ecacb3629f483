namespace Rutekota.Platform.Services;

/// <summary>The application around the game: quitting, links, the network and frame settings.</summary>
public interface IApplication
{
    void Quit();

    bool QuitRequested { get; }

    /// <summary>Hands a web address to the system browser; only http and https addresses are opened.</summary>
    void OpenUrl(string url);

    /// <summary>Whether this machine has a route to the internet (tested without sending anything).</summary>
    bool InternetReachable { get; }

    int TargetFrameRate { get; set; }

    int VSyncCount { get; set; }

    int AntiAliasing { get; set; }

    /// <summary>-1 means the screen never sleeps.</summary>
    int SleepTimeout { get; set; }

    /// <summary>Global audio volume 0..1.</summary>
    float Volume { get; set; }
}
