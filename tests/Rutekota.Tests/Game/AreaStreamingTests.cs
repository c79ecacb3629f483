/*
 * Runs an area trigger through loading one scene and unloading another, and checks the loaded
 * scene names, the loading screen and the count of ads shown. Build starts the scene and hands
 * back a Stage, Enter makes the bus appear inside the trigger, and the test then steps the host
 * past the delayed half of the sequence. That half runs on scaled time, about a second after the
 * entry, which is why step counts near sixty recur.
 */
using System.Numerics;
using Rutekota.Game.ads;
using Rutekota.Game.flow;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Services;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

/// <summary>
/// The area trigger in the smallest driving scene: a trigger with its loading screen, a bus body
/// that enters it when switched on, two plain area scenes and the ad manager over the test network.
/// </summary>
[Collection("engine")]
public sealed class AreaStreamingTests
{
    private sealed record Stage(TestHost Host, GameObject Bus, GameObject Loading, MemoryAdNetwork Ads);

    private static Stage Build(bool firstLoad = false, string tag = "Player", bool fillAtStart = true)
    {
        var host = new TestHost();
        var ads = (MemoryAdNetwork)host.Engine.Services.Ads;
        ads.NoFill = !fillAtStart;
        // The player scene's builder fills both when the host starts that scene, so they are set
        // by the time the Stage is made.
        GameObject? bus = null, loading = null;
        host.Scene("area0", s => s.Create("kota0"));
        host.Scene("area1", s => s.Create("kota1"));
        host.Scene("player", s =>
        {
            s.Create("admob").AddComponent(new admobdemo { androidInterstitialID = "inter", androidVideoID = "video" });
            loading = s.Create("loading");
            loading.SetActive(false);
            var trigger = s.Create("trigger");
            trigger.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(10, 4, 4) });
            trigger.AddComponent(new scenemanager
            {
                loadfirstscene = "area0",
                _firstload = firstLoad,
                sceneload = "area1",
                sceneunload = "area0",
                loadingscreen = loading,
            });
            bus = s.Create("bus");
            bus.Tag = tag;
            bus.AddComponent(new BoxCollider { Size = Vector3.One });
            bus.AddComponent(new Rigidbody { UseGravity = false });
            // Neither the bus nor the trigger is given a position, so they overlap; the bus stays
            // switched off until Enter so that starting the scene makes no entry.
            bus.SetActive(false);
        });
        host.Start("player");
        host.Step(2);
        // Filling is allowed again only after the start-up frames. With fillAtStart false the
        // first request has already come back empty by now, and a later one succeeds.
        ads.NoFill = false;
        return new Stage(host, bus!, loading!, ads);
    }

    /// <summary>The bus appears inside the trigger: one entry.</summary>
    private static void Enter(Stage s)
    {
        // Switching off first makes a second call a new entry; a bus still active inside the
        // trigger would not enter it again.
        s.Bus.SetActive(false);
        s.Bus.SetActive(true);
        s.Host.Step();
    }

    /// <summary>
    /// Keeps the order of the scene list, which the tests compare as it stands: player first, then
    /// the areas as they were loaded.
    /// </summary>
    private static string[] Loaded(Stage s) => [.. s.Host.Scenes.Loaded.Select(x => x.Name)];

    [Theory]
    [InlineData(true, new[] { "player", "area0" })]
    [InlineData(false, new[] { "player" })]
    public void The_first_area_loads_at_creation_only_when_asked(bool firstLoad, string[] loaded)
    {
        var s = Build(firstLoad);
        Assert.Equal(loaded, Loaded(s));
        Assert.False(s.Loading.ActiveSelf);
    }

    [Fact]
    public void The_bus_entering_loads_the_next_area_then_a_second_later_unloads_the_last_and_offers_an_ad()
    {
        var s = Build(firstLoad: true);
        Enter(s);
        s.Host.Step();
        Assert.True(s.Loading.ActiveSelf);
        // Both areas are in at this point: the old one stays until the delay has passed.
        Assert.Equal(["player", "area0", "area1"], Loaded(s));
        Assert.Equal(0, s.Ads.Shown);

        s.Host.Step(60);
        Assert.Equal(["player", "area1"], Loaded(s));
        Assert.Equal(1, s.Ads.Shown);
        Assert.Empty(s.Host.Errors);
    }

    [Fact]
    public void Anything_not_tagged_Player_passes_through_without_a_load()
    {
        var s = Build(firstLoad: true, tag: "Traffic");
        Enter(s);
        // Ninety frames outlast the whole sequence, so a late unload or ad would show up here too.
        s.Host.Step(90);
        Assert.Equal(["player", "area0"], Loaded(s));
        Assert.False(s.Loading.ActiveSelf);
        Assert.Equal(0, s.Ads.Shown);
    }

    [Fact]
    public void Entered_while_paused_the_load_goes_at_once_and_the_unload_and_ad_wait_for_time_to_run()
    {
        var s = Build(firstLoad: true);
        Enter(s);
        // Set after the entry frame, so the sequence has begun. The 300 frames that follow add no
        // scaled time, yet the load completes.
        s.Host.Time.TimeScale = 0f;
        s.Host.Step(300);
        Assert.True(s.Loading.ActiveSelf);
        Assert.Equal(["player", "area0", "area1"], Loaded(s));
        Assert.Equal(0, s.Ads.Shown);

        s.Host.Time.TimeScale = 1f;
        s.Host.Step(62);
        Assert.Equal(["player", "area1"], Loaded(s));
        Assert.Equal(1, s.Ads.Shown);
    }

    [Fact]
    public void Entering_twice_runs_the_sequence_twice_and_the_engine_only_says_what_it_could_not_do()
    {
        var s = Build(firstLoad: true);
        Enter(s);
        s.Host.Step(62);
        // By now area1 is in and area0 is gone, so the second run can change nothing. Both
        // requests end as log lines, not errors, and the ad is shown again, which makes two.
        Enter(s);
        s.Host.Step(62);

        Assert.Equal(["player", "area1"], Loaded(s));
        Assert.Contains("Scene 'area1' is loaded already; not loaded again.", s.Host.Log.Lines);
        Assert.Contains("Scene 'area0' is not loaded; nothing unloaded.", s.Host.Log.Lines);
        Assert.Equal(2, s.Ads.Shown);
        Assert.Empty(s.Host.Errors);
    }

    [Fact]
    public void The_first_change_with_no_interstitial_loaded_shows_none_and_loads_one_for_the_next()
    {
        var s = Build(firstLoad: true, fillAtStart: false);
        Assert.False(s.Ads.IsInterstitialReady);
        Enter(s);
        s.Host.Step(62);
        Assert.Equal(0, s.Ads.Shown);
        // The change that found no ad also asked for one, and filling is allowed by then, so the
        // next entry has an ad to show.
        Assert.True(s.Ads.IsInterstitialReady);

        Enter(s);
        s.Host.Step(62);
        Assert.Equal(1, s.Ads.Shown);
    }

    [Fact]
    public void With_no_ad_manager_the_load_and_unload_still_happen_and_the_ad_is_an_error_line()
    {
        var s = Build(firstLoad: true);
        s.Host.Engine.Destroy(admobdemo.instance!.GameObject);
        // Lets the destruction take effect before the bus enters.
        s.Host.Step();
        Enter(s);
        s.Host.Step(62);

        Assert.Equal(["player", "area1"], Loaded(s));
        Assert.Single(s.Host.Errors);
    }
}
