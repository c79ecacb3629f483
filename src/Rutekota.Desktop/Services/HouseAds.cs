using Rutekota.Platform.Services;

namespace Rutekota.Desktop.Services;

/// <summary>
/// The game's own ad network: posters of what the game offers and a short clip, never anyone
/// else's ads. Loads take a moment of real time like a real network's; an interstitial is
/// filled no sooner than <see cref="InterstitialRest"/> after the last one closed, so a player
/// driving from area to area sees few of them. With <see cref="AutoClose"/> (a run with no one
/// at the window) an ad closes itself as soon as it may.
/// </summary>
public sealed class HouseAds : IAdNetwork
{
    /// <summary>Real seconds a load takes to come back.</summary>
    public const double LoadSeconds = 1.5;

    /// <summary>Real seconds after an interstitial closed before the next one is filled.</summary>
    public const double InterstitialRest = 120;

    /// <summary>Real seconds before an interstitial's close button shows.</summary>
    public const double PosterSeconds = 3;

    /// <summary>The rewarded clip's length in real seconds.</summary>
    public const double ClipSeconds = 8;

    /// <summary>The posters in the order they are shown.</summary>
    public static readonly string[] Posters = ["garage", "night", "online"];

    private readonly List<AdBanner> banners = new();
    private double clock;
    private double interstitialDue = -1;
    private double rewardedDue = -1;
    private double lastInterstitialClosed = double.NegativeInfinity;
    private int posterIndex;
    private string rewardedUnit = "";
    private bool started;

    /// <inheritdoc/>
    public event Action<string, string, string>? Event;

    /// <summary>Closes every full-screen ad by itself as soon as it may be closed.</summary>
    public bool AutoClose { get; init; }

    /// <inheritdoc/>
    public bool IsInterstitialReady { get; private set; }

    /// <inheritdoc/>
    public bool IsRewardedReady { get; private set; }

    /// <inheritdoc/>
    public IReadOnlyList<AdBanner> Banners => banners;

    /// <inheritdoc/>
    public AdKind? Showing { get; private set; }

    /// <inheritdoc/>
    public double ShowingSeconds { get; private set; }

    /// <inheritdoc/>
    public bool CanClose => Showing is AdKind kind && ShowingSeconds >= CloseAfter(kind);

    /// <inheritdoc/>
    public double CloseAfter(AdKind kind) => kind == AdKind.Interstitial ? PosterSeconds : ClipSeconds;

    /// <inheritdoc/>
    public void Initialize(string appId) => started = true;

    /// <inheritdoc/>
    public void Initialize(string bannerId, string interstitialId) => started = true;

    /// <inheritdoc/>
    public void LoadInterstitial(string unitId)
    {
        if (!Ready("interstitial") || IsInterstitialReady || interstitialDue >= 0) return;
        interstitialDue = Math.Max(clock + LoadSeconds, lastInterstitialClosed + InterstitialRest);
    }

    /// <inheritdoc/>
    public void ShowInterstitial()
    {
        if (!IsInterstitialReady || Showing is not null) return;
        IsInterstitialReady = false;
        Open(AdKind.Interstitial, "interstitial", Posters[posterIndex++ % Posters.Length]);
    }

    /// <inheritdoc/>
    public void LoadRewarded(string unitId)
    {
        if (!Ready("rewarded") || IsRewardedReady || rewardedDue >= 0) return;
        rewardedUnit = unitId;
        rewardedDue = clock + LoadSeconds;
    }

    /// <inheritdoc/>
    public void ShowRewarded()
    {
        if (!IsRewardedReady || Showing is not null) return;
        IsRewardedReady = false;
        Open(AdKind.Rewarded, "rewarded", "clip");
    }

    /// <inheritdoc/>
    public void ShowBanner(AdBanner banner)
    {
        banners.RemoveAll(b => b.Name == banner.Name);
        banners.Add(banner);
        Event?.Invoke(banner.Native ? "native" : "banner", "onAdLoaded", banner.Name);
    }

    /// <inheritdoc/>
    public void RemoveBanner(string instanceName) => banners.RemoveAll(b => b.Name == instanceName);

    /// <inheritdoc/>
    public void Close()
    {
        if (Showing is not AdKind kind || !CanClose) return;
        bool watched = ShowingSeconds >= ClipSeconds;
        Showing = null;
        ShowingSeconds = 0;
        if (kind == AdKind.Interstitial)
        {
            lastInterstitialClosed = clock;
            Event?.Invoke("interstitial", "onAdClosed", "");
            return;
        }
        if (watched) Event?.Invoke("rewarded", "onRewarded", rewardedUnit);
        Event?.Invoke("rewarded", "onAdClosed", "");
    }

    /// <inheritdoc/>
    public void Tick(double unscaledSeconds)
    {
        if (!double.IsFinite(unscaledSeconds) || unscaledSeconds < 0) return;
        clock += unscaledSeconds;
        if (Showing is not null)
        {
            ShowingSeconds += unscaledSeconds;
            if (AutoClose && CanClose) Close();
        }
        if (interstitialDue >= 0 && clock >= interstitialDue)
        {
            interstitialDue = -1;
            IsInterstitialReady = true;
            Event?.Invoke("interstitial", "onAdLoaded", "");
        }
        if (rewardedDue >= 0 && clock >= rewardedDue)
        {
            rewardedDue = -1;
            IsRewardedReady = true;
            Event?.Invoke("rewarded", "onAdLoaded", rewardedUnit);
        }
    }

    /// <summary>A load before the network was started fails as a real network's would.</summary>
    private bool Ready(string stream)
    {
        if (started) return true;
        Event?.Invoke(stream, "onAdFailedToLoad", "not initialised");
        return false;
    }

    private void Open(AdKind kind, string stream, string creative)
    {
        Showing = kind;
        ShowingSeconds = 0;
        Event?.Invoke(stream, "onAdOpened", creative);
    }
}
