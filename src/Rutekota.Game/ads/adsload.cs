using Rutekota.Platform.Core;

namespace Rutekota.Game.ads;

/// <summary>Shows a rewarded video or an interstitial on demand: the "showadsreward" button (F8) or a handler.</summary>
public sealed class adsload : Behaviour
{
    protected override void Update()
    {
        if (Input.GetButtonDown("showadsreward")) admobdemo.instance!.ShowRewardedVideoAd();
    }

    public void showadsreward() => admobdemo.instance!.ShowRewardedVideoAd();

    public void showadsinters() => admobdemo.instance!.ShowInterstitialAd();
}
