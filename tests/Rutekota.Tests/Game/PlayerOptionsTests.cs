/*
 * Checks that stored preferences reach the parts of the game they steer: key and pad bindings,
 * sound, units, HUD, steering, cameras and window. Small cases load a ControlMap or call
 * PlayerOptions on in-memory services; larger ones start a catalogue scene through
 * playersettings.Install, the driving ones by way of Driving. Preferences are written before
 * Install or Apply, and a later change needs playersettings.Refresh to take hold. Controls keeps
 * its bindings in static state, so Dispose resets the options after each test and the shared xUnit
 * collection keeps these classes from running in parallel.
 */
using Rutekota.Game.bus;
using Rutekota.Game.core;
using Rutekota.Game.scenes;
using Rutekota.Game.settings;
using Rutekota.Game.ui;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Input;
using Rutekota.Platform.Services;
using Rutekota.Platform.UI;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

/// <summary>The player's own options: remapped controls, volumes, units and the HUD's size.</summary>
[Collection("engine")]
public sealed class PlayerOptionsTests : IDisposable
{
    // The bindings and feel are the game's static slots: every test leaves the shipped ones behind.
    public void Dispose() => PlayerOptions.Reset();

    /// <summary>
    /// Starts the driving scene and returns once the bus exists. The setup callback runs after the
    /// default language and mode, so it can override them, and before Install, so its values are in
    /// force when the scene starts.
    /// </summary>
    private static TestHost Driving(Action<IPrefs>? setup = null)
    {
        var host = new TestHost();
        var prefs = host.Engine.Services.Prefs;
        prefs.SetInt("language", 2);
        prefs.SetInt("mode", 1);
        setup?.Invoke(prefs);
        SceneCatalog.Register(host.Scenes);
        playersettings.Install(host.Engine);
        host.Start(SceneCatalog.DrivingSceneName);
        host.RunUntil(() => host.Engine.FindWithTag("Bus") is not null, 120, "the bus");
        // A few frames more let the new bus run before a test reads it.
        host.Step(3);
        return host;
    }

    /// <summary>
    /// In metres a second, from the first busdriver found; it throws if there is no driver or its
    /// vehicle is not yet set.
    /// </summary>
    private static float Speed(TestHost host) => host.Engine.FindAll<busdriver>().First().vehicle!.Speed;

    [Fact]
    public void WithTheThrottleOnTTheBusDrivesOnTAndNotOnW()
    {
        var host = Driving(p => p.SetString("bind_gas", "T"));
        Controls.Bindings.KeyDown(host.Input, Key.W);
        host.Step(90);
        // The absolute value also catches a bus that rolls backwards. 90 frames are 1.5 s, the
        // same time T gets below to pass 1 m/s.
        Assert.True(MathF.Abs(Speed(host)) < 0.2f, $"W still drives: {Speed(host)} m/s");
        // W is let go first, so that the speed measured next can come from T alone.
        Controls.Bindings.KeyUp(host.Input, Key.W);

        Controls.Bindings.KeyDown(host.Input, Key.T);
        host.Step(90);
        Assert.True(Speed(host) > 1f, $"T does not drive: {Speed(host)} m/s");
        // The arrow key, the second key of the throttle, went with the stored value; the pad keeps its trigger.
        Assert.DoesNotContain(Key.Up, Controls.Bindings.KeysFor("gas"));
        Assert.Equal(PadButton.RightTrigger, Controls.Pads.PadFor("gas"));
    }

    /// <summary>
    /// Names may be split by commas or spaces and in any case; the first two keys fill the slots
    /// and a name starting with Pad sets the pad button. Unknown names are dropped, and if no key
    /// is left the default pair W and Up returns. None and PadNone are valid and empty their slots
    /// without a log line. Escape is refused as a key, and the digit 7 is read as D7.
    /// </summary>
    [Theory]
    [InlineData("T", "T", "", "RightTrigger", false)]
    [InlineData("t, Up PadRightShoulder", "T", "Up", "RightShoulder", false)]
    [InlineData("Foo", "W", "Up", "RightTrigger", true)]
    [InlineData("T,Foo,PadNothing", "T", "", "RightTrigger", true)]
    [InlineData("Escape", "W", "Up", "RightTrigger", true)]
    [InlineData("None,PadNone", "", "", "None", false)]
    [InlineData("7", "D7", "", "RightTrigger", false)]
    public void AStoredBindingIsReadAndANameThatIsNoKeyIsIgnoredWithALogLine(string stored, string first,
        string second, string pad, bool logged)
    {
        var prefs = new MemoryPrefs();
        var log = new MemoryLog();
        prefs.SetString("bind_gas", stored);
        var b = ControlMap.Load(prefs, log)["gas"];
        // An empty slot is Key.None, turned into "" here to match the expected column.
        Assert.Equal(first, b.First == Key.None ? "" : b.First.ToString());
        Assert.Equal(second, b.Second == Key.None ? "" : b.Second.ToString());
        Assert.Equal(pad, b.Pad.ToString());
        Assert.Equal(logged, log.Lines.Any(l => l.Contains("bind_gas", StringComparison.Ordinal)));
    }

    [Fact]
    public void AHugeStoredValueOfNonsenseIsReadWithOneShortLogLine()
    {
        var prefs = new MemoryPrefs();
        var log = new MemoryLog();
        // The piece is 15 characters long, so the value runs to 750,001 with the one valid name at
        // its very end. Finding J shows that the whole string is read.
        prefs.SetString("bind_horn", string.Concat(Enumerable.Repeat("Klakson\"; DROP,", 50_000)) + "J");
        var b = ControlMap.Load(prefs, log)["horn"];
        Assert.Equal((Key.J, Key.None), (b.First, b.Second));
        var lines = log.Lines.Where(l => l.Contains("bind_horn", StringComparison.Ordinal)).ToList();
        // Two bad names in each of 50,000 repeats must still share one line, and that line must
        // not quote the value in full.
        Assert.Single(lines);
        Assert.True(lines[0].Length < 200, lines[0]);
    }

    [Fact]
    public void AStoredKeyTakenFromAnActionLeftAtItsDefaultIsNotDoubled()
    {
        var prefs = new MemoryPrefs();
        // S is the brake's default first key. The stored binding wins over the untouched default,
        // the brake loses S, and its second key Down moves up into the first slot.
        prefs.SetString("bind_gas", "S");
        var map = ControlMap.Load(prefs, new MemoryLog());
        Assert.Equal(Key.S, map["gas"].First);
        Assert.Equal(Key.Down, map["brake"].First);
        Assert.Equal("gas", map.HolderOf(Key.S));
    }

    /// <summary>
    /// Slot 0 is the first key and slot 1 the second; the expected text shows both actions after
    /// the change. In the first row the throttle takes S, so the brake is handed W, the key that
    /// slot held before.
    /// </summary>
    [Theory]
    // A key another action has: they swap, the other getting this slot's old key.
    [InlineData("gas", 0, Key.S, "gas:S,Up brake:W,Down")]
    // The action's own second key: its two slots change places.
    [InlineData("gas", 0, Key.Up, "gas:Up,W brake:S,Down")]
    // A free key: the old one is simply let go.
    [InlineData("gas", 1, Key.T, "gas:W,T brake:S,Down")]
    // Emptying the first slot moves the second up.
    [InlineData("gas", 0, Key.None, "gas:Up,None brake:S,Down")]
    public void AKeyAlreadyUsedElsewhereIsSwappedNotDoubled(string action, int slot, Key key, string expected)
    {
        var map = ControlMap.Defaults();
        map.SetKey(action, slot, key);
        string Show(string a) => $"{a}:{map[a].First},{map[a].Second}";
        Assert.Equal(expected, $"{Show("gas")} {Show("brake")}");
        // Gathers both keys of the bindable actions and requires them to be distinct. Key.None is
        // left out, as several slots may be empty at once.
        var all = BindableAction.All.SelectMany(a => new[] { map[a.Name].First, map[a.Name].Second })
            .Where(k => k != Key.None).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public void TheControlsPageTakesTheNextKeySwapsItAndStoresBothWithoutTheKeyActingInTheMenu()
    {
        var host = new TestHost();
        var prefs = host.Engine.Services.Prefs;
        prefs.SetInt("language", 2);
        SceneCatalog.Register(host.Scenes);
        playersettings.Install(host.Engine);
        host.Start(OptionsScene.Name);
        host.Step(2);
        // The names carry the position: "optionpage:1" opens the controls page, and
        // "bindkey:gas:0" is the first key slot of the throttle.
        host.Engine.FindAll<Button>().First(b => b.GameObject.Name == "optionpage:1").Click();
        host.Engine.FindAll<Button>().First(b => b.GameObject.Name == "bindkey:gas:0").Click();
        host.Step(1);
        // From here the next key is taken as the answer and does not act on the menu.
        Assert.True(host.Input.Capturing);

        // N is English's key and Esc leaves the screen; while waiting, N is only the answer.
        Controls.Bindings.KeyDown(host.Input, Key.N);
        host.Step(2);
        Controls.Bindings.KeyUp(host.Input, Key.N);
        host.Step(1);
        Assert.False(host.Input.Capturing);
        // The swap is stored for both actions in full, including the unchanged second key and pad
        // button, so that loading gives the same map again.
        Assert.Equal("N,Up,PadRightTrigger", prefs.GetString("bind_gas"));
        // English had N: it gets the throttle's old key in exchange.
        Assert.Equal("W,PadNone", prefs.GetString("bind_langen"));
        // The live bindings have changed too, not just the stored text, so the new key works
        // without a restart.
        Assert.Contains("gas", Controls.Bindings.Buttons.Where(p => p.Key == Key.N).Select(p => p.Button));

        host.Engine.FindAll<Button>().First(b => b.GameObject.Name == "bindkey:brake:0").Click();
        host.Step(1);
        // Escape calls the wait off: the options screen stays open and nothing is stored for the
        // brake.
        Controls.Bindings.KeyDown(host.Input, Key.Escape);
        host.Step(2);
        Assert.Equal(OptionsScene.Name, host.Scenes.ActiveName);
        Assert.False(host.Input.Capturing);
        Assert.Equal("", prefs.GetString("bind_brake"));

        // Another tab ends the wait: the keys work again at once.
        host.Engine.FindAll<Button>().First(b => b.GameObject.Name == "bindkey:brake:0").Click();
        host.Step(1);
        host.Engine.FindAll<Button>().First(b => b.GameObject.Name == "optionpage:2").Click();
        host.Step(1);
        Assert.False(host.Input.Capturing);
        host.Engine.FindAll<Button>().First(b => b.GameObject.Name == "optionpage:1").Click();
        host.Step(1);

        // Resetting writes the defaults out as text, which also undoes the swap that had given W
        // to the English key.
        host.Engine.FindAll<Button>().First(b => b.GameObject.Name == "resetcontrols").Click();
        Assert.Equal("W,Up,PadRightTrigger", prefs.GetString("bind_gas"));
        Assert.Equal("N,PadNone", prefs.GetString("bind_langen"));
    }

    [Fact]
    public void ATextInputGetsEveryKeyWhateverTheKeyIsBoundTo()
    {
        var host = new TestHost();
        host.Engine.Services.Prefs.SetString("bind_gas", "T");
        PlayerOptions.Apply(host.Engine);
        TextInput? field = null;
        // The field is made in the scene callback and is given the focus after a first frame has
        // run.
        host.Scene("typing", scene => field = new UiBuilder(scene).Input(null, "inputname",
            Place.Centre(0, 0, 600, 80), "", 40));
        host.Start("typing");
        host.Step(1);
        host.Engine.Ui.Focus(field);
        host.Step(1);

        // A key stroke is sent in two parts, the key itself and the character it types. The
        // focused field must take the character while the key's bound action stays silent.
        Controls.Bindings.KeyDown(host.Input, Key.T);
        host.Input.Type("T");
        host.Step(1);
        Assert.False(host.Input.GetButton("gas"));
        Assert.Equal("T", field!.Text);
    }

    /// <summary>
    /// The stored value is a step down from full volume: 0 is full and each step takes off a
    /// quarter, so 1 gives 0.75, 3 gives 0.25 and 4 is silent. One key may cover several groups, as
    /// voleffects does for Horn and Vehicle. The last row shows that the engine's volume leaves the
    /// Ui group at 1.
    /// </summary>
    [Theory]
    [InlineData("volui", 2, SoundGroup.Ui, 0.5f)]
    [InlineData("volui", 4, SoundGroup.Ui, 0f)]
    [InlineData("voleffects", 3, SoundGroup.Horn, 0.25f)]
    [InlineData("voleffects", 3, SoundGroup.Vehicle, 0.25f)]
    [InlineData("volambience", 1, SoundGroup.World, 0.75f)]
    [InlineData("volengine", 2, SoundGroup.Engine, 0.5f)]
    [InlineData("volengine", 2, SoundGroup.Ui, 1f)]
    public void TheVolumeKeysScaleWhatPlaysInTheirGroup(string key, int value, SoundGroup group, float heard)
    {
        var audio = new MemoryAudio();
        using var engine = new Rutekota.Platform.Core.Engine(EngineServices.InMemory(audio: audio));
        engine.Services.Prefs.SetInt(key, value);
        engine.Services.Prefs.SetInt("volmaster", 1);
        PlayerOptions.Apply(engine);
        engine.Frame(1 / 60.0);

        engine.Audio.Play(Rutekota.Game.content.sounds.SoundBank.Click, 1f, group: group);
        // A silent sound may not reach the audio service, so an empty list counts as volume 0. The
        // group volume is expected without the master factor: 0.5 and not 0.5 * 0.75.
        Assert.Equal(heard, audio.Played.Count == 0 ? 0f : audio.Played[^1].Volume, 4);
        Assert.Equal(0.75f, audio.MasterVolume, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheUnitsSwitchChangesTheSpeedLabelAndNotTheBusesOwnFigure(int units)
    {
        var host = Driving(p => p.SetInt("units", units));
        host.Input.SetAxis("gas", 1f, InputSource.Script);
        host.Step(200);
        var stat = host.Engine.FindAll<Bus_stat>().First();
        var label = host.Engine.FindAll<Label>().Single(l => l.GameObject.Name == "speed");
        var dial = host.Engine.FindAll<Gauge>().Single(g => g.GameObject.Name == "speedometer");
        // The bus keeps its speed as text in km/h whatever the units, so it serves as the
        // reference for the label.
        float kmh = float.Parse(stat.speed, System.Globalization.CultureInfo.InvariantCulture);
        float shown = float.Parse(label.Text, System.Globalization.CultureInfo.InvariantCulture);
        // The check needs real speed: at 10 km/h the label in miles would read about 6.2, and the
        // gap of 3.8 is clear of the tolerance of 1 used below.
        Assert.True(kmh > 10f, $"the bus did not get going: {stat.speed}");
        Assert.Equal(units == 1 ? kmh / 1.609344f : kmh, shown, 1f);
        Assert.Equal(units == 1 ? "mph" : "km/h", dial.Unit);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    public void AtEveryHudSizeTheControlsStayOnScreenAndApart(int layout, int size)
    {
        var host = Driving(p =>
        {
            p.SetInt("hudlayout", layout);
            p.SetInt("hudscale", size);
        });
        // Collects the controls a player sees. An image whose parent is itself a UI element is
        // left out, since it is part of that element and overlaps it by design. Elements as wide
        // as the canvas are dropped too, because they would collide with everything.
        var shown = host.Engine.FindAll<UiElement>()
            .Where(e => e.IsVisible && (e is VirtualButton or Button or SteeringControl || (e is Image
                && e.Transform.Parent?.GameObject.GetComponent<UiElement>() is null)))
            .Where(e => e.CanvasRect.Width < UiElement.CanvasWidth)
            .ToList();
        // Problems are gathered, not asserted one by one, so a failure names all the misplaced
        // controls together.
        var problems = new List<string>();
        foreach (var e in shown)
        {
            var r = e.CanvasRect;
            if (r.X < 0 || r.Y < 0 || r.Right > UiElement.CanvasWidth || r.Bottom > UiElement.CanvasHeight)
                problems.Add($"{e.Name} off screen {r}");
        }
        for (int i = 0; i < shown.Count; i++)
        {
            // Starting at i + 1 compares each pair once and keeps an element from being compared
            // with itself.
            for (int j = i + 1; j < shown.Count; j++)
            {
                UiRect a = shown[i].CanvasRect, b = shown[j].CanvasRect;
                // Two rectangles overlap when they cross on both axes. The comparisons are strict,
                // so controls that merely share an edge pass.
                if (a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom)
                    problems.Add($"{shown[i].Name} {a} / {shown[j].Name} {b}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void APadButtonGivenToTheThrottleHoldsItAndTheTriggerThatHadItLetsItsAxisGo()
    {
        var host = new TestHost();
        var map = ControlMap.Defaults();
        var keys = new KeyBindings();
        var pads = new PadBindings();
        map.ApplyTo(keys, pads);
        // The last argument is the right trigger, pulled fully, which the default map turns into a
        // throttle axis of 1.
        pads.Pull(host.Input, 0f, 1f);
        host.Step(1);
        Assert.Equal(1f, host.Input.GetAxis("gas"));

        map.SetPad("gas", PadButton.RightShoulder);
        // A changed map does nothing until it is applied again to the same key and pad objects.
        map.ApplyTo(keys, pads);
        pads.Pull(host.Input, 0f, 1f);
        pads.Down(host.Input, PadButton.RightShoulder);
        host.Step(1);
        // The trigger is still pulled fully, but it no longer belongs to the throttle, so the axis
        // falls to 0 and the shoulder button holds "gas" instead.
        Assert.Equal(0f, host.Input.GetAxis("gas"));
        Assert.True(host.Input.GetButton("gas"));
        // The pad button can also be read as itself, apart from the action bound to it.
        Assert.True(host.Input.GetPadButtonDown(PadButton.RightShoulder));
        Assert.Empty(pads.ButtonsOf(PadButton.RightTrigger));
        pads.Up(host.Input, PadButton.RightShoulder);
        host.Step(1);
        Assert.False(host.Input.GetButton("gas"));
    }

    /// <summary>
    /// The base time from lock to lock is 0.8 s. Option 1 turns at 0.7 of that speed and takes 1.14
    /// s; option 2 turns at 1.4 times the speed and takes 0.57 s.
    /// </summary>
    [Theory]
    [InlineData(0, 0.8f)]
    [InlineData(1, 0.8f / 0.7f)]
    [InlineData(2, 0.8f / 1.4f)]
    public void TheKeySensitivitySetsHowLongTheWheelTakesFromLockToLock(int option, float seconds)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("steersens", option);
        var column = new SteeringColumn(PlayerOptions.Steering(prefs));
        float t = 0f;
        // Steps of 1 ms keep the timing error well under the 0.01 s tolerance, and the 10 s cap
        // ends the loop if full lock is not reached.
        while (column.Position < 1f && t < 10f)
        {
            column.Step(1f, analogue: false, speed: 0f, dt: 0.001f);
            t += 0.001f;
        }
        // From the middle to full lock is half the way from lock to lock.
        Assert.Equal(seconds / 2f, t, 0.01f);
    }

    [Fact]
    public void TheCamerasTakeTheirFieldOfViewAndTheSeatShakesOnlyWhenAsked()
    {
        var host = Driving(p =>
        {
            p.SetInt("fovchase", 3);
            p.SetInt("fovseat", 1);
            p.SetInt("camshake", 1);
        });
        var chase = host.Engine.FindAll<buscamera>().First().GetComponent<Rutekota.Platform.Rendering.Camera>()!;
        Assert.Equal(80f, chase.FieldOfView);
        // Switches from the chase view to the driver's seat, where SeatLook and its own field of
        // view apply.
        host.Input.Press("camera", InputSource.Script);
        host.Step(2);
        var camera = host.Engine.FindAll<Rutekota.Game.camera.SeatLook>().Single();
        var lens = camera.GetComponent<Rutekota.Platform.Rendering.Camera>()!;
        Assert.Equal(50f, lens.FieldOfView);
        var seat = camera.Transform.Parent!;
        var shaken = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            host.Step(1);
            // The seat is the camera's parent, so this distance is the shake alone, without the
            // movement of the bus.
            shaken.Add(System.Numerics.Vector3.Distance(camera.Transform.Position, seat.Position));
        }
        // The largest of ten frames is used because a single frame may fall near zero. It must lie
        // between 1 mm and 5 cm.
        Assert.True(shaken.Max() > 0.001f && shaken.Max() < 0.05f, $"shake {shaken.Max()} m");

        host.Engine.Services.Prefs.SetInt("camshake", 0);
        host.Engine.Services.Prefs.SetInt("fovseat", 2);
        // The new values take effect through Refresh, on the same camera component. With the shake
        // off, the camera must sit exactly on the seat.
        playersettings.Refresh(host.Engine);
        host.Step(2);
        Assert.Equal(70f, lens.FieldOfView);
        Assert.Equal(seat.Position, camera.Transform.Position);
    }

    [Fact]
    public void TheWindowOptionsStandOverTheStartUpSettingsAndTheWindowSizeIsRemembered()
    {
        var host = new TestHost();
        var app = (MemoryApplication)host.Engine.Services.App;
        var prefs = host.Engine.Services.Prefs;
        prefs.SetInt("language", 2);
        prefs.SetInt("framecap", 1);
        prefs.SetInt("vsync", 1);
        prefs.SetInt("windowmode", 2);
        SceneCatalog.Register(host.Scenes);
        playersettings.Install(host.Engine);
        host.Start(MenuScene.Name);
        host.Step(3);
        // Framecap 1 stands for 30 frames a second and windowmode 2 for full screen.
        Assert.Equal(30, app.TargetFrameRate);
        Assert.Equal(1, app.VSyncCount);
        Assert.Equal(WindowMode.FullScreen, app.WindowMode);

        // Back to a window, then the player drags it to a new size: kept once it stays put.
        prefs.SetInt("windowmode", 0);
        playersettings.Refresh(host.Engine);
        (app.WindowWidth, app.WindowHeight) = (1000, 700);
        // After 10 frames the new size has not been stored yet; after 50 it has. A size must
        // therefore hold still for a while first, which spares the store a write for each frame of
        // a drag.
        host.Step(10);
        Assert.Equal(0, prefs.GetInt("windowwidth"));
        host.Step(40);
        Assert.Equal(WindowMode.Windowed, app.WindowMode);
        Assert.Equal(1000, prefs.GetInt("windowwidth"));
        Assert.Equal(700, prefs.GetInt("windowheight"));
    }

    /// <summary>
    /// Width and height are taken or refused as a pair: 1000 by 200 fails on its height alone, and
    /// the width is dropped with it. A refused pair leaves the application at the 0 by 0 it started
    /// with.
    /// </summary>
    [Theory]
    [InlineData(1000, 700, true)]
    [InlineData(100000, 700, false)]
    [InlineData(-5, 700, false)]
    [InlineData(1000, 200, false)]
    public void OnlyAWindowSizeWorthOpeningIsTakenFromTheStore(int width, int height, bool taken)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("windowwidth", width);
        prefs.SetInt("windowheight", height);
        var app = new MemoryApplication();
        PlayerOptions.ApplyDisplay(app, prefs, null);
        Assert.Equal(taken ? (width, height) : (0, 0), (app.WindowWidth, app.WindowHeight));
    }

    [Fact]
    public void APadButtonChosenOnTheControlsPageSwapsWithTheActionThatHadIt()
    {
        var host = new TestHost();
        var prefs = host.Engine.Services.Prefs;
        prefs.SetInt("language", 2);
        SceneCatalog.Register(host.Scenes);
        playersettings.Install(host.Engine);
        host.Start(OptionsScene.Name);
        host.Step(2);
        host.Engine.FindAll<Button>().First(b => b.GameObject.Name == "optionpage:1").Click();
        host.Engine.FindAll<Button>().First(b => b.GameObject.Name == "bindpad:door").Click();
        host.Step(1);

        // Y belongs to the camera action at this point, yet as the awaited answer it must not
        // trigger it.
        Controls.Pads.Down(host.Input, PadButton.Y);
        host.Step(2);
        Controls.Pads.Up(host.Input, PadButton.Y);
        host.Step(1);
        Assert.False(host.Input.GetButton("camera"));
        // The door takes Y and the camera gets X, the door's old button, while their keys O and C
        // stay as they were.
        Assert.Equal("O,PadY", prefs.GetString("bind_door"));
        Assert.Equal("C,PadX", prefs.GetString("bind_camera"));
        // The live pad map agrees with the stored text.
        Assert.Equal(PadButton.Y, Controls.Pads.PadFor("door"));
    }
}
