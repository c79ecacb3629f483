/*
 * Drives a wiper arm and the rain effects of a windscreen in small scenes made for the purpose,
 * without building a whole bus. The wiper tests share Arm, Press and Run: the button is pressed,
 * time is stepped, and the arm's angle from a pose is measured. The rain tests share Windscreen,
 * which sets weather, option and starting state before the scene starts. Results are read from the
 * objects' active flags, the audio record and the log.
 */
using System.Numerics;
using Rutekota.Game.bus;
using Rutekota.Game.content.sounds;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Buses;

/// <summary>Wiper arms on the "wiper" button, and the rain effects of the windscreen.</summary>
[Collection("engine")]
public sealed class BusWiperRainTests
{
    /// <summary>
    /// Rest and Sweep differ only in Z, by 76 degrees, so any clear angle from Rest means that a
    /// stroke is under way.
    /// </summary>
    private static readonly Vector3 Rest = new(-20f, 0, -90f);
    private static readonly Vector3 Sweep = new(-20f, 0, -14f);

    private static (TestHost Host, wiper_R Wiper) Arm()
    {
        var host = new TestHost();
        wiper_R? wiper = null;
        host.Scene("bus", s =>
        {
            var arm = s.Create("wiper");
            // The arm is put at its closed pose by hand, so that it measures zero from Rest before
            // the first wipe.
            arm.Transform.LocalEulerAngles = Rest;
            var sound = arm.AddComponent(new AudioSource { Clip = SoundBank.Wiper });
            wiper = arm.AddComponent(new wiper_R { open = Sweep, close = Rest, sound = sound });
        });
        host.Start("bus");
        host.Step();
        return (host, wiper!);
    }

    /// <summary>
    /// Takes one frame of its own, which adds to the times counted in the tests.
    /// </summary>
    private static void Press(TestHost host, string button)
    {
        host.Input.Press(button, InputSource.Script);
        host.Step();
        host.Input.Release(button, InputSource.Script);
    }

    /// <summary>Degrees the arm stands away from a pose.</summary>
    private static float Off(wiper_R w, Vector3 pose) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(w.Transform.LocalRotation,
            MathUtil.Euler(pose))))) * MathUtil.Rad2Deg;

    /// <summary>Steps frames for <paramref name="seconds"/> and gives the farthest the arm got from rest.</summary>
    private static float Run(TestHost host, wiper_R w, double seconds)
    {
        float most = 0f;
        // Rounded to whole frames, so a time that is not a multiple of Dt is off by up to half a
        // frame.
        for (int i = 0; i < (int)Math.Round(seconds / TestHost.Dt); i++)
        {
            host.Step();
            most = MathF.Max(most, Off(w, Rest));
        }
        return most;
    }

    [Fact]
    public void SwitchedOnTheArmSweepsOutAndBackEveryTwoSecondsWithASoundOnEachStroke()
    {
        var (host, w) = Arm();
        var audio = (MemoryAudio)host.Engine.Services.Audio;
        Press(host, "wiper");
        Assert.True(w.aktif);
        Assert.True(Run(host, w, 0.08) < 0.01f, "the first sweep waits a tenth of a second");

        // The strokes take a second each after the first tenth: out from 0.1 to 1.1 s, back by 2.1
        // s. The runs of 0.08, 1.04 and 1.0 s land just after each turn.
        Run(host, w, 1.04);
        Assert.True(Off(w, Sweep) < 1f, $"out at 1.1 s, {Off(w, Sweep):0.0}° from the far end");
        Run(host, w, 1.0);
        Assert.True(Off(w, Rest) < 1f, "back at rest at 2.1 s");
        Assert.True(Run(host, w, 0.5) > 20f, "the next sweep follows at once");
        // Out, back and the start of the second sweep make three strokes.
        Assert.Equal(3, audio.Played.Count(p => p.Clip == SoundBank.Wiper));
    }

    [Fact]
    public void TwoPressesWithinATenthOfASecondMakeNoWipe()
    {
        // The second press comes before the tenth of a second is up, so the waiting sweep has to
        // be dropped and not merely followed by no other.
        var (host, w) = Arm();
        Press(host, "wiper");
        host.Step(3);
        Press(host, "wiper");

        Assert.False(w.aktif);
        Assert.True(Run(host, w, 3) < 0.01f, "the arm moved");
    }

    [Fact]
    public void SwitchedOffHalfwayOutTheArmStillComesBackToRestAndStaysThere()
    {
        var (host, w) = Arm();
        Press(host, "wiper");
        // At 0.6 s the arm is about halfway through the outward stroke. Another 1.6 s brings the
        // time to 2.2 s, just past the end of a full wipe at 2.1 s.
        Run(host, w, 0.6);
        Press(host, "wiper");
        Assert.False(w.aktif);

        Run(host, w, 1.6);
        Assert.True(Off(w, Rest) < 0.01f, "the return stroke was cut");
        Assert.True(Run(host, w, 3) < 0.01f, "a wipe started after the wipers were off");
    }

    /// <summary>
    /// Filled inside the scene callback, so it exists only once the host has started the scene.
    /// </summary>
    private sealed class Screen
    {
        public required TestHost Host;
        public required raindetector Detector;
        public required GameObject Low, High;
    }

    /// <summary>A detector, a windscreen and its two effects, in a scene of the given name.</summary>
    private static Screen Windscreen(string scene, bool raining, int? option, bool effectsOn = false)
    {
        var host = new TestHost();
        // Null leaves the setting unwritten, which is how a player who never opened the options is
        // tested.
        if (option is { } o) host.Engine.Services.Prefs.SetInt("rain", o);
        Screen? screen = null;
        host.Scene(scene, s =>
        {
            var detector = s.Create("weather").AddComponent(new raindetector { israin = raining });
            var low = s.Create("rain light");
            var high = s.Create("rain heavy");
            low.SetActive(effectsOn);
            high.SetActive(effectsOn);
            s.Create("bus").AddComponent(new rainglass { rainlow = low, rainhigh = high });
            screen = new Screen { Host = host, Detector = detector, Low = low, High = high };
        });
        host.Start(scene);
        host.Step(3);
        return screen!;
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(null, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    [InlineData(-1, false, false)]
    public void WhileItRainsTheOptionPicksTheLightOrTheHeavyEffect(int? option, bool low, bool high)
    {
        var w = Windscreen("player", raining: true, option);
        // The instance is static and outlives a host, so it must point to this scene's detector
        // and not to one from an earlier test.
        Assert.Same(w.Detector, raindetector.instace);
        Assert.Equal((low, high), (w.Low.ActiveSelf, w.High.ActiveSelf));
    }

    [Fact]
    public void ChangingTheOptionFromLightToHeavyAddsTheHeavyEffectAndBothGoWhenTheRainStops()
    {
        var w = Windscreen("player", raining: true, 0);
        w.Host.Engine.Services.Prefs.SetInt("rain", 1);
        w.Host.Step();
        // Choosing heavy turns the heavy effect on but does not turn the light one off; only dry
        // weather clears both.
        Assert.Equal((true, true), (w.Low.ActiveSelf, w.High.ActiveSelf));

        w.Detector.israin = false;
        w.Host.Step();
        Assert.Equal((false, false), (w.Low.ActiveSelf, w.High.ActiveSelf));
    }

    /// <summary>
    /// The rows are: dry in the driving scene, which clears both effects; rain in another scene,
    /// which lights neither; and dry in another scene, which leaves both on.
    /// </summary>
    [Theory]
    [InlineData("player", false, true, false)]
    [InlineData("proving", true, false, false)]
    [InlineData("proving", false, true, true)]
    public void DryWeatherClearsTheWindscreenInTheDrivingSceneWhileOtherScenesLeaveItAlone(string scene, bool raining,
        bool effectsOn, bool expected)
    {
        var w = Windscreen(scene, raining, 0, effectsOn);
        Assert.Equal((expected, expected), (w.Low.ActiveSelf, w.High.ActiveSelf));
    }

    [Fact]
    public void WithoutARainDetectorTheWindscreenStaysAsItIsAndTheLogSaysSoOnce()
    {
        var host = new TestHost();
        GameObject? low = null;
        host.Scene("player", s =>
        {
            low = s.Create("rain light");
            s.Create("bus").AddComponent(new rainglass { rainlow = low, rainhigh = s.Create("rain heavy") });
        });
        host.Start("player");
        host.Step(60);

        // The effect was created active and nothing may switch it off, since a missing detector is
        // not the same as dry weather.
        Assert.True(low!.ActiveSelf);
        // Sixty frames pass, so a message written on every update would show up as many lines.
        Assert.Single(host.Log.Lines, l => l.Contains("no rain detector", StringComparison.Ordinal));
        Assert.Empty(host.Errors);
    }
}
