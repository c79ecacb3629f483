namespace Rutekota.Platform.Services;

/// <summary>
/// An ad network for tests: an ad is ready as soon as it is loaded (unless told to fail), and a
/// full-screen ad closes at once unless <see cref="CloseAtOnce"/> is off, when it waits for
/// <see cref="Close"/>. Every call is counted.
/// </summary>
public sealed class MemoryAdNetwork : IAdNetwork
{
    private readonly List<AdBanner> banners = new();

    /// <inheritdoc/>
    public event Action<string, string, string>? Event;

    /// <inheritdoc/>
    public bool IsInterstitialReady { get; private set; }

    /// <inheritdoc/>
    public bool IsRewardedReady { get; private set; }

    /// <summary>Whether a full-screen ad closes the moment it is shown; when off it waits for <see cref="Close"/>.</summary>
    public bool CloseAtOnce { get; set; } = true;

    /// <summary>Whether loads come back as "onAdFailedToLoad" instead of ads.</summary>
    public bool NoFill { get; set; }

    /// <summary>How many ads of either kind have been shown.</summary>
    public int Shown { get; private set; }

    /// <summary>Interstitial loads asked for.</summary>
    public int InterstitialLoads { get; private set; }

    /// <summary>Rewarded-video loads asked for, with the unit of each.</summary>
    public List<string> RewardedLoads { get; } = new();

    /// <summary>The identifiers of every initialisation, in order.</summary>
    public List<string> Initialized { get; } = new();

    /// <summary>How many handlers listen to the events now.</summary>
    public int Listeners => Event?.GetInvocationList().Length ?? 0;

    /// <inheritdoc/>
    public IReadOnlyList<AdBanner> Banners => banners;

    /// <inheritdoc/>
    public AdKind? Showing { get; private set; }

    /// <inheritdoc/>
    public double ShowingSeconds { get; private set; }

    /// <inheritdoc/>
    public bool CanClose => Showing is not null;

    /// <summary>Closable at once.</summary>
    public double CloseAfter(AdKind kind) => 0;

    /// <summary>Notes the identifier.</summary>
    public void Initialize(string appId) => Initialized.Add(appId);

    /// <summary>Notes both identifiers.</summary>
    public void Initialize(string bannerId, string interstitialId)
    {
        Initialized.Add(bannerId);
        Initialized.Add(interstitialId);
    }

    /// <summary>Ready at once, with an "onAdLoaded" event.</summary>
    public void LoadInterstitial(string unitId)
    {
        InterstitialLoads++;
        if (NoFill)
        {
            Event?.Invoke("interstitial", "onAdFailedToLoad", "no fill");
            return;
        }
        IsInterstitialReady = true;
        Event?.Invoke("interstitial", "onAdLoaded", "");
    }

    /// <summary>"onAdOpened", then "onAdClosed" at once or at <see cref="Close"/>.</summary>
    public void ShowInterstitial()
    {
        if (!IsInterstitialReady || Showing is not null) return;
        IsInterstitialReady = false;
        Open(AdKind.Interstitial, "interstitial");
    }

    /// <summary>Ready at once, with an "onAdLoaded" event.</summary>
    public void LoadRewarded(string unitId)
    {
        RewardedLoads.Add(unitId);
        if (NoFill)
        {
            Event?.Invoke("rewarded", "onAdFailedToLoad", "no fill");
            return;
        }
        IsRewardedReady = true;
        Event?.Invoke("rewarded", "onAdLoaded", "");
    }

    /// <summary>"onAdOpened", then "onRewarded" and "onAdClosed" at once or at <see cref="Close"/>.</summary>
    public void ShowRewarded()
    {
        if (!IsRewardedReady || Showing is not null) return;
        IsRewardedReady = false;
        Open(AdKind.Rewarded, "rewarded");
    }

    /// <inheritdoc/>
    public void ShowBanner(AdBanner banner)
    {
        banners.RemoveAll(b => b.Name == banner.Name);
        banners.Add(banner);
    }

    /// <inheritdoc/>
    public void RemoveBanner(string instanceName) => banners.RemoveAll(b => b.Name == instanceName);

    /// <inheritdoc/>
    public void Close()
    {
        if (Showing is not AdKind kind) return;
        Showing = null;
        ShowingSeconds = 0;
        if (kind == AdKind.Rewarded) Event?.Invoke("rewarded", "onRewarded", "");
        Event?.Invoke(kind == AdKind.Rewarded ? "rewarded" : "interstitial", "onAdClosed", "");
    }

    /// <inheritdoc/>
    public void Tick(double unscaledSeconds)
    {
        if (Showing is not null) ShowingSeconds += unscaledSeconds;
    }

    private void Open(AdKind kind, string stream)
    {
        Shown++;
        Showing = kind;
        ShowingSeconds = 0;
        Event?.Invoke(stream, "onAdOpened", "");
        if (CloseAtOnce) Close();
    }
}
