using Rutekota.Platform.Services;

namespace Rutekota.Desktop.Services;

/// <summary>This build has no ad network: no ad is ever ready, and the log says so once.</summary>
public sealed class UnavailableAds(ILog log) : IAdNetwork
{
    private bool said;

    // Nothing is ever loaded, so there is nothing to report.
    public event Action<string, string, string>? Event
    {
        add { }
        remove { }
    }

    public bool IsInterstitialReady => false;

    public bool IsRewardedReady => false;

    public void Initialize(string appId) => Say();

    public void LoadInterstitial(string unitId) => Say();

    public void ShowInterstitial() => Say();

    public void LoadRewarded(string unitId) => Say();

    public void ShowRewarded() => Say();

    private void Say()
    {
        if (said) return;
        said = true;
        log.Write("Ads are not available on this build; none will show.");
    }
}
