namespace Rutekota.Platform.Services;

/// <summary>The ad network: interstitials and rewarded videos, events as (stream, name, message).</summary>
public interface IAdNetwork
{
    /// <summary>
    /// Every event of the network: the stream ("interstitial", "rewarded", "banner", "native"), the event name and a
    /// message.
    /// </summary>
    event Action<string, string, string>? Event;

    /// <summary>Starts the network for this app; call once, before loading any ad.</summary>
    void Initialize(string appId);

    /// <summary>Asks for an interstitial; <see cref="IsInterstitialReady"/> says when it has come.</summary>
    void LoadInterstitial(string unitId);

    /// <summary>An interstitial is loaded and can be shown now.</summary>
    bool IsInterstitialReady { get; }

    /// <summary>Shows the loaded interstitial; does nothing when none is ready.</summary>
    void ShowInterstitial();

    /// <summary>Asks for a rewarded video; <see cref="IsRewardedReady"/> says when it has come.</summary>
    void LoadRewarded(string unitId);

    /// <summary>A rewarded video is loaded and can be shown now.</summary>
    bool IsRewardedReady { get; }

    /// <summary>Shows the loaded rewarded video; the reward comes as an "onRewarded" event, never otherwise.</summary>
    void ShowRewarded();
}
