namespace Rutekota.Game.ads;

/// <summary>
/// The identifiers and banner figures of our own ad network. The deployment's identifiers are set
/// on the manager in its scene; the test ones are those the network publishes for trying it out.
/// </summary>
public static class AdUnits
{
    public const string TestApp = "rkt-house-test-app";
    public const string TestBanner = "rkt-house-test-banner";
    public const string TestInterstitial = "rkt-house-test-interstitial";
    public const string TestVideo = "rkt-house-test-video";
    public const string TestNativeBanner = "rkt-house-test-native";

    public const string App = "rkt-house-app";
    public const string Banner = "rkt-house-banner";
    public const string Interstitial = "rkt-house-interstitial";
    public const string Video = "rkt-house-video";
    public const string NativeBanner = "rkt-house-native";

    public const string BannerName = "defaultBanner";
    public const string NativeName = "defaultNativeBanner";
    public const string TopCentre = "top-center";

    /// <summary>The smart banner: the screen's width (-1) and a strip of its height.</summary>
    public const int SmartWidth = -1;
    public const int SmartHeight = 90;

    /// <summary>The standard banner, in reference pixels.</summary>
    public const int StandardWidth = 320;
    public const int StandardHeight = 50;
}
