/*
 * Tests the small components behind the menus: pausing, choosing a mode, choosing a city, the
 * connection check, opening web addresses and changing scene. Each test builds a tiny scene in its
 * own host, puts any stored preferences in place before the scene starts, and steps once so that
 * the component's start-up work has run. The results are then read from object states,
 * preferences, the log or the in-memory application service.
 */
using Rutekota.Game.flow;
using Rutekota.Platform.Core;
using Rutekota.Platform.Services;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

[Collection("engine")]
public class MenuFlowTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 1f)]
    public void PauseSetsTimeScaleAndVolumeTogether(float value, float scale, float volume)
    {
        var host = new TestHost();
        loadscene? menu = null;
        host.Scene("m", s => menu = s.Create("menu").AddComponent<loadscene>());
        host.Start("m");
        host.Step();

        menu!.pause(value);

        Assert.Equal((scale, volume), (host.Engine.Time.TimeScale, host.Engine.Services.App.Volume));
    }

    /// <summary>
    /// An unset preference behaves like 0 and selects free driving. Values other than 0 and 1 match
    /// no mode, so both groups stay off.
    /// </summary>
    [Theory]
    [InlineData(null, "free")]
    [InlineData(0, "free")]
    [InlineData(1, "tour")]
    [InlineData(2, "")]
    [InlineData(-1, "")]
    public void TheDrivingSceneSwitchesOnTheStoredModesObjects(int? mode, string expectedOn)
    {
        var host = new TestHost();
        if (mode is { } m) host.Engine.Services.Prefs.SetInt("mode", m);
        GameObject? free = null, tour = null;
        host.Scene("player", s =>
        {
            free = s.Create("free");
            tour = s.Create("tour");
            // Both objects start inactive, so one that is active at the end was switched on by the
            // component.
            free.SetActive(false);
            tour.SetActive(false);
            s.Create("modes").AddComponent(new loadmode { freemode = [free], pariwisata = [tour] });
        });
        host.Start("player");
        host.Step();

        Assert.Equal(expectedOn == "free", free!.ActiveSelf);
        Assert.Equal(expectedOn == "tour", tour!.ActiveSelf);
    }

    [Theory]
    [InlineData("city", false)]
    [InlineData("player", true)]
    public void TheFreeDriveCityIsStoredEverywhereButShownOnlyInTheDrivingScene(string sceneName, bool shown)
    {
        // The scene name alone decides whether the stored city is shown, so the same picker and
        // preference are used in both cases.
        var host = new TestHost();
        host.Engine.Services.Prefs.SetInt("modebebas", 1);
        var cities = new GameObject[3];
        freemode? picker = null;
        host.Scene(sceneName, s =>
        {
            // The array is filled before the picker receives it, because the picker reads it when
            // the scene starts.
            for (int i = 0; i < 3; i++)
            {
                cities[i] = s.Create("kota" + i);
                cities[i].SetActive(false);
            }
            picker = s.Create("cities").AddComponent(new freemode { kota = cities });
        });
        host.Start(sceneName);
        host.Step();

        Assert.Equal([false, shown, false], cities.Select(c => c.ActiveSelf));
        picker!.pilihkota(2);
        Assert.Equal(2, host.Engine.Services.Prefs.GetInt("modebebas"));
        // Picking a city only stores the number; even in the driving scene, the city just picked
        // stays hidden until something reads the preference again.
        Assert.False(cities[2].ActiveSelf);
    }

    [Fact]
    public void AStoredCityOutsideTheListLogsAndActivatesNothing()
    {
        var host = new TestHost();
        host.Engine.Services.Prefs.SetInt("modebebas", 7);
        // A one-element array lets the scene builder hand the object back out. The stored 7 lies
        // beyond its only index, 0, and must end in one logged error, not a crash.
        var city = new GameObject[1];
        host.Scene("player", s =>
        {
            city[0] = s.Create("kota0");
            city[0].SetActive(false);
            s.Create("cities").AddComponent(new freemode { kota = city });
        });
        host.Start("player");
        host.Step();

        Assert.False(city[0].ActiveSelf);
        Assert.Single(host.Errors);
    }

    [Fact]
    public void TheConnectionIsTestedOnceAtStart()
    {
        var host = new TestHost();
        var app = (MemoryApplication)host.Engine.Services.App;
        app.InternetReachable = false;
        GameObject? on = null, off = null;
        host.Scene("menu", s =>
        {
            on = s.Create("on");
            off = s.Create("off");
            s.Create("check").AddComponent(new checkconnection { ineton = on, inetoff = off });
        });
        host.Start("menu");
        host.Step();
        // The connection comes back only after the first step, so five more steps would reveal a
        // component that kept checking: the objects would swap or the log would grow.
        app.InternetReachable = true;
        host.Step(5);

        Assert.Equal((false, true), (on!.ActiveSelf, off!.ActiveSelf));
        Assert.Equal(["Error. Check internet connection!"], host.Log.Lines);
    }

    [Theory]
    [InlineData("https://example.com/rutekota", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("--help", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesReachTheBrowser(string url, bool opened)
    {
        var host = new TestHost();
        firstscene? first = null;
        host.Scene("menu", s => first = s.Create("menu").AddComponent<firstscene>());
        host.Start("menu");

        first!.openurl(url);

        Assert.Equal(opened, ((MemoryApplication)host.Engine.Services.App).OpenedUrls.Contains(url));
    }

    [Fact]
    public void TheFirstSceneUndoesAPauseAndLoadsScenesAtTheEndOfTheFrame()
    {
        var host = new TestHost();
        // Time is stopped before the scene starts, as if the player had left a paused game, so the
        // scene itself has to set it running.
        host.Engine.Time.TimeScale = 0;
        firstscene? first = null;
        host.Scene("menu", s => first = s.Create("menu").AddComponent<firstscene>());
        host.Scene("garage", _ => { });
        host.Start("menu");
        host.Step();
        Assert.Equal(1f, host.Engine.Time.TimeScale);

        first!.lodscene("garage");
        // The load is only queued by the call; the active scene changes during the next step, so
        // code after the call still runs in the old scene.
        Assert.Equal("menu", host.Scenes.ActiveName);
        host.Step();
        Assert.Equal("garage", host.Scenes.ActiveName);
    }
}
