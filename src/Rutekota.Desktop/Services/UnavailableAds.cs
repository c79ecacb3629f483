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

    public IReadOnlyList<AdBanner> Banners => [];

    public AdKind? Showing => null;

    public double ShowingSeconds => 0;

    public bool CanClose => false;

    public double CloseAfter(AdKind kind) => 0;

    public void Initialize(string appId) => Say();

    public void Initialize(string bannerId, string interstitialId) => Say();

    public void LoadInterstitial(string unitId) => Say();

    public void ShowInterstitial() => Say();

    public void LoadRewarded(string unitId) => Say();

    public void ShowRewarded() => Say();

    public void ShowBanner(AdBanner banner) => Say();

    public void RemoveBanner(string instanceName) { }

    public void Close() { }

    public void Tick(double unscaledSeconds) { }

    private void Say()
    {
        if (said) return;
        said = true;
        log.Write("Ads are not available on this build; none will show.");
    }
}
