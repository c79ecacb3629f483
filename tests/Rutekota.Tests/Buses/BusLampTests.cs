/*
 * Tests the bus's lamp, signal and brake components by pressing scripted buttons and stepping a
 * headless host frame by frame. Most tests use Rig, a small scene with plain glasses and empty
 * source objects, where the state after each frame can be read directly. The last test builds each
 * real template through BusFactory and checks that the same components are attached to the right
 * glasses, lights, wipers and rain sheets. A press takes effect only when the host steps, so every
 * check follows a step, and the frame length given to that step drives the blink timer.
 */
using System.Numerics;
using Rutekota.Game.bus;
using Rutekota.Game.content.buses;
using Rutekota.Game.content.sounds;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Platform.Rendering;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Buses;

/// <summary>Headlights, flash, brake lights and turn signals, on stand-in glasses and on the real templates.</summary>
[Collection("engine")]
public sealed class BusLampTests
{
    /// <summary>A headlamp and a brake lamp with stand-in sources, and both kinds of turn-signal controller.</summary>
    private sealed class Rig
    {
        public required TestHost Host;
        public required bus_light Head;
        public required MeshRenderer HeadGlass, BrakeGlass;
        public required GameObject Beam, Flash, BrakeLight;
        public required lightbus Blink;
        public required Lightbus_Runningsein Steady;
        public required Material On, Off;

        /// <summary>
        /// Builds the scene, starts it and runs one frame, so a test begins with components that
        /// have already updated once. The rig is filled in by the scene callback, which has to have
        /// run by the time Start returns.
        /// </summary>
        public static Rig Build()
        {
            var host = new TestHost();
            Rig? rig = null;
            host.Scene("lamps", s =>
            {
                // Each glass gets a material of its own, so a shader swapped on one cannot show up
                // on another.
                static MeshRenderer Glass(Platform.Scenes.Scene s, string name) =>
                    s.Create(name).AddComponent(new MeshRenderer { Material = new Material(Shader.Lit) });
                static GameObject Source(Platform.Scenes.Scene s, string name)
                {
                    var go = s.Create(name);
                    // Sources start inactive, so one found active was switched on by a component.
                    go.SetActive(false);
                    return go;
                }
                var head = Glass(s, "headlamp");
                var brake = Glass(s, "brake lamp");
                var (beam, flash, red) = (Source(s, "beam"), Source(s, "flash"), Source(s, "brake light"));
                var light = head.GameObject.AddComponent(new bus_light
                {
                    lightp = beam, lightdim = flash, lightbrake = red,
                });
                // Braking is split over two components: this one changes the brake glass, while
                // the red source belongs to the bus_light on the headlamp.
                brake.GameObject.AddComponent(new bus_lightbrake());
                var blink = s.Create("blinking").AddComponent(new lightbus
                {
                    seinL = Glass(s, "bl"), seinR = Glass(s, "br"), audiosein = Source(s, "tick"),
                });
                var (on, off) = (new Material(Shader.Unlit), new Material(Shader.Lit));
                var steady = s.Create("steady").AddComponent(new Lightbus_Runningsein
                {
                    seinL = Glass(s, "sl"), seinR = Glass(s, "sr"), audiosein = Source(s, "relay"), seinon = on,
                    seinoff = off,
                });
                rig = new Rig
                {
                    Host = host, Head = light, HeadGlass = head, BrakeGlass = brake, Beam = beam, Flash = flash,
                    BrakeLight = red,
                    Blink = blink, Steady = steady, On = on, Off = off,
                };
            });
            host.Start("lamps");
            host.Step();
            return rig!;
        }

        /// <summary>Presses every button in one frame and lets go in the next.</summary>
        public void Press(string buttons, double dt = TestHost.Dt)
        {
            // The release after the step is not stepped here, so it reaches the components in the
            // caller's next frame. The step uses the caller's dt because the press frame already
            // counts towards the blink timer.
            foreach (var b in Split(buttons)) Host.Input.Press(b, InputSource.Script);
            Host.Step(1, dt);
            foreach (var b in Split(buttons)) Host.Input.Release(b, InputSource.Script);
        }

        public void Hold(string button) { Host.Input.Press(button, InputSource.Script); Host.Step(); }

        public void Release(string button) { Host.Input.Release(button, InputSource.Script); Host.Step(); }

        /// <summary>Which blinking glasses shine: "L", "R", "LR" or "".</summary>
        public string BlinkLit => Lit(Blink.seinL!.Material.Shader == Shader.Unlit,
            Blink.seinR!.Material.Shader == Shader.Unlit);

        /// <summary>
        /// Compares whole materials, since the steady controller swaps seinon and seinoff where the
        /// blinking one changes the shader.
        /// </summary>
        public string SteadyLit => Lit(Steady.seinL!.Material == On, Steady.seinR!.Material == On);

        private static string Lit(bool l, bool r) => (l ? "L" : "") + (r ? "R" : "");

        private static string[] Split(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// State 0 is off, 1 left, 2 right and 3 both. A button selects its own state, or goes to 0 if
    /// that state is already set. Buttons pressed in one frame apply in a fixed order: from 3,
    /// "senl hazzard" goes to 1 and then 3, while the other order would go to 0 and end at 1.
    /// </summary>
    [Theory]
    [InlineData(0, "senl", 1)]
    [InlineData(0, "senr", 2)]
    [InlineData(0, "hazzard", 3)]
    [InlineData(1, "senl", 0)]
    [InlineData(1, "senr", 2)]
    [InlineData(1, "hazzard", 3)]
    [InlineData(2, "senl", 1)]
    [InlineData(2, "senr", 0)]
    [InlineData(2, "hazzard", 3)]
    [InlineData(3, "senl", 1)]
    [InlineData(3, "senr", 2)]
    [InlineData(3, "hazzard", 0)]
    // One frame: "senl", then "senr", then "hazzard", each from the state the one before left.
    [InlineData(0, "senl senr", 2)]
    [InlineData(1, "senl senr", 2)]
    [InlineData(2, "senr hazzard", 3)]
    [InlineData(3, "senl hazzard", 3)]
    [InlineData(0, "senl senr hazzard", 3)]
    [InlineData(3, "senl senr hazzard", 3)]
    public void TheSignalButtonsMoveBothControllersThroughTheSameTable(int before, string pressed, int after)
    {
        var rig = Rig.Build();
        // The state is written straight into both controllers, so each row starts where it says
        // without depending on earlier presses.
        rig.Blink.sein = before;
        rig.Steady.sein = before;

        rig.Press(pressed);

        Assert.Equal((after, after), (rig.Blink.sein, rig.Steady.sein));
        // Only the off state has its glasses checked: one frame after a press, a blinking side may
        // still be in its dark quarter second.
        if (after == 0)
        {
            Assert.Equal(("", ""), (rig.BlinkLit, rig.SteadyLit));
            Assert.False(rig.Blink.audiosein!.ActiveSelf
                || rig.Steady.audiosein!.ActiveSelf, "the relay keeps ticking after the signal went off");
        }
    }

    [Theory]
    [InlineData("senl", "senr", "R")]
    [InlineData("hazzard", "senl", "L")]
    public void AnotherSignalTakesOverInTheLitHalfWithoutADarkReset(string first, string then, string lit)
    {
        var rig = Rig.Build();
        rig.Press(first);
        // The lit half starts at 0.25 s, so 0.3 is safely inside it; the wait gives up after 60
        // frames.
        rig.Host.RunUntil(() => rig.Blink.seintimer >= 0.3f, 60, "the lit half");
        float timer = rig.Blink.seintimer;

        rig.Press(then);

        // The timer has moved on by just the one frame of the press. A controller that restarted
        // its cycle would be near zero here, with the glass dark until 0.25 s.
        Assert.Equal(timer + (float)TestHost.Dt, rig.Blink.seintimer, 5);
        Assert.Equal(lit, rig.BlinkLit);
        Assert.True(rig.Blink.audiosein!.ActiveSelf);
    }

    [Fact]
    public void TheBlinkTimerStandsWhileOffSoASignalSwitchedOffAtThreeTenthsLightsAtOnceWhenSwitchedOnAgain()
    {
        var rig = Rig.Build();
        rig.Press("senl", 0.1);
        rig.Host.Step(2, 0.1);
        // Three frames of 0.1 s: the press frame counts, then two more.
        Assert.Equal(0.3f, rig.Blink.seintimer, 5);

        rig.Press("senl", 0.1);
        rig.Host.Step(20, 0.1);
        // Two seconds pass while off and the timer still reads 0.3. The rounding is there because
        // a tuple comparison takes no tolerance.
        Assert.Equal((0, 0.3f, ""), (rig.Blink.sein, MathF.Round(rig.Blink.seintimer, 5), rig.BlinkLit));

        // This frame takes the timer from 0.3 to 0.4, past the 0.25 s threshold, so the glass
        // lights in the frame of the press.
        rig.Press("senl", 0.1);
        Assert.Equal("L", rig.BlinkLit);
        Assert.True(rig.Blink.audiosein!.ActiveSelf);
    }

    // Dark while the timer is under 0.25 s, lit from there, and back to dark on the frame that
    // reaches 0.5 s: frames that do not divide the half-second stretch the cycle to the next one.
    [Theory]
    [InlineData(0.125, "-##--##--##-")]
    [InlineData(0.015625, "---------------################----------------################")]
    [InlineData(0.2, "-#--#--#--#-")]
    [InlineData(0.3, "#-#-#-")]
    public void AnIndicatorIsDarkForAQuarterSecondThenLitUntilTheCycleEnds(double dt, string pattern)
    {
        // At 0.2 s a frame the timer reads 0.2 (dark), 0.4 (lit), then 0.6, which ends the cycle
        // and sets it to 0 (dark), so the pattern repeats every three frames. The excess is
        // dropped: at 0.3 s, carrying 0.1 over would make the fifth frame dark, where the pattern
        // has it lit.
        var rig = Rig.Build();
        var seen = new System.Text.StringBuilder();
        int ticks = 0;
        bool relay = false;
        for (int frame = 0; frame < pattern.Length; frame++)
        {
            if (frame == 0) rig.Press("senl", dt);
            else rig.Host.Step(1, dt);
            Assert.Equal(rig.BlinkLit == "L", rig.Blink.audiosein!.ActiveSelf);
            // Counts the frames where the relay object goes from inactive to active. The total
            // must equal the runs of # in the pattern, 4 for "-#--#--#--#-".
            if (!relay && rig.Blink.audiosein.ActiveSelf) ticks++;
            relay = rig.Blink.audiosein.ActiveSelf;
            seen.Append(rig.BlinkLit == "L" ? '#' : '-');
        }
        Assert.Equal(pattern, seen.ToString());
        // The tick object comes on once in every lit half.
        Assert.Equal(pattern.Split('-', StringSplitOptions.RemoveEmptyEntries).Length, ticks);
    }

    [Fact]
    public void TheSteadyVariantShowsItsOnMaterialForAsLongAsItsSideIsSignalled()
    {
        var rig = Rig.Build();
        Assert.Equal("", rig.SteadyLit);
        // The glass was created with another material, so finding Off here shows that the
        // controller applied it before any signal was given.
        Assert.Same(rig.Off, rig.Steady.seinL!.Material);

        rig.Press("senl");
        for (int i = 0; i < 40; i++)
        {
            rig.Host.Step();
            Assert.Equal("L", rig.SteadyLit);
            Assert.True(rig.Steady.audiosein!.ActiveSelf);
        }
        // From left, hazzard goes to both sides; the second press finds state 3 already set and
        // switches off.
        rig.Press("hazzard");
        Assert.Equal("LR", rig.SteadyLit);
        rig.Press("hazzard");
        Assert.Equal("", rig.SteadyLit);
        Assert.False(rig.Steady.audiosein!.ActiveSelf);
    }

    // Holding "dim" flashes: the glass glows and the flash shines while held; headlights that
    // are on keep the glass lit when it is let go.
    [Theory]
    [InlineData(false, "Unlit", "Lit")]
    [InlineData(true, "Unlit", "Unlit")]
    public void HoldingDimFlashesAndLeavesHeadlightsThatAreOnAsTheyWere(bool headlights, string held, string released)
    {
        var rig = Rig.Build();
        if (headlights) rig.Press("light");
        Assert.Equal(headlights, rig.Beam.ActiveSelf);

        rig.Hold("dim");
        Assert.Equal((held, true), (rig.HeadGlass.Material.Shader.Name, rig.Flash.ActiveSelf));
        rig.Release("dim");
        Assert.Equal((released, false), (rig.HeadGlass.Material.Shader.Name, rig.Flash.ActiveSelf));
        // Flashing must not touch the headlight switch: lamp and the beam are as they were before
        // "dim".
        Assert.Equal((headlights, headlights), (rig.Head.lamp, rig.Beam.ActiveSelf));

        // The next press toggles from that kept state, so it turns headlights off if they were on
        // and on if they were off.
        rig.Press("light");
        Assert.Equal((!headlights, !headlights), (rig.Head.lamp, rig.Beam.ActiveSelf));
        Assert.Equal(headlights ? Shader.Lit : Shader.Unlit, rig.HeadGlass.Material.Shader);
    }

    [Fact]
    public void TheBrakeLampsGlowAndTheirSourcesShineWhileBrakeIsHeld()
    {
        var rig = Rig.Build();
        rig.Hold("brake");
        rig.Host.Step(10);
        Assert.Equal((Shader.Unlit, true), (rig.BrakeGlass.Material.Shader, rig.BrakeLight.ActiveSelf));
        // The headlamp's component switches the red source, yet its own glass must stay unlit
        // while braking.
        Assert.Equal(Shader.Lit, rig.HeadGlass.Material.Shader);
        rig.Release("brake");
        Assert.Equal((Shader.Lit, false), (rig.BrakeGlass.Material.Shader, rig.BrakeLight.ActiveSelf));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryTemplateHasItsLampsSignalsWipersAndWindscreenRainWired(int number)
    {
        var host = new TestHost();
        GameObject? root = null;
        host.Scene("yard", s => root = BusFactory.Build(s, number));
        host.Start("yard");
        host.Step();
        var m = root!.GetComponent<BusModel>()!;

        // Each headlamp glass switches its own beam, flash and brake light: nothing shared to fight over.
        var heads = m.HeadLamps.Select(g => g.GetComponent<bus_light>()!).ToList();
        Assert.Equal(2, heads.Count);
        var sources = heads.SelectMany(h => new[] { h.lightp!, h.lightdim!, h.lightbrake! }).ToList();
        // Six sources, three for each headlamp; a shared one would be switched by two components.
        Assert.Equal(sources.Count, sources.Distinct().Count());
        Assert.All(sources, src => Assert.False(src.ActiveSelf));
        foreach (var h in heads)
        {
            // The sources are inactive at this point, so the search has to include inactive
            // objects.
            var beam = h.lightp!.GetComponentInChildren<Light>(true)!;
            Assert.Equal(LightType.Spot, beam.Type);
            // The middle of the beam meets the road some 40-60 m ahead, and the beam reaches past it.
            var dir = beam.Transform.Forward;
            // Follows the beam down to the road at height 0: lamp height over the downward slope
            // gives the length along the ray, and the horizontal part of the direction turns that
            // into ground distance. A lamp 0.8 m up with dir.Y of -0.016 lands about 50 m ahead. A
            // beam pointing up gives a negative figure and fails the range.
            float ahead = -beam.Transform.Position.Y / dir.Y * new Vector2(dir.X, dir.Z).Length();
            Assert.InRange(ahead, 40f, 60f);
            Assert.True(beam.Range >= ahead);
            var flash = h.lightdim!.GetComponentInChildren<Light>(true)!;
            Assert.True(flash.Range > beam.Range && flash.Intensity > beam.Intensity,
                "the flash is brighter and longer");
            var red = h.lightbrake!.GetComponentInChildren<Light>(true)!;
            Assert.True(red.Color.R > 0.8f && red.Color.G < 0.2f
                && red.Transform.Position.Z < -m.Length / 2f + 1f, "a red light at the tail");
        }
        Assert.All(m.BrakeLamps, g => Assert.NotNull(g.GetComponent<bus_lightbrake>()));

        // One controller per pair of indicator glasses, of the bus's kind, all ticking one relay.
        var glasses = m.LeftIndicators.Concat(m.RightIndicators).ToHashSet();
        var (blinking, steady) = (root.GetComponentsInChildren<lightbus>(),
            root.GetComponentsInChildren<Lightbus_Runningsein>());
        var covered = blinking.SelectMany(c => new[] { c.seinL!, c.seinR! })
            .Concat(steady.SelectMany(c => new[] { c.seinL!, c.seinR! })).ToList();
        // SetEquals ignores repeats, so the count is what catches a glass driven by two
        // controllers.
        Assert.True(glasses.SetEquals(covered) && covered.Count == glasses.Count,
            "every indicator glass has exactly one controller");
        // Templates 0 and 1 have blinking controllers only. For 2 and 3 the expression must be
        // false, which with every glass covered means at least one steady controller.
        Assert.Equal(number is 0 or 1, blinking.Count > 0 && steady.Count == 0);
        var relays = blinking.Select(c => c.audiosein).Concat(steady.Select(c => c.audiosein)).Distinct().ToList();
        Assert.Single(relays);
        Assert.NotNull(relays[0]!.GetComponent<AudioSource>());

        Assert.Equal(2, m.Wipers.Count);
        foreach (var w in m.Wipers)
        {
            var wiper = w.Arm.GameObject.GetComponent<wiper_R>()!;
            // The component's open and close poses must be the model's sweep and rest, and it must
            // start switched off.
            Assert.Equal((w.Sweep, w.Rest, false), (wiper.open, wiper.close, wiper.aktif));
            Assert.Same(SoundBank.Wiper, wiper.sound!.Clip);
        }
        // The windscreen's water, under the bus and hidden until it rains.
        var rain = root.GetComponent<rainglass>()!;
        Assert.All(new[] { rain.rainlow!, rain.rainhigh! }, fx =>
        {
            Assert.Same(root.Transform, fx.Transform.Parent);
            Assert.False(fx.ActiveSelf);
            var sheet = fx.GetComponent<MeshRenderer>()!;
            Assert.True(sheet.Material.MainColor.A < 1f && sheet.Material.MainTexture is not null, "see-through drops");
            // Just inside the windscreen, which stands over the headlamps and leans back from them.
            float front = m.HeadLamps[0].Transform.Position.Z;
            Assert.InRange(BuiltBus.Bounds(fx.Transform).Max.Z, front - 1f, front);
        });
        Assert.NotSame(rain.rainlow!.GetComponent<MeshRenderer>()!.Material.MainTexture,
            rain.rainhigh!.GetComponent<MeshRenderer>()!.Material.MainTexture);

        // And the buttons reach them.
        foreach (var b in new[] { "light", "hazzard", "wiper" }) host.Input.Press(b, InputSource.Script);
        host.Step();
        foreach (var b in new[] { "light", "hazzard", "wiper" }) host.Input.Release(b, InputSource.Script);
        // On the blinking buses these frames, with the press frame, must leave the timer between
        // 0.25 and 0.5 s, or the relay is silent when it is checked. They must also catch the
        // wipers away from rest, so a change to the count or to the host's frame length affects
        // both checks.
        host.Step(20);
        Assert.All(heads, h => Assert.True(h.lightp!.ActiveSelf
            && h.GetComponent<MeshRenderer>()!.Material.Shader == Shader.Unlit));
        Assert.True(relays[0]!.ActiveSelf, "the hazard lights are lit and ticking");
        Assert.All(m.Wipers, w => Assert.True(Quaternion.Dot(w.Arm.LocalRotation, MathUtil.Euler(w.Rest)) < 0.9999f,
            "the wipers sweep"));
        // Also catches errors the host recorded along the way that none of the checks above would
        // show.
        Assert.Empty(host.Errors);
    }
}
