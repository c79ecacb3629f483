/*
 * In-memory versions of the platform services, which keep requests and settings in plain
 * properties and lists instead of reaching a device, disk or network. The ad network and the
 * gallery answer inside the call itself, so a caller's handler runs before its request returns.
 * The room service instead changes its connection state at once but queues the event, which
 * handlers receive only from Poll.
 */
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
        // An address that fails the check is dropped silently, so the list holds only accepted
        // ones.
        if (WebLinks.IsWebAddress(url)) OpenedUrls.Add(url);
    }
}

/// <summary>A screen of a fixed size with nothing drawn on it.</summary>
public sealed class MemoryScreen : IScreen
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool FullScreen { get; set; }

    /// <summary>
    /// Null is the interface's answer for nothing drawn, so callers take that path whatever the
    /// size is.
    /// </summary>
    public RgbImage? Capture() => null;
}

/// <summary>A gallery that keeps saved pictures in a list and answers picks with a set path.</summary>
public sealed class MemoryGallery : IGallery
{
    public List<RgbImage> Saved { get; } = new();

    public Dictionary<string, RgbImage> Files { get; } = new();

    public bool Permission { get; set; } = true;

    public string? NextPick { get; set; }

    public bool RequestPermission() => Permission;

    public string? Save(RgbImage image)
    {
        if (!Permission) return null;
        Saved.Add(image);
        // Counted after the add, so the first picture is RKT_1.png. Load does not find that name
        // unless it is also put in Files.
        return $"RKT_{Saved.Count}.png";
    }

    public void Pick(Action<string?> picked) => picked(NextPick);

    public RgbImage? Load(string path) => Files.TryGetValue(path, out var img) ? img : null;
}

/// <summary>An ad network whose ads are ready as soon as they are loaded.</summary>
public sealed class MemoryAdNetwork : IAdNetwork
{
    public event Action<string, string, string>? Event;

    public bool IsInterstitialReady { get; private set; }

    public bool IsRewardedReady { get; private set; }

    public int Shown { get; private set; }

    public void Initialize(string appId) { }

    public void LoadInterstitial(string unitId)
    {
        IsInterstitialReady = true;
        Event?.Invoke("interstitial", "onAdLoaded", "");
    }

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady) return;
        // Cleared before the event, so a handler that loads the next ad on "onAdClosed" leaves it
        // ready.
        IsInterstitialReady = false;
        Shown++;
        Event?.Invoke("interstitial", "onAdClosed", "");
    }

    public void LoadRewarded(string unitId)
    {
        IsRewardedReady = true;
        Event?.Invoke("rewarded", "onAdLoaded", "");
    }

    public void ShowRewarded()
    {
        if (!IsRewardedReady) return;
        IsRewardedReady = false;
        Shown++;
        // The reward comes before the close, so a handler of "onAdClosed" can already know it was
        // earned.
        Event?.Invoke("rewarded", "onRewarded", "");
        Event?.Invoke("rewarded", "onAdClosed", "");
    }
}

/// <summary>A room service that connects at once and puts the player alone in the room.</summary>
public sealed class MemoryRoomService : IRoomService
{
    private readonly Queue<string> pending = new();

    public event Action<string>? Event;

    public bool Connected { get; private set; }

    public void Connect(string version)
    {
        Connected = true;
        pending.Enqueue("connected");
    }

    public void JoinOrCreateRoom(string room, int maxPlayers)
    {
        // Connect sets Connected itself, so a join may follow without a Poll between; its event
        // then queues behind "connected". Unconnected, the request is ignored without an event.
        if (Connected) pending.Enqueue("joinedroom");
    }

    public void Disconnect()
    {
        Connected = false;
        pending.Enqueue("disconnected");
    }

    /// <summary>
    /// The count is read again after each event, so one queued by a handler goes out in the same
    /// call.
    /// </summary>
    public void Poll()
    {
        while (pending.Count > 0) Event?.Invoke(pending.Dequeue());
    }
}
