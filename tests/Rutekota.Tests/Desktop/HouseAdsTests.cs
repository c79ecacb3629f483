/*
 * Drives the HouseAds network by hand: time moves only when a test calls Tick, so waits of minutes
 * pass in an instant. Started gives a network that is ready for loads, together with a list that
 * its Event handler fills. Tests then load, run the clock, show and close, and compare the list or
 * the readiness flags with what should have happened by that moment.
 */
using Rutekota.Desktop.Services;
using Rutekota.Platform.Services;

namespace Rutekota.Tests.Desktop;

/// <summary>Our own ad network: loads take a moment, posters rest two minutes, closes and rewards come when due.</summary>
public class HouseAdsTests
{
    /// <summary>
    /// The handler is attached before Initialize so that no event is missed. TrimEnd removes the
    /// space left when an event has no message, giving "interstitial onAdLoaded".
    /// </summary>
    private static (HouseAds Ads, List<string> Events) Started(bool autoClose = false)
    {
        var ads = new HouseAds { AutoClose = autoClose };
        var events = new List<string>();
        ads.Event += (stream, name, msg) => events.Add($"{stream} {name} {msg}".TrimEnd());
        ads.Initialize("app");
        ads.Initialize("banner", "inter");
        return (ads, events);
    }

    /// <summary>
    /// Ticks in steps of a sixtieth of a second, like frames. Rounding can shift the end by about a
    /// step, which is why callers add or take off a margin such as 0.1.
    /// </summary>
    private static void Run(HouseAds ads, double seconds, double step = 1 / 60.0)
    {
        for (double t = 0; t < seconds; t += step) ads.Tick(step);
    }

    [Fact]
    public void A_poster_closes_only_after_its_seconds_and_the_next_comes_no_sooner_than_two_minutes_later()
    {
        var (ads, events) = Started();
        ads.LoadInterstitial("inter");
        Assert.False(ads.IsInterstitialReady);
        Run(ads, HouseAds.LoadSeconds + 0.1);
        Assert.True(ads.IsInterstitialReady);

        ads.ShowInterstitial();
        Assert.Equal(AdKind.Interstitial, ads.Showing);
        ads.Close();
        Assert.NotNull(ads.Showing); // the close button is not there yet
        Run(ads, HouseAds.PosterSeconds);
        ads.Close();
        Assert.Null(ads.Showing);

        ads.LoadInterstitial("inter");
        // The load is requested straight after the close, yet one second short of the rest it is
        // still not ready. The next 1.1 seconds go 0.1 past it.
        Run(ads, HouseAds.InterstitialRest - 1);
        Assert.False(ads.IsInterstitialReady);
        Run(ads, 1.1);
        Assert.True(ads.IsInterstitialReady);
        Assert.Equal(
            ["interstitial onAdLoaded", "interstitial onAdOpened garage", "interstitial onAdClosed",
                "interstitial onAdLoaded"],
            events);
    }

    /// <summary>
    /// One row closes just after the clip's end, the other a second before it. In the early case
    /// neither the reward nor the close event may appear, so the clip is still showing.
    /// </summary>
    [Theory]
    [InlineData(HouseAds.ClipSeconds + 0.1, true)]
    [InlineData(HouseAds.ClipSeconds - 1, false)]
    public void A_clip_rewards_only_when_watched_to_its_end(double watched, bool rewarded)
    {
        var (ads, events) = Started();
        ads.LoadRewarded("video");
        Run(ads, HouseAds.LoadSeconds + 0.1);
        ads.ShowRewarded();
        Run(ads, watched);
        // Skipping is allowed only once the clip has run; before that the close is ignored.
        ads.Close();
        Assert.Equal(rewarded, events.Contains("rewarded onRewarded video"));
        Assert.Equal(rewarded, events.Contains("rewarded onAdClosed"));
    }

    [Fact]
    public void With_no_one_at_the_window_an_ad_closes_itself_when_it_may()
    {
        var (ads, events) = Started(autoClose: true);
        ads.LoadInterstitial("inter");
        Run(ads, 2);
        ads.ShowInterstitial();
        // Nothing calls Close here; the ticks alone have to end the poster.
        Run(ads, HouseAds.PosterSeconds + 0.1);
        Assert.Null(ads.Showing);
        Assert.Contains("interstitial onAdClosed", events);
    }

    [Fact]
    public void Loads_before_the_network_is_started_fail_like_a_real_networks()
    {
        // Initialize is left out on purpose. Comparing the full list after five seconds shows one
        // failure per load and no late success.
        var ads = new HouseAds();
        var events = new List<string>();
        ads.Event += (stream, name, _) => events.Add(stream + " " + name);
        ads.LoadInterstitial("inter");
        ads.LoadRewarded("video");
        Run(ads, 5);
        Assert.Equal(["interstitial onAdFailedToLoad", "rewarded onAdFailedToLoad"], events);
        Assert.False(ads.IsInterstitialReady || ads.IsRewardedReady);
    }
}
