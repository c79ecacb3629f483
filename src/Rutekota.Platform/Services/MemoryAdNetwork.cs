namespace Rutekota.Platform.Services;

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
        Event?.Invoke("rewarded", "onRewarded", "");
        Event?.Invoke("rewarded", "onAdClosed", "");
    }
}
