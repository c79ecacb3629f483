/*
 * Starts the driving scene with chosen preferences and follows it through loading, the bus's
 * start, whole jobs and the way back to the garage. Open writes the preferences before the scene
 * loads, because the scene picks its mode, job, town and bus from them. Tests then step the host
 * until the bus, or the panel shown in its place, appears, and read the result from scene objects,
 * preferences and the world map. A second class checks the frame-time read-out in a small scene of
 * its own.
 */
using System.Numerics;
using Rutekota.Game.bus;
using Rutekota.Game.career;
using Rutekota.Game.content.world;
using Rutekota.Game.flow;
using Rutekota.Game.scenes;
using Rutekota.Platform.UI;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

/// <summary>
/// The driving scene of the towns: staged loading, the cities of each mode, and every job driven by the built-in
/// driver.
/// </summary>
[Collection("engine")]
public class DrivingSceneTests
{
    /// <summary>
    /// The setup runs after the language is set and before the scene starts, so a caller can
    /// override the language too.
    /// </summary>
    private static TestHost Open(Action<Rutekota.Platform.Services.IPrefs> setup)
    {
        var host = new TestHost();
        host.Engine.Services.Prefs.SetInt("language", 2);
        setup(host.Engine.Services.Prefs);
        SceneCatalog.Register(host.Scenes);
        host.Start(SceneCatalog.DrivingSceneName);
        return host;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    public void TheBuiltInDriverTakesEveryJobToItsDestinationAndThePayIsStored(int job)
    {
        var host = Open(p =>
        {
            p.SetInt("mode", 1);
            p.SetInt("job", job);
        });
        host.RunUntil(() => host.Engine.FindWithTag("Bus") is not null, 120, "the bus");
        var driver = host.Engine.FindAll<autodriver>().Single();
        driver.Switch(true);
        var manager = levelmanager.instance!;
        // The job-done panel is the sign of success; if it does not appear within the limit, the
        // wait names the job that got stuck.
        host.RunUntil(() => manager.jobdoneui!.ActiveSelf, 60 * 60 * 6, $"job {job} to be done");

        // Stage 3 is the one set by the destination's checkpoint, so the job ended there and not
        // at the pickup.
        Assert.Equal(3, manager.levelstep);
        // The pay is stored by accepting it, and the same click leads back to the garage.
        host.Engine.FindAll<Button>().First(b => b.GameObject.Name == "acceptpayment").Click();
        host.Step(2);
        Assert.Equal(50000, host.Engine.Services.Prefs.GetInt("duit"));
        Assert.Equal(GarageScene.Name, host.Scenes.ActiveName);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(1, 0, 0, "Sukamaju")] // a fresh store's job 0 starts in the first town
    [InlineData(1, 9, 0, "Tanjungwaru")]
    [InlineData(0, 0, 2, "Tanjungwaru")] // free drive in the third city
    [InlineData(0, 11, 1, "Karangsari")]
    public void TheBusStartsAtTheTerminalOfTheChosenTown(int mode, int job, int city, string town)
    {
        var host = Open(p =>
        {
            p.SetInt("mode", mode);
            // A zero is not written, so those cases also cover a store in which the key is
            // missing.
            if (job != 0) p.SetInt("job", job);
            if (city != 0) p.SetInt("modebebas", city);
        });
        host.RunUntil(() => host.Engine.FindWithTag("Bus") is not null, 120, "the bus");
        host.Step(10);

        var bus = host.Engine.FindWithTag("Bus")!.Transform.Position;
        // In the terminal's departure bay.
        var (terminal, _) = TerminalWays.Departure(WorldMap.Instance.Graph, WorldMap.Instance.Named(town).Terminal!);
        // Only X and Z are compared, so the height at which the bus rests on its wheels does not
        // matter.
        Assert.InRange(Vector2.Distance(new(bus.X, bus.Z), new(terminal.X, terminal.Z)), 0f, 2f);
        // A route line exists on a job only. The free-drive case with job 11 stored shows that a
        // left-over job does not bring one.
        Assert.Equal(mode == 1, RouteLine.Active is not null);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void AStoredBusThatDoesNotExistIsSaidAndEnterLeadsToTheGarageWithBusZero(int stored)
    {
        var host = Open(p =>
        {
            p.SetInt("mode", 1);
            p.SetInt("bus", stored);
        });
        // The panel starts hidden, so inactive objects must be searched to get hold of it before
        // it shows.
        var panel = host.Engine.FindAll<Image>(includeInactive: true).Single(i => i.GameObject.Name == "busmissing");
        host.RunUntil(() => panel.IsVisible, 120, "the missing-bus panel");
        Assert.Null(host.Engine.FindWithTag("Bus"));
        // The spawner's own error line stays: it names what went wrong, once.
        Assert.Single(host.Errors, l => l.StartsWith("Error in spawner/carspawner.Awake: IndexOutOfRangeException",
            StringComparison.Ordinal));
        var text = host.Engine.FindAll<Label>().Single(l => l.GameObject.Name == "busmissingtext_en").Text;
        Assert.Contains($"bus number {stored} does not exist", text);

        // The key is down for one frame and then let go; two more frames let the garage load.
        host.Input.KeyDown(Rutekota.Platform.Input.Key.Enter);
        host.Step();
        host.Input.KeyUp(Rutekota.Platform.Input.Key.Enter);
        host.Step(2);
        Assert.Equal(GarageScene.Name, host.Scenes.ActiveName);
        // The bad number is overwritten, so the next drive finds a bus that exists.
        Assert.Equal(0, host.Engine.Services.Prefs.GetInt("bus"));
    }

    [Fact]
    public void ItRainsInTheCitiesOfTheRainyTownOnly()
    {
        var host = Open(p => p.SetInt("mode", 1));
        host.RunUntil(() => host.Engine.FindWithTag("Bus") is not null, 120, "the bus");

        // Inactive detectors count too, so cities that are switched off in this mode are checked
        // as well.
        var raining = host.Engine.FindAll<raindetector>(includeInactive: true)
            .Where(d => d.israin).Select(d => d.Transform.Parent!.GameObject.Name).Order();
        Assert.Equal(["bebas2", "kota2"], raining);
        Assert.Equal(["Tanjungwaru"], WorldMap.Instance.Towns.Where(t => t.Rainy).Select(t => t.Name));
    }

    [Fact]
    public void TheWorldComesOnInStagesBehindTheLoadingScreenAndWaitsWhilePaused()
    {
        var host = new TestHost();
        SceneCatalog.Register(host.Scenes);
        // Time is stopped before the scene starts, so no stage can have begun when the 60 paused
        // frames are stepped.
        host.Time.TimeScale = 0;
        host.Start(SceneCatalog.DrivingSceneName);
        var loader = host.Engine.FindAll<sceneloaded>().Single();
        host.Step(60);
        Assert.True(loader.loadingsc!.ActiveSelf);
        Assert.False(loader.terrain!.ActiveSelf);

        host.Time.TimeScale = 1;
        // Listed in the order in which they must come on; the gaps are measured between
        // neighbours.
        var roots = new[] { loader.terrain, loader.road!, loader.building!, loader.trafficlight!, loader.vehicle! };
        // Zero means not seen yet, which is why frames are counted from 1 and only the first
        // active frame is kept.
        var onAt = new int[roots.Length];
        for (int frame = 1; frame <= 90; frame++)
        {
            host.Step();
            for (int i = 0; i < roots.Length; i++) if (onAt[i] == 0 && roots[i].ActiveSelf) onAt[i] = frame;
            // The screen goes in the very frame the vehicles come out, and not before.
            Assert.Equal(!roots[4].ActiveSelf, loader.loadingsc.ActiveSelf);
        }
        // Catches a root that never came on, whose zero would otherwise spoil the gaps. A gap
        // should be 0.2 × 60 = 12 frames, with one frame allowed either way.
        Assert.All(onAt, f => Assert.True(f > 0));
        // 0.2 s apart at 60 frames a second
        for (int i = 1; i < roots.Length; i++) Assert.InRange(onAt[i] - onAt[i - 1], 11, 13);
        Assert.NotNull(host.Engine.FindWithTag("Bus"));
    }
}

[Collection("engine")]
public class FrameTimeReadoutTests
{
    /// <summary>
    /// Each frame moves the smoothed time a tenth of the way to the real one, starting from zero,
    /// whatever the time scale is.
    /// </summary>
    [Fact]
    public void TheReadoutSmoothsUnscaledFrameTimeAndSizesItselfByTheScreen()
    {
        var host = new TestHost();
        ((Rutekota.Platform.Services.MemoryScreen)host.Engine.Services.Screen).Height = 1080;
        Rutekota.Game.settings.fpsdebug? fps = null;
        host.Scene("s",
            s => fps = s.Create("fps").AddComponent(new Rutekota.Game.settings.fpsdebug { useDebugging = true }));
        host.Start("s");
        host.Time.TimeScale = 0; // the read-out measures real frames, paused or not
        host.Step(1, 0.016);

        // The first frame gives 0 + 0.016 × 0.1 = 0.0016 s, which the label shows as 1.6 ms and 1
        // / 0.0016 = 625 fps.
        Assert.Equal(0.0016f, fps!.SmoothedDeltaTime, 5);
        var label = Assert.Single(host.Engine.Gui.Labels);
        Assert.Equal((0f, 0f, 21.6f, 32), (label.X, label.Y, label.Height, label.FontSize));
        Assert.Equal("1.6 ms (625 fps)", label.Text);
        host.Step(1, 0.016);
        // The second frame adds a tenth of the remaining 0.0144, giving 0.00304.
        Assert.Equal(0.0016f + (0.016f - 0.0016f) * 0.1f, fps.SmoothedDeltaTime, 5);
        // After 200 more frames the gap has shrunk by 0.9 each time to almost nothing; 1 / 0.016
        // is 62.5, shown as 63.
        host.Step(200, 0.016);
        Assert.Equal("16.0 ms (63 fps)", host.Engine.Gui.Labels.Single().Text);
        Assert.Equal(60, host.Engine.Services.App.TargetFrameRate);
    }
}
