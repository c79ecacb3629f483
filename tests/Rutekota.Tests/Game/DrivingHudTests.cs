/*
 * Loads the driving scene in a test host and checks its pads, panels, gauges and labels against
 * the stored preferences, button presses and the state of the bus. Preferences go in before the
 * scene starts, and a test waits for the object tagged Bus before it looks anything up. Drive does
 * this set-up for most tests, and PadsOnScreen boils a host down to pad names and whether each can
 * be clicked. Presses are sent as script input by button name, and frames are then stepped so the
 * scene can act on them.
 */
using Rutekota.Game.scenes;
using Rutekota.Platform.Input;
using Rutekota.Platform.UI;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

/// <summary>
/// The driving scene's controls as laid out on the reference canvas (every 16:9 window scales it whole).
/// </summary>
[Collection("engine")]
public sealed class DrivingHudTests
{
    /// <summary>
    /// The view name doubles as the button that is pressed, so both cameras are checked in both
    /// layouts. Elements as wide as the canvas are left out, since they would overlap everything,
    /// and an image counts only if its parent is not itself a UI element.
    /// </summary>
    [Theory]
    [InlineData("ext", 0)]
    [InlineData("int", 0)]
    [InlineData("ext", 1)]
    [InlineData("int", 1)]
    public void NoControlOrPanelOverlapsAnotherAndTheLampPadsShowTheirKeys(string view, int layout)
    {
        var host = new TestHost();
        host.Engine.Services.Prefs.SetInt("language", 2);
        host.Engine.Services.Prefs.SetInt("mode", 1);
        host.Engine.Services.Prefs.SetInt("hudlayout", layout);
        SceneCatalog.Register(host.Scenes);
        host.Start(SceneCatalog.DrivingSceneName);
        host.RunUntil(() => host.Engine.FindWithTag("Bus") is not null, 120, "the bus");
        host.Input.Press(view, InputSource.Script);
        host.Step(2);

        // Controls, and the panels that stand on the canvas itself (their contents lie inside them).
        var shown = host.Engine.FindAll<UiElement>()
            .Where(e => e.IsVisible && (e is VirtualButton or Button or SteeringControl || (e is Image
                && e.Transform.Parent?.GameObject.GetComponent<UiElement>() is null)))
            .Where(e => e.CanvasRect.Width < UiElement.CanvasWidth)
            .ToList();
        // Throws if two visible pads share a button name, so a duplicate fails the test here.
        var pads = shown.OfType<VirtualButton>().ToDictionary(p => p.ButtonName);
        foreach (var (button, key) in new[]
        {
            ("light", "L"), ("dim", "K"), ("senl", "Q"), ("senr", "E"), ("hazzard", "Z"), ("wiper", "Y"),
            ("autopilot", "U"),
        })
        {
            Assert.True(pads.ContainsKey(button), $"no '{button}' pad on screen");
            Assert.Equal(key, pads[button].KeyHint);
            // Thumb-sized in the touch layout; the compact one is for a pointer and keys.
            if (layout == 1) Assert.True(pads[button].CanvasRect.Width >= 96
                && pads[button].CanvasRect.Height >= 96, $"'{button}' is smaller than a thumb");
        }
        // Clashes are gathered first and reported together, so one failed run names every
        // overlapping pair.
        var clashes = new List<string>();
        for (int i = 0; i < shown.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no element with itself.
            for (int j = i + 1; j < shown.Count; j++)
            {
                UiRect a = shown[i].CanvasRect, b = shown[j].CanvasRect;
                // The comparisons are strict, so rectangles that only touch do not clash: with
                // a.Right at 100 and b.X at 100, b.X < a.Right is false.
                if (a.X < b.Right && b.X < a.Right && a.Y < b.Bottom
                    && b.Y < a.Bottom) clashes.Add($"{shown[i].Name} {a} / {shown[j].Name} {b}");
            }
        }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }

    /// <summary>
    /// Starts a drive with the given preferences and returns once the bus is out. By default that
    /// is a job (mode 1) steered with setting 0.
    /// </summary>
    private static TestHost Drive(int layout, int mode = 1, int steering = 0)
    {
        var host = new TestHost();
        var prefs = host.Engine.Services.Prefs;
        prefs.SetInt("language", 2);
        prefs.SetInt("mode", mode);
        prefs.SetInt("steering", steering);
        prefs.SetInt("hudlayout", layout);
        SceneCatalog.Register(host.Scenes);
        host.Start(SceneCatalog.DrivingSceneName);
        host.RunUntil(() => host.Engine.FindWithTag("Bus") is not null, 120, "the bus");
        host.Step(3);
        return host;
    }

    /// <summary>The pads on screen by name, each with whether a pointer at its middle lands on it.</summary>
    private static Dictionary<string, bool> PadsOnScreen(TestHost host) =>
        host.Engine.FindAll<VirtualButton>().Where(p => p.IsVisible).ToDictionary(
            p => p.ButtonName,
            p =>
            {
                // A pad that sticks out of the canvas counts as not clickable without a hit test.
                // Otherwise the topmost hit at its middle must be this very pad: one at X 100 and
                // 96 wide is probed at X 148.
                var r = p.CanvasRect;
                bool inside = r.X >= 0 && r.Y >= 0 && r.Right <= UiElement.CanvasWidth
                    && r.Bottom <= UiElement.CanvasHeight;
                return inside && host.Engine.Ui.HitTest(new System.Numerics.Vector2(r.X + r.Width / 2,
                    r.Y + r.Height / 2)) == p;
            });

    [Theory]
    [InlineData(0)] // the wheel
    [InlineData(1)] // the arrows
    public void EveryPadOfTheLargeLayoutIsOnScreenAndClickableInTheCompactOne(int steering)
    {
        // The dictionary is filled at once, so the large layout is fully probed before the second
        // host starts.
        var large = PadsOnScreen(Drive(layout: 1, steering: steering));
        var compact = PadsOnScreen(Drive(layout: 0, steering: steering));

        // These two names guard the comparison below, which two empty sets of pads would also
        // pass.
        Assert.Contains("door", large.Keys);
        Assert.Contains("mapnorthup", large.Keys);
        Assert.Equal(large.Keys.Order(), compact.Keys.Order());
        var hidden = compact.Where(p => !p.Value).Select(p => p.Key).ToList();
        Assert.True(hidden.Count == 0, "not clickable in the compact layout: " + string.Join(", ", hidden));
        Assert.All(large, p => Assert.True(p.Value, $"'{p.Key}' is not clickable in the large layout"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheRpmNeedlePointsAtTheFigureTheRpmTextShows(int layout)
    {
        var host = Drive(layout);
        host.Step(30);
        var tacho = host.Engine.FindAll<Gauge>().Single(g => g.GameObject.Name == "tachometer");
        // The figure is what follows the first colon, so "x: 1200" gives " 1200"; parsing accepts
        // the leading space.
        string text = host.Engine.FindAll<Label>().Single(l => l.GameObject.Name == "erpm").Text;
        float shown = float.Parse(text.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture);

        Assert.InRange(shown, 1000f, 1500f); // an idling diesel, read at twice its speed
        // A tolerance of 1 leaves room for the text being rounded while the needle is not.
        Assert.Equal(shown, tacho.Value, 1f);
        // The dial's numbers are thousands of the same figure.
        Assert.Equal(1000f, tacho.LabelDivisor);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)] // free drive has no next stop to name
    public void TheNextStopPanelShowsOnlyOnAJob(int mode, bool shown)
    {
        var host = Drive(layout: 0, mode: mode);
        // Inactive elements are searched too; otherwise a switched-off panel would make Single
        // throw instead of reporting false.
        bool Visible(string name) => host.Engine.FindAll<UiElement>(includeInactive: true)
            .Single(e => e.GameObject.Name == name).IsVisible;

        Assert.Equal(shown, Visible("routepanel"));
        Assert.Equal(shown, Visible("routeguide"));
        // The map shows in both modes, which proves that a hidden panel is not just a HUD that
        // failed to appear.
        Assert.True(Visible("map"));
    }

    [Theory]
    [InlineData("fpsdebug", Key.F10)]
    [InlineData("mapnorthup", Key.M)]
    public void TheFrameTimeAndTheMapsWayUpSwitchOnTheirKeyAndAreKeptForTheNextDrive(string button, Key key)
    {
        // The key is checked only in the binding table; the press below goes in by button name.
        // Together they cover the way from key to switch.
        Assert.Contains(key, Rutekota.Game.core.Controls.Bindings.KeysFor(button));
        var host = Drive(layout: 0);
        var prefs = host.Engine.Services.Prefs;
        var fps = host.Engine.FindAll<Rutekota.Game.settings.fpsdebug>().Single();
        var map = host.Engine.FindAll<MapView>().Single();
        // Reads the captured variables, so after they are reassigned below it reports on the new
        // scene's objects.
        bool On() => button == "fpsdebug" ? fps.useDebugging : map.NorthUp;
        Assert.False(On());

        // Held for two frames on purpose: a switch that flipped on each held frame would be off
        // again by the release.
        host.Input.Press(button, InputSource.Script);
        host.Step(2);
        host.Input.Release(button, InputSource.Script);
        host.Step(1);
        Assert.True(On());
        // The preference key is the same string as the button name.
        Assert.Equal(1, prefs.GetInt(button));

        // The next drive starts as this one was left.
        host.Scenes.Load(SceneCatalog.DrivingSceneName);
        host.RunUntil(() => host.Engine.FindAll<MapView>().Count == 1
            && host.Engine.FindWithTag("Bus") is not null, 200, "the next drive");
        // The old references belong to the scene that was left, so both must be looked up again
        // before On is asked.
        fps = host.Engine.FindAll<Rutekota.Game.settings.fpsdebug>().Single();
        map = host.Engine.FindAll<MapView>().Single();
        Assert.True(On());
    }

    [Fact]
    public void TheAutopilotPadIsLitWhileTheBuiltInDriverHasTheWheel()
    {
        var host = Drive(layout: 0);
        var pad = host.Engine.FindAll<VirtualButton>().Single(p => p.ButtonName == "autopilot");
        var driver = host.Engine.FindAll<Rutekota.Game.bus.autodriver>().Single();
        // Taken before the first press, as the colour the pad must return to when the driver is
        // switched off.
        var off = pad.Fill;

        // The same press toggles: the first must switch the driver on, the second off.
        foreach (bool on in (ReadOnlySpan<bool>)[true, false])
        {
            host.Input.Press("autopilot", InputSource.Script);
            host.Step(2);
            host.Input.Release("autopilot", InputSource.Script);
            host.Step(1);
            Assert.Equal(on, driver.On);
            Assert.Equal(on ? Rutekota.Game.bus.hudreadout.AutopilotOn : off, pad.Fill);
        }
    }

    [Fact]
    public void TheClusterReadsTheMovingBusesSpeedTimesThreePointEightAndTwiceItsEngineSpeed()
    {
        var host = new TestHost();
        host.Engine.Services.Prefs.SetInt("language", 2);
        host.Engine.Services.Prefs.SetInt("mode", 1);
        SceneCatalog.Register(host.Scenes);
        host.Start(SceneCatalog.DrivingSceneName);
        host.RunUntil(() => host.Engine.FindWithTag("Bus") is not null, 120, "the bus");
        var bus = host.Engine.FindWithTag("Bus")!.GetComponent<Rutekota.Platform.Vehicles.VehicleController>()!;
        string Shown(string name) => host.Engine.FindAll<Label>().First(l => l.GameObject.Name == name).Text;
        // Takes what follows the last space. Without a space LastIndexOf gives -1, and the whole
        // text is parsed.
        static float Number(string text) => float.Parse(text[(text.LastIndexOf(' ') + 1)..],
            System.Globalization.CultureInfo.InvariantCulture);

        // Out on the street in front of the terminal, with the kerb lane ahead to speed up in.
        var graph = Rutekota.Game.content.world.WorldMap.Instance.Graph;
        var (point, direction) = graph.StopPoint(Rutekota.Game.content.world.WorldMap.Instance.Sukamaju.Terminal!);
        // Sets the bus 8 m short of the stop point and 0.6 m up, so it drops onto its wheels
        // during the next 30 frames. Atan2(X, Z) turns it to face along the lane: direction (0, 0,
        // 1) gives yaw 0, (1, 0, 0) gives a quarter turn.
        bus.Transform.SetPositionAndRotation(point - direction * 8f + new System.Numerics.Vector3(0, 0.6f, 0),
            System.Numerics.Quaternion.CreateFromYawPitchRoll(MathF.Atan2(direction.X, direction.Z), 0, 0));
        host.Step(30);
        host.Input.Press("gas", InputSource.Script);
        host.Step(240);
        // A standing bus would match a speed read-out of 0, so real movement is required first.
        Assert.True(bus.Speed > 5f, $"the bus only reached {bus.Speed:F1} m/s");
        // The gas is still held, so the labels must keep up with the bus frame by frame. At 10 m/s
        // the speed label must read 38, give or take 0.5.
        for (int frame = 0; frame < 30; frame++)
        {
            host.Step();
            Assert.Equal(bus.Speed * 3.8f, Number(Shown("speed")), 0.5f);
            Assert.Equal(2f * bus.EngineRpm, Number(Shown("erpm")), 0.5f);
        }
        Assert.Empty(host.Errors);
    }
}
