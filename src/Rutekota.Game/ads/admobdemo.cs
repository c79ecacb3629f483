/*
 * Drives the ad network for the run. Awake makes the first copy the shared instance and calls
 * initAdmob, which picks the identifiers, subscribes to the network's events and requests the
 * first interstitial and video. The show and remove methods pass requests on, and OnNetworkEvent
 * routes events by stream to handlers that log them and, when a full-screen ad closes, load the
 * next. Drawing the ads is left to adscreen, which listens to the same events.
 */
using Rutekota.Platform.Core;
using Rutekota.Platform.Services;

namespace Rutekota.Game.ads;

/// <summary>
/// The one link to the ad network for the whole run: it survives scene loads, keeps one
/// interstitial and one rewarded video loaded, shows them on request, loads the next when one
/// closes, and writes every event of the network to the log.
/// </summary>
public sealed class admobdemo : Behaviour
{
    /// <summary>
    /// Registers a callback that clears instance, since a static outlives the scene objects and a
    /// stale value would make the next manager destroy itself in Awake.
    /// </summary>
    static admobdemo() => StaticSlots.Register(() => instance = null);

    /// <summary>The manager; a later copy removes itself.</summary>
    public static admobdemo? instance;

    public bool isTestingAds;
    public string androidAppID = "";
    public string androidBannerID = "";
    public string androidInterstitialID = "";
    public string androidVideoID = "";
    public string androidNativeBannerID = "";
    public string iosAppID = "";
    public string iosBannerID = "";
    public string iosInterstitialID = "";
    public string iosVideoID = "";
    public string iosNativeBannerID = "";

    /// <summary>
    /// Null until initAdmob runs. The show and remove methods use it without a check, so call them
    /// on the instance, not on a copy being destroyed.
    /// </summary>
    public IAdNetwork? ad;
    public string appID = "";
    public string bannerID = "";
    public string interstitialID = "";
    public string videoID = "";
    public string nativeBannerID = "";

    protected override void Awake()
    {
        Engine.Scenes.DontDestroyOnLoad(GameObject);
        if (instance is null)
        {
            instance = this;
            initAdmob();
        }
        else
        {
            // This copy never ran initAdmob, so its ad is null and its OnDestroy leaves the
            // surviving instance and its subscription alone.
            Engine.Destroy(GameObject);
        }
    }

    protected override void OnDestroy()
    {
        if (ad is not null) ad.Event -= OnNetworkEvent;
        if (instance == this) instance = null;
    }

    public void initAdmob()
    {
        if (isTestingAds)
        {
            appID = AdUnits.TestApp;
            bannerID = AdUnits.TestBanner;
            interstitialID = AdUnits.TestInterstitial;
            videoID = AdUnits.TestVideo;
            nativeBannerID = AdUnits.TestNativeBanner;
        }
        else
        {
            appID = androidAppID;
            bannerID = androidBannerID;
            interstitialID = androidInterstitialID;
            videoID = androidVideoID;
            nativeBannerID = androidNativeBannerID;
        }
        ad = Engine.Services.Ads;
        // Taken off first, so starting the network again never leaves two sets of handlers.
        ad.Event -= OnNetworkEvent;
        // Subscribed before the calls below, so events they raise are not missed.
        ad.Event += OnNetworkEvent;
        ad.Initialize(appID);
        ad.Initialize(bannerID, interstitialID);
        ad.LoadRewarded(videoID);
        ad.LoadInterstitial(interstitialID);
    }

    public void CheckUseAdmob(bool isUse)
    {
        // False does nothing here: a network already started keeps running.
        if (isUse) initAdmob();
    }

    public void ShowInterstitialAd()
    {
        // When nothing is ready the call only requests a load and shows nothing, so the caller has
        // to ask again later.
        if (ad!.IsInterstitialReady) ad.ShowInterstitial();
        else ad.LoadInterstitial(interstitialID);
    }

    public void ShowRewardedVideoAd()
    {
        if (ad!.IsRewardedReady) ad.ShowRewarded();
        else ad.LoadRewarded(videoID);
    }

    /// <summary>
    /// The width of -1 becomes 1920 in adscreen.Place, and the non-empty position anchors the
    /// banner at the top centre, where only Y counts.
    /// </summary>
    public void ShowBannerRelativeAd() =>
        ad!.ShowBanner(new AdBanner(AdUnits.BannerName, AdUnits.SmartWidth, AdUnits.SmartHeight, AdUnits.TopCentre, 0, 0,
            "", Native: false));

    /// <summary>
    /// The empty position makes adscreen place the banner by X and Y from the top left, here 20 and
    /// 300. It shares its name with the relative banner, so RemoveBannerAd serves both.
    /// </summary>
    public void ShowBannerCustomAd() =>
        ad!.ShowBanner(new AdBanner(AdUnits.BannerName, AdUnits.StandardWidth, AdUnits.StandardHeight, "", 20, 300, "",
            Native: false));

    public void RemoveBannerAd() => ad!.RemoveBanner(AdUnits.BannerName);

    public void ShowNativeBannerRelativeAd() =>
        ad!.ShowBanner(new AdBanner(AdUnits.NativeName, 320, 100, AdUnits.TopCentre, 0, 0, nativeBannerID,
            Native: true));

    public void ShowNativeBannerCustomAd() =>
        ad!.ShowBanner(new AdBanner(AdUnits.NativeName, -1, 132, "", 20, 300, nativeBannerID, Native: true));

    public void RemoveNativeBannerAd() => ad!.RemoveBanner(AdUnits.NativeName);

    public void onBannerEvent(string eventName, string msg) =>
        Engine.Log.Write("handler onAdmobBannerEvent---" + eventName + "   " + msg);

    public void onInterstitialEvent(string eventName, string msg)
    {
        Engine.Log.Write("handler onAdmobEvent---" + eventName + "   " + msg);
        if (eventName == "onAdClosed") ad!.LoadInterstitial(interstitialID);
    }

    public void onRewardedVideoEvent(string eventName, string msg)
    {
        Engine.Log.Write("handler onRewardedVideoEvent---" + eventName + "  rewarded: " + msg);
        // A video watched to its end grants nothing in this game.
        if (eventName == "onAdClosed") ad!.LoadRewarded(videoID);
    }

    public void onNativeBannerEvent(string eventName, string msg) =>
        Engine.Log.Write("handler onAdmobNativeBannerEvent---" + eventName + "   " + msg);

    /// <summary>
    /// An event from a stream other than these four is dropped without a log line.
    /// </summary>
    private void OnNetworkEvent(string stream, string eventName, string msg)
    {
        switch (stream)
        {
            case "banner": onBannerEvent(eventName, msg); break;
            case "interstitial": onInterstitialEvent(eventName, msg); break;
            case "rewarded": onRewardedVideoEvent(eventName, msg); break;
            case "native": onNativeBannerEvent(eventName, msg); break;
        }
    }
}
