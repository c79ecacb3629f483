namespace Rutekota.Platform.Services;

/// <summary>An application that only remembers what it was asked.</summary>
public sealed class MemoryApplication : IApplication
{
    public List<string> OpenedUrls { get; } = new();

    public bool QuitRequested { get; private set; }

    public bool InternetReachable { get; set; }

    public int TargetFrameRate { get; set; } = -1;

    public int VSyncCount { get; set; } = 1;

    public int AntiAliasing { get; set; }

    public int SleepTimeout { get; set; }

    public float Volume { get; set; } = 1f;

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string url)
    {
        if (WebLinks.IsWebAddress(url)) OpenedUrls.Add(url);
    }
}
