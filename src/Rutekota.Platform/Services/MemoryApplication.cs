namespace Rutekota.Platform.Services;

/// <summary>An application that only remembers what it was asked.</summary>
public sealed class MemoryApplication : IApplication
{
    /// <summary>The web addresses the game opened, in order; refused ones are not listed.</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <inheritdoc/>
    public bool QuitRequested { get; private set; }

    /// <inheritdoc/>
    public bool InternetReachable { get; set; }

    /// <inheritdoc/>
    public int TargetFrameRate { get; set; } = -1;

    /// <inheritdoc/>
    public int VSyncCount { get; set; } = 1;

    /// <inheritdoc/>
    public int AntiAliasing { get; set; }

    /// <inheritdoc/>
    public int SleepTimeout { get; set; }

    /// <inheritdoc/>
    public WindowMode WindowMode { get; set; }

    /// <inheritdoc/>
    public int WindowWidth { get; set; }

    /// <inheritdoc/>
    public int WindowHeight { get; set; }

    /// <inheritdoc/>
    public float Volume { get; set; } = 1f;

    /// <summary>Only notes the request.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Lists the address instead of opening it, when it is a web address.</summary>
    public void OpenUrl(string url)
    {
        if (WebLinks.IsWebAddress(url)) OpenedUrls.Add(url);
    }
}
