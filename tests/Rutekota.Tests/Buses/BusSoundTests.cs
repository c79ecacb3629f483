/*
 * Runs a bus or a rain effect in a test host and checks which clips and voices reach the in-memory
 * audio device. Buttons are pressed through the host's input as a script would, and frames are
 * stepped before anything is read. One-shot sounds are counted in Played, which is cleared before
 * the action under test, while looping sounds are looked up in Voices as they stand after the
 * latest step.
 */
using Rutekota.Game.bus;
using Rutekota.Game.content.buses;
using Rutekota.Game.content.sounds;
using Rutekota.Game.world;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Buses;

/// <summary>What the drivable buses sound like, as the device is asked to play it.</summary>
[Collection("engine")]
public sealed class BusSoundTests
{
    /// <summary>
    /// Steps one frame after the start, so callers get a bus that has already been updated once.
    /// </summary>
    private static (TestHost Host, GameObject Bus, MemoryAudio Audio) Yard(int number)
    {
        var host = new TestHost();
        GameObject? root = null;
        host.Scene("yard", s => root = BusFactory.Build(s, number));
        host.Start("yard");
        host.Step();
        return (host, root!, (MemoryAudio)host.Engine.Services.Audio);
    }

    /// <summary>
    /// The step between press and release matters: without it the button would go down and up with
    /// no frame to notice it.
    /// </summary>
    private static void Tap(TestHost host, string button)
    {
        host.Input.Press(button, InputSource.Script);
        host.Step();
        host.Input.Release(button, InputSource.Script);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EachDoorwaySoundsOnceWhateverItsLeavesAndOnlyTheFrontOneChimes(int number)
    {
        var (host, bus, audio) = Yard(number);
        // Several leaves may share one Door value, so distinct values count doorways: four leaves
        // with values 0, 0, 1, 1 make two.
        int doorways = bus.GetComponent<BusModel>()!.Doors.Select(d => d.Door).Distinct().Count();
        audio.ClearRecord();

        Tap(host, "door");
        host.Step(30);
        var opening = audio.Played.Where(p => p.Clip.Name.StartsWith("door", StringComparison.Ordinal)).ToList();
        Assert.Equal(doorways, opening.Count(p => p.Clip == SoundBank.DoorOpen));
        Assert.Single(audio.Played, p => p.Clip == SoundBank.Chime);
        Assert.All(opening, p => Assert.Equal(SoundGroup.Vehicle, p.Group));

        // Forgets the opening, so that its chime cannot be mistaken for one made while closing.
        audio.ClearRecord();
        Tap(host, "door");
        host.Step(30);
        Assert.Equal(doorways, audio.Played.Count(p => p.Clip == SoundBank.DoorClose));
        Assert.DoesNotContain(audio.Played, p => p.Clip == SoundBank.Chime);
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(2, 6)]
    [InlineData(3, 4)]
    public void TheEngineSoundsThroughItsOwnLoopsEachPlayedWithinAQuarterOfItsSpeedAndBrightensOnThePedal(
        int number, int cylinders)
    {
        var (host, _, audio) = Yard(number);
        float idleLoad = 0f, fullLoad = 0f;
        // The run has three parts: idle up to frame 119, pedal down from 120 to 599, then released
        // until 839. The checks inside hold on every frame, so they also cover the engine speeding
        // up and slowing down.
        for (int frame = 0; frame < 60 * 14; frame++)
        {
            bool pedal = frame >= 120 && frame < 60 * 10;
            if (frame == 120) host.Input.Press("gas", InputSource.Script);
            if (frame == 60 * 10) host.Input.Release("gas", InputSource.Script);
            host.Step();
            var engine = audio.Voices.Where(v => v.Group == SoundGroup.Engine).ToList();
            // Two voices for each loop speed must exist even while silent; the crossfade shows
            // only in their volumes.
            Assert.Equal(2 * SoundBank.EngineLoopSpeeds.Length, engine.Count);
            Assert.All(engine, v => Assert.StartsWith(cylinders == 6 && v.Clip.Name == "engine_loop"
                ? "engine_loop" : $"engine{cylinders}_", v.Clip.Name));
            var heard = engine.Where(v => v.Volume > 1e-4f).ToList();
            Assert.NotEmpty(heard);
            // Pitch is the playback speed, and 0.8 is 1 / 1.25, so the limit is the same ratio up
            // and down. Voices at or below 1e-4 are left out, since their pitch cannot be heard.
            Assert.All(heard, v => Assert.InRange(v.Pitch, 0.8f, 1.25f));
            float load = heard.Where(v => v.Clip.Name.EndsWith("_load", StringComparison.Ordinal)).Sum(v => v.Volume);
            // Sampled ten frames before the pedal goes down, when the start has had time to
            // settle.
            if (frame == 110) idleLoad = load;
            if (pedal) fullLoad = MathF.Max(fullLoad, load);
        }
        // With 0.02 at idle the peak must pass 0.09. The added 0.01 still demands an audible layer
        // when idle has none at all.
        Assert.True(fullLoad > 4f * idleLoad + 0.01f, $"load layer {idleLoad} at idle, {fullLoad} on the pedal");
    }

    [Fact]
    public void TheBlinkingRelayTicksAsTheLampLightsAndTocksAsItGoesOut()
    {
        var (host, _, audio) = Yard(0);
        audio.ClearRecord();

        Tap(host, "senl");
        host.Step(150); // five blinks
        Tap(host, "senl");
        host.Step(60);

        var relay = audio.Played.Select(p => p.Clip.Name)
            .Where(n => n.StartsWith("indicator", StringComparison.Ordinal)).ToList();
        // Five blinks give ten sounds, with one blink of slack either way. A lamp still blinking
        // through the last 60 frames would add about four and pass the upper limit.
        Assert.InRange(relay.Count, 8, 12);
        // Even places must be ticks, so the record has to begin with the lamp lighting and never
        // repeat a sound.
        for (int i = 0; i < relay.Count; i++) Assert.Equal(i % 2 == 0 ? "indicator_tick" : "indicator_tock", relay[i]);
    }

    [Fact]
    public void TheHornSpeaksAndFallsSilentWithItsEnvelope()
    {
        var (host, bus, audio) = Yard(0);
        host.Input.Press("horn", InputSource.Script);
        host.Step(20);
        var horn = Assert.Single(audio.Voices, v => v.Group == SoundGroup.Horn);
        Assert.Same(SoundBank.HornLoop, horn.Clip);
        Assert.Equal(SoundBank.HornAttack, horn.Attack);

        host.Input.Release("horn", InputSource.Script);
        // The voice must leave the list within two frames; the fade is checked through the release
        // time handed to the device.
        host.Step(2);
        Assert.DoesNotContain(audio.Voices, v => v.Group == SoundGroup.Horn);
        Assert.Equal(SoundBank.HornRelease, audio.LastRelease);
        Assert.InRange(SoundBank.HornAttack, 0.015f, 0.025f);
        Assert.InRange(SoundBank.HornRelease, 0.04f, 0.08f);
        Assert.NotNull(bus);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RainIsHeardOnlyWhileItRainsAndHeavyRainLouderThanLight(bool heavy)
    {
        var host = new TestHost();
        raindetector? weather = null;
        GameObject? fall = null;
        host.Scene("rain", s =>
        {
            weather = s.Create("weather").AddComponent(new raindetector { israin = false });
            fall = s.Create(heavy ? "rainhigh" : "rainlow");
            if (heavy) RainFall.Heavy(fall);
            else RainFall.Light(fall);
        });
        host.Start("rain");
        var audio = (MemoryAudio)host.Engine.Services.Audio;
        host.Step(10);
        Assert.DoesNotContain(audio.Voices, v => v.Clip == SoundBank.RainLoop);

        weather!.israin = true;
        host.Step(2);
        var rain = Assert.Single(audio.Voices, v => v.Clip == SoundBank.RainLoop);
        Assert.Equal(SoundGroup.World, rain.Group);
        // Heavy rain plays at the clip's own mix level, 0 dB of change, and light rain is offset
        // by LightRainDb.
        float expected = SoundMix.Volume(SoundBank.RainLoop, heavy ? 0f : SoundMix.LightRainDb);
        Assert.Equal(expected, rain.Volume, 4);
        Assert.True(SoundMix.Volume(SoundBank.RainLoop, SoundMix.LightRainDb) < SoundMix.Volume(SoundBank.RainLoop));

        weather.israin = false;
        host.Step(2);
        Assert.DoesNotContain(audio.Voices, v => v.Clip == SoundBank.RainLoop);

        // The option switching the rain off takes its sound with it.
        weather.israin = true;
        // Rain is switched on again first, so the silence below comes from the inactive object and
        // not from dry weather.
        host.Step(2);
        fall!.SetActive(false);
        host.Step(1);
        Assert.DoesNotContain(audio.Voices, v => v.Clip == SoundBank.RainLoop);
    }
}
