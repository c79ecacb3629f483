/*
 * Runs the ad manager against the in-memory ad network and checks the calls that reach the network
 * and the lines that reach the log. Menu starts a scene holding the manager and steps two frames,
 * after which one interstitial and one rewarded video are loaded. The tests then go through
 * admobdemo.instance, a static reference that outlives scene changes, and read the network's
 * counters. A show uses up the loaded ad and its closing asks for the next, so load counts run
 * ahead of show counts.
 */
using Rutekota.Game.ads;
using Rutekota.Platform.Input;
using Rutekota.Platform.Services;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

/// <summary>The ad manager over the test network: identifiers, loads, the log, the one instance, the pause.</summary>
[Collection("engine")]
public sealed class AdManagerTests
{
    private static (TestHost Host, MemoryAdNetwork Ads) Menu(bool testing = false)
    {
        var host = new TestHost();
        var ads = (MemoryAdNetwork)host.Engine.Services.Ads;
        host.Scene("menu", s =>
        {
            // The flag is set inside the builder, before the first frame, so the manager already
            // has it when it picks its identifiers.
            var manager = AdManager.Add(s);
            manager.isTestingAds = testing;
        });
        host.Scene("garage", s => s.Create("carselector"));
        host.Start("menu");
        host.Step(2);
        return (host, ads);
    }

    [Theory]
    [InlineData(false, AdUnits.App, AdUnits.Banner, AdUnits.Interstitial, AdUnits.Video)]
    [InlineData(true, AdUnits.TestApp, AdUnits.TestBanner, AdUnits.TestInterstitial, AdUnits.TestVideo)]
    public void The_network_starts_with_the_identifiers_in_effect_and_one_ad_of_each_kind_loads(bool testing,
        string app, string banner, string interstitial, string video)
    {
        var (host, ads) = Menu(testing);
        Assert.Equal([app, banner, interstitial], ads.Initialized);
        Assert.Equal([video], ads.RewardedLoads);
        Assert.Equal(1, ads.InterstitialLoads);
        Assert.Equal(interstitial, admobdemo.instance!.interstitialID);
        // The whole log is compared, so an additional line or a change of order fails too. Nothing
        // follows the last colon or the spaces because these events carry no message.
        Assert.Equal(
            [
                "handler onRewardedVideoEvent---onAdLoaded  rewarded: ",
                "handler onAdmobEvent---onAdLoaded   ",
            ],
            host.Log.Lines);
    }

    [Fact]
    public void Each_closed_ad_loads_exactly_one_more_of_its_kind()
    {
        var (_, ads) = Menu();
        admobdemo.instance!.ShowInterstitialAd();
        // From 0 shown and one load of each kind, the interstitial closes within the call and
        // moves only its own load count, giving 1, 2, 1; the video then gives 2, 2, 2.
        Assert.Equal((1, 2, 1), (ads.Shown, ads.InterstitialLoads, ads.RewardedLoads.Count));
        admobdemo.instance.ShowRewardedVideoAd();
        Assert.Equal((2, 2, 2), (ads.Shown, ads.InterstitialLoads, ads.RewardedLoads.Count));
    }

    [Fact]
    public void A_show_with_nothing_ready_loads_instead_and_the_request_is_not_kept()
    {
        var (host, ads) = Menu();
        // Set after Menu, so the ad loaded at start is still there to show and only later loads
        // fail.
        ads.NoFill = true;
        admobdemo.instance!.ShowInterstitialAd(); // shows the one loaded at start, the reload finds no fill
        admobdemo.instance.ShowInterstitialAd();
        host.Step(5);
        Assert.Equal(1, ads.Shown);
        // One load at start, one after the first ad closed, and one from the second show, which
        // found nothing ready.
        Assert.Equal(3, ads.InterstitialLoads);
        Assert.Contains("handler onAdmobEvent---onAdFailedToLoad   no fill", host.Log.Lines);
    }

    [Fact]
    public void Returning_to_the_scene_of_the_manager_leaves_one_manager_and_one_set_of_handlers()
    {
        var (host, ads) = Menu();
        var first = admobdemo.instance;
        int listeners = ads.Listeners;
        // Each return to the menu runs its builder again, which adds a manager again; the first
        // must stay and the newcomer must leave no handlers behind.
        for (int i = 0; i < 2; i++)
        {
            host.Scenes.Load("garage");
            host.Step(2);
            host.Scenes.Load("menu");
            host.Step(2);
        }
        Assert.Same(first, admobdemo.instance);
        Assert.Single(host.Engine.FindAll<admobdemo>());
        Assert.Equal(listeners, ads.Listeners);
        // Starting the network again from a button does not double the handlers either.
        admobdemo.instance!.CheckUseAdmob(true);
        admobdemo.instance.CheckUseAdmob(false);
        Assert.Equal(listeners, ads.Listeners);
    }

    [Fact]
    public void A_full_screen_ad_holds_the_game_still_and_silent_and_gives_back_exactly_what_it_had()
    {
        var (host, ads) = Menu();
        // Keeps the ad open after the show call, so the state during the ad can be observed.
        ads.CloseAtOnce = false;
        var app = host.Engine.Services.App;
        // Neither value is 1, so a close that simply reset both to full would fail the check at
        // the end.
        host.Time.TimeScale = 0.75f;
        app.Volume = 0.4f;
        admobdemo.instance!.ShowInterstitialAd();
        Assert.Equal((0f, 0f), (host.Time.TimeScale, app.Volume));
        double gameTime = host.Time.GameTime;
        host.Step(30);
        Assert.Equal(gameTime, host.Time.GameTime);
        Assert.NotNull(host.Engine.Find("adoverlay"));
        Assert.NotNull(host.Engine.Find("closead"));

        host.Engine.Find("closead")!.GetComponent<Rutekota.Platform.UI.Button>()!.Click();
        // The overlay is looked up only after a frame has run, since destroyed objects stay until
        // the end of the frame.
        host.Step();
        Assert.Equal((0.75f, 0.4f), (host.Time.TimeScale, app.Volume));
        Assert.Null(host.Engine.Find("adoverlay"));
    }

    [Fact]
    public void F8_shows_a_rewarded_video_that_grants_nothing()
    {
        var (host, ads) = Menu();
        host.Engine.Services.Prefs.SetInt("duit", 100);
        // Pressed by name through the script source and held for one frame, so the manager sees it
        // during an ordinary step.
        host.Input.Press("showadsreward", InputSource.Script);
        host.Step();
        host.Input.Release("showadsreward", InputSource.Script);
        host.Step();
        Assert.Equal(1, ads.Shown);
        Assert.Contains("handler onRewardedVideoEvent---onRewarded  rewarded: ", host.Log.Lines);
        // The reward event is logged, yet the stored amount stays at the 100 set above.
        Assert.Equal(100, host.Engine.Services.Prefs.GetInt("duit"));
    }

    [Theory]
    [InlineData("banner", "handler onAdmobBannerEvent---onAdLoaded   m")]
    [InlineData("interstitial", "handler onAdmobEvent---onAdLoaded   m")]
    [InlineData("rewarded", "handler onRewardedVideoEvent---onAdLoaded  rewarded: m")]
    [InlineData("native", "handler onAdmobNativeBannerEvent---onAdLoaded   m")]
    public void Every_event_of_the_network_is_one_log_line(string stream, string line)
    {
        var (host, _) = Menu();
        // Removes the lines of the start-up loads, so the single line expected is the one from the
        // call below.
        host.Log.Clear();
        var m = admobdemo.instance!;
        Action<string, string> handler = stream switch
        {
            "banner" => m.onBannerEvent,
            "interstitial" => m.onInterstitialEvent,
            "rewarded" => m.onRewardedVideoEvent,
            _ => m.onNativeBannerEvent,
        };
        // The handler is called directly, without the network, so the case checks only the line's
        // wording: the rewarded stream puts its own label before the message, the others just
        // spaces.
        handler("onAdLoaded", "m");
        Assert.Equal([line], host.Log.Lines);
    }

    [Theory]
    [InlineData("ShowBannerRelativeAd", "defaultBanner", -1, 90, "top-center", 0, 0)]
    [InlineData("ShowBannerCustomAd", "defaultBanner", 320, 50, "", 20, 300)]
    [InlineData("ShowNativeBannerRelativeAd", "defaultNativeBanner", 320, 100, "top-center", 0, 0)]
    [InlineData("ShowNativeBannerCustomAd", "defaultNativeBanner", -1, 132, "", 20, 300)]
    public void Banners_go_where_the_table_puts_them_and_come_off_by_name(string show, string name, int w, int h,
        string position, int x, int y)
    {
        var (host, ads) = Menu();
        var m = admobdemo.instance!;
        // The method is found by its name in the table, so renaming a Show method breaks the test
        // at run time and not at compile time. It must stay public and take no arguments.
        typeof(admobdemo).GetMethod(show)!.Invoke(m, null);
        var b = Assert.Single(ads.Banners);
        Assert.Equal((name, w, h, position, x, y), (b.Name, b.Width, b.Height, b.Position, b.X, b.Y));
        host.Step();
        // The network lists the banner at once, but its object is looked for only after a frame.
        // Native and plain banners have different object names and separate remove calls.
        Assert.NotNull(host.Engine.Find(b.Native ? "adnativebanner" : "adbanner"));
        if (b.Native) m.RemoveNativeBannerAd();
        else m.RemoveBannerAd();
        Assert.Empty(ads.Banners);
    }
}
