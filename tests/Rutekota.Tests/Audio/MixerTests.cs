using Rutekota.Game.content.sounds;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Core;
using Rutekota.Platform.Services;

namespace Rutekota.Tests.Audio;

/// <summary>The game's own mixer, rendered offline and read sample by sample.</summary>
[Collection("engine")]
public sealed class MixerTests
{
    private static float[] Render(Mixer mixer, float seconds)
    {
        var stereo = new float[2 * (int)(seconds * Mixer.OutputRate)];
        mixer.Render(stereo);
        return stereo;
    }

    private static float Peak(ReadOnlySpan<float> x)
    {
        float p = 0f;
        foreach (float s in x) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }

    private static float Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float s in x) sum += s * (double)s;
        return (float)Math.Sqrt(sum / x.Length);
    }

    private static float LargestStep(ReadOnlySpan<float> stereo, int channel = 0)
    {
        float step = 0f;
        for (int i = 2 + channel; i < stereo.Length; i += 2)
        {
            step = MathF.Max(step, MathF.Abs(stereo[i] - stereo[i - 2]));
        }
        return step;
    }

    [Fact]
    public void TheLimiterHoldsFourDoorsAtOnceUnderTheCeilingAndLeavesAQuietMixAlone()
    {
        var mixer = new Mixer();
        // The city bus's four leaves, all at once and all at full level: four times a clip's peak.
        for (int i = 0; i < 4; i++) mixer.Play(SoundBank.DoorOpen, 1f, 1f, i % 2 == 0 ? -0.3f : 0.3f);
        var loud = Render(mixer, SoundBank.DoorOpen.Duration + 0.1f);
        Assert.True(Peak(loud) <= Mixer.Ceiling, $"peak {20 * MathF.Log10(Peak(loud)):0.00} dBFS");
        Assert.True(Peak(loud) > 0.8f * Mixer.Ceiling, "the limiter should hold the doors near the ceiling, " +
            "not bury them");

        // Well under the ceiling the limiter only delays: the door comes out as it went in.
        var quiet = new Mixer();
        quiet.Play(SoundBank.DoorOpen, 0.5f);
        var mix = Render(quiet, SoundBank.DoorOpen.Duration + 0.1f);
        var clip = SoundBank.DoorOpen.Samples;
        int delay = 0;
        while (mix[2 * delay] == 0f && delay < 1000) delay++;
        int firstSound = 0;
        while (clip[firstSound] == 0f) firstSound++;
        delay -= firstSound;
        for (int i = 0; i < clip.Length; i += 97) Assert.Equal(0.5f * clip[i], mix[2 * (i + delay)], 4);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    [InlineData(144)]
    public void AFiftyMillisecondTickStartedInAFrameIsHeardToItsLastSample(int fps)
    {
        var tape = new MixTape();
        using var engine = new Engine(EngineServices.InMemory(audio: tape.Mixer));
        var relay = engine.CreateObject("relay").AddComponent(new AudioSource { Clip = SoundBank.IndicatorTick });
        var clicker = relay.GameObject.AddComponent<PlayInFrame>();
        double dt = 1.0 / fps;
        for (int f = 0; f < fps / 2; f++)
        {
            clicker.PlayAt = 3;
            engine.Frame(dt);
            tape.Advance(dt);
        }

        var heard = tape.Channel(0);
        var clip = SoundBank.IndicatorTick.Samples;
        int first = Array.FindIndex(heard, s => s != 0f);
        int last = Array.FindLastIndex(heard, s => s != 0f);
        Assert.True(first >= 0, "the tick was never heard");
        int lastInClip = clip.Length - 1;
        while (clip[lastInClip] == 0f) lastInClip--;
        Assert.InRange(last - first, lastInClip - 2, clip.Length);
        Assert.False(relay.IsPlaying);
    }

    /// <summary>Plays its object's source from inside the frame numbered <see cref="PlayAt"/>.</summary>
    private sealed class PlayInFrame : Behaviour
    {
        public int PlayAt;
        private int frame;

        protected override void Update()
        {
            if (frame++ == PlayAt) GetComponent<AudioSource>()!.Play();
        }
    }

    [Fact]
    public void TheHornRisesAndDiesAwayWithoutAStepAndAFramesLevelChangeGlides()
    {
        var mixer = new Mixer();
        const float Attack = 0.02f, Release = 0.06f;
        var horn = mixer.Start(SoundBank.HornLoop, loop: true, 1f, 1f, 0f, SoundGroup.Horn, Attack);
        var start = Render(mixer, 0.3f);
        mixer.Stop(horn, Release);
        Assert.False(mixer.IsPlaying(horn));
        var end = Render(mixer, 0.2f);

        // The steady tone sets the largest step a sample may take; the ends may not take a bigger one.
        float steady = LargestStep(start.AsSpan(2 * Mixer.OutputRate / 10));
        Assert.True(LargestStep(start.AsSpan(0, 2 * Mixer.OutputRate / 20)) <= steady * 1.01f, "a click at the start");
        Assert.True(LargestStep(end) <= steady * 1.01f, "a click at the end");
        Assert.True(MathF.Abs(start[0]) < 0.001f && MathF.Abs(start[2]) < 0.001f, "the horn starts in silence");

        // The rise takes the attack: quiet in its first quarter, full by its end.
        float full = Peak(start.AsSpan(2 * Mixer.OutputRate / 10));
        int quarter = (int)(Attack / 4 * Mixer.OutputRate);
        Assert.True(Peak(start.AsSpan(0, 2 * quarter)) < 0.2f * full);
        float steadyRms = Rms(start.AsSpan(2 * Mixer.OutputRate / 10));
        Assert.InRange(Rms(start.AsSpan(2 * (int)(Attack * Mixer.OutputRate), 2 * 2205)), 0.9f * steadyRms,
            1.1f * steadyRms);
        // The fall takes the release and then it is silence.
        int releaseEnd = (int)(Release * Mixer.OutputRate);
        Assert.True(Peak(end.AsSpan(0, 400)) > 0.5f * full);
        Assert.Equal(0f, Peak(end.AsSpan(2 * (releaseEnd + 128)))); // past the limiter's look-ahead
        Assert.Equal(0, mixer.SoundingCount);

        // A level set once a frame, jumping from a fifth to full, glides instead of stepping.
        var engine = mixer.Start(SoundBank.EngineLoop, loop: true, 0.2f);
        var before = Render(mixer, 0.2f);
        mixer.Set(engine, 1f, 1f, 0f);
        var after = Render(mixer, 0.2f);
        float wave = LargestStep(after.AsSpan(after.Length / 2));
        Assert.True(LargestStep(after.AsSpan(0, 2 * 441)) <= wave * 1.05f);
        Assert.True(Peak(before) < 0.3f * Peak(after.AsSpan(after.Length / 2)));
    }

    [Fact]
    public void VoicesAreFoundByTheirHandleOnlyWhileTheyPlayAndTooManyOneShotsCutTheOldest()
    {
        var mixer = new Mixer();
        var a = mixer.Start(SoundBank.Click, loop: false);
        Render(mixer, SoundBank.Click.Duration + 0.01f);
        Assert.False(mixer.IsPlaying(a));
        Assert.Equal(0, mixer.VoiceCount);
        mixer.Set(a, 1f, 1f, 0f); // ended: ignored
        mixer.Stop(a);

        var loop = mixer.Start(SoundBank.RainLoop, loop: true);
        for (int i = 0; i < 3 * Mixer.MaxVoices; i++) mixer.Play(SoundBank.Get(i % 2 == 0 ? "click" : "cash"));
        Assert.True(mixer.IsPlaying(loop), "one-shots never take a voice that was started to be kept");
        Assert.Equal(Mixer.OneShotsPerClip * 2 + 1, mixer.SoundingCount);
        mixer.Render(new float[2 * 64]);
        var stale = new Voice(a.Id); // a slot used again answers only to its new handle
        Assert.False(mixer.IsPlaying(stale));
        Assert.Equal(1, mixer.VoiceCount);
    }
}
