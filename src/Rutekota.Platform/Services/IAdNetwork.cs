namespace Rutekota.Platform.Services;

/// <summary>
/// The ad network: banners, native banners, interstitials and rewarded videos, its events as
/// (stream, name, message). Full-screen ads stay up until the player closes them.
/// </summary>
public interface IAdNetwork
{
    /// <summary>
    /// Every event of the network: the stream ("banner", "interstitial", "rewarded", "native"), the
    /// event name ("onAdLoaded", "onAdOpened", "onAdClosed", "onRewarded", "onAdFailedToLoad") and a
    /// message.
    /// </summary>
    event Action<string, string, string>? Event;

    /// <summary>Starts the network for this app; call before loading any ad.</summary>
    void Initialize(string appId);

    /// <summary>Gives the banner and interstitial units the later calls use.</summary>
    void Initialize(string bannerId, string interstitialId);

    /// <summary>Asks for an interstitial of that unit; <see cref="IsInterstitialReady"/> says when it has come.</summary>
    void LoadInterstitial(string unitId);

    /// <summary>An interstitial is loaded and can be shown now.</summary>
    bool IsInterstitialReady { get; }

    /// <summary>Shows the loaded interstitial; does nothing when none is ready.</summary>
    void ShowInterstitial();

    /// <summary>Asks for a rewarded video; <see cref="IsRewardedReady"/> says when it has come.</summary>
    void LoadRewarded(string unitId);

    /// <summary>A rewarded video is loaded and can be shown now.</summary>
    bool IsRewardedReady { get; }

    /// <summary>Shows the loaded rewarded video; a video watched to its end sends "onRewarded".</summary>
    void ShowRewarded();

    /// <summary>Shows a banner or native banner; one of the same instance name is replaced.</summary>
    void ShowBanner(AdBanner banner);

    /// <summary>Removes the banner of that instance name, if one shows.</summary>
    void RemoveBanner(string instanceName);

    /// <summary>The banners showing now, in the order they were shown.</summary>
    IReadOnlyList<AdBanner> Banners { get; }

    /// <summary>The full-screen ad showing now, or null.</summary>
    AdKind? Showing { get; }

    /// <summary>Real seconds the full-screen ad has shown.</summary>
    double ShowingSeconds { get; }

    /// <summary>How long a full-screen ad of this kind runs before it can be closed, in real seconds.</summary>
    double CloseAfter(AdKind kind);

    /// <summary>Whether the full-screen ad showing now may be closed.</summary>
    bool CanClose { get; }

    /// <summary>Closes the full-screen ad, when it may be closed ("onAdClosed").</summary>
    void Close();

    /// <summary>Lets real time pass for loads in flight and the ad showing; called once a frame.</summary>
    void Tick(double unscaledSeconds);
}

/// <summary>The two kinds of full-screen ad.</summary>
public enum AdKind
{
    /// <summary>A poster between two parts of play.</summary>
    Interstitial,

    /// <summary>A short clip the player asked to watch.</summary>
    Rewarded,
}

/// <summary>
/// A banner as asked for: its instance name, size in reference pixels (a width of -1 or 0 fills
/// the screen's width), and either a position relative to the screen with a vertical margin or
/// absolute coordinates; native banners carry their unit identifier.
/// </summary>
/// <param name="Name">The instance name it is removed by.</param>
/// <param name="Width">Width in reference pixels; -1 or 0 for the screen's width.</param>
/// <param name="Height">Height in reference pixels.</param>
/// <param name="Position">"top-center" and the like, or "" for absolute coordinates.</param>
/// <param name="X">Left edge when absolute.</param>
/// <param name="Y">Top edge when absolute, or the vertical margin when relative.</param>
/// <param name="UnitId">The native banner's unit; "" for a plain banner.</param>
/// <param name="Native">Whether it is a native banner.</param>
public sealed record AdBanner(string Name, int Width, int Height, string Position, int X, int Y, string UnitId,
    bool Native);
