namespace Rutekota.Platform.Services;

/// <summary>An ad network whose ads are ready as soon as they are loaded.</summary>
public sealed class MemoryAdNetwork : IAdNetwork
{
    /// <inheritdoc/>
    public event Action<string, string, string>? Event;

    /// <inheritdoc/>
    public bool IsInterstitialReady { get; private set; }

    /// <inheritdoc/>
    public bool IsRewardedReady { get; private set; }

    /// <summary>How many ads of either kind have been shown, for tests.</summary>
    public int Shown { get; private set; }

    /// <summary>Needs nothing.</summary>
    public void Initialize(string appId) { }

    /// <summary>Ready at once, with an "onAdLoaded" event.</summary>
    public void LoadInterstitial(string unitId)
    {
        IsInterstitialReady = true;
        Event?.Invoke("interstitial", "onAdLoaded", "");
    }

    /// <summary>Shows and closes at once, with an "onAdClosed" event.</summary>
    public void ShowInterstitial()
    {
        if (!IsInterstitialReady) return;
        IsInterstitialReady = false;
        Shown++;
        Event?.Invoke("interstitial", "onAdClosed", "");
    }

    /// <summary>Ready at once, with an "onAdLoaded" event.</summary>
    public void LoadRewarded(string unitId)
    {
        IsRewardedReady = true;
        Event?.Invoke("rewarded", "onAdLoaded", "");
    }

    /// <summary>Rewards and closes at once: "onRewarded", then "onAdClosed".</summary>
    public void ShowRewarded()
    {
        if (!IsRewardedReady) return;
        IsRewardedReady = false;
        Shown++;
        Event?.Invoke("rewarded", "onRewarded", "");
        Event?.Invoke("rewarded", "onAdClosed", "");
    }
}
