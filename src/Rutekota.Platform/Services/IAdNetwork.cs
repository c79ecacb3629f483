namespace Rutekota.Platform.Services;

/// <summary>The ad network: interstitials and rewarded videos, events as (stream, name, message).</summary>
public interface IAdNetwork
{
    /// <summary>
    /// Every event of the network: the stream ("interstitial", "rewarded", "banner", "native"), the event name and a
    /// message.
    /// </summary>
    event Action<string, string, string>? Event;

    void Initialize(string appId);

    void LoadInterstitial(string unitId);

    bool IsInterstitialReady { get; }

    void ShowInterstitial();

    void LoadRewarded(string unitId);

    bool IsRewardedReady { get; }

    void ShowRewarded();
}
