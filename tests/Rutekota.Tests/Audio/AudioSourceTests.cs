/*
 * Runs audio sources inside an Engine built on in-memory services, and checks both what a source
 * reports and what the MemoryAudio device was told to do. xUnit builds a new instance for each
 * test case, so device, application and engine start fresh and Dispose ends the engine afterwards.
 * The tests set up objects, step time with Frames, then read audio.Voices for what sounds now and
 * audio.Played for the record of starts, which outlives the voices. One test calls
 * AudioSystem.Spatialize directly, without stepping a frame.
 */
using System.Numerics;
using Rutekota.Game.content.sounds;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;

namespace Rutekota.Tests.Audio;

/// <summary>Sounds on objects, driven by frames of a small engine with an in-memory device.</summary>
[Collection("engine")]
public sealed class AudioSourceTests : IDisposable
{
    private const double Frame = 1 / 60.0;

    private readonly MemoryAudio audio = new();
    private readonly MemoryApplication app = new();
    private readonly Engine engine;

    /// <summary>
    /// Field initialisers run before the constructor body, so audio and app exist by the time they
    /// are handed to the engine. Tests keep these references to switch the sound card off, set the
    /// volume and inspect voices.
    /// </summary>
    public AudioSourceTests() => engine = new Engine(EngineServices.InMemory(audio: audio, app: app));

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Moves time on by n sixtieths of a second: Frames(150) is 2.5 s.
    /// </summary>
    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) engine.Frame(Frame);
    }

    /// <summary>
    /// The properties are set before AddComponent attaches the source, so PlayOnEnable already
    /// holds when it is enabled and no test has to call Play.
    /// </summary>
    private static AudioSource EngineSound(GameObject on) =>
        on.AddComponent(new AudioSource { Clip = SoundBank.EngineLoop, Loop = true, PlayOnEnable = true });

    /// <summary>
    /// A new value needs both an InlineData row and a case in the switch below; without the case
    /// nothing would stop the loop and the test would fail.
    /// </summary>
    public enum Away { ObjectDeactivated, ParentDeactivated, SourceDisabled, ObjectDestroyed, SourceDestroyed }

    [Theory]
    [InlineData(Away.ObjectDeactivated)]
    [InlineData(Away.ParentDeactivated)]
    [InlineData(Away.SourceDisabled)]
    [InlineData(Away.ObjectDestroyed)]
    [InlineData(Away.SourceDestroyed)]
    public void ALoopPlaysOnUntilItsSourceGoesAwayAndThenStopsOnTheDevice(Away how)
    {
        var bus = engine.CreateObject("bus");
        var motor = bus.AddChild("motor");
        var source = EngineSound(motor);

        Frames(150); // longer than the loop: it must go round, not end
        Assert.True(source.IsPlaying);
        var voice = Assert.Single(audio.Voices);
        Assert.Same(SoundBank.EngineLoop, voice.Clip);
        Assert.True(voice.Loop);

        switch (how)
        {
            case Away.ObjectDeactivated: motor.SetActive(false); break;
            case Away.ParentDeactivated: bus.SetActive(false); break;
            case Away.SourceDisabled: source.Enabled = false; break;
            case Away.ObjectDestroyed: engine.Destroy(motor); break;
            case Away.SourceDestroyed: engine.Destroy(source); break;
        }
        // The device is checked only after one more frame, which gives the engine its chance to
        // act on the change.
        Frames(1);

        Assert.False(source.IsPlaying);
        Assert.Empty(audio.Voices);
        // The count must reach 0 even where the source still exists and is only disabled or on an
        // inactive object.
        Assert.Equal(0, engine.Audio.SourceCount);
    }

    [Fact]
    public void PlayOnEnableStartsTheLoopAgainEachTimeTheObjectComesBack()
    {
        var bus = engine.CreateObject("bus");
        var source = EngineSound(bus);
        Frames(2);

        bus.SetActive(false);
        Frames(2);
        bus.SetActive(true);
        Frames(2);

        Assert.True(source.IsPlaying);
        Assert.Single(audio.Voices);
        // One start from the first enabling and one from the return. A voice that was merely
        // paused and resumed would leave 1 here.
        Assert.Equal(2, audio.Played.Count(p => p.Clip == SoundBank.EngineLoop));
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(true, 2f)]
    [InlineData(false, 2f)] // no sound card: the game still sees the sound take its time
    public void AClipThatDoesNotLoopEndsAfterItsLengthAtItsPitch(bool soundCard, float pitch)
    {
        audio.Available = soundCard;
        var source = engine.CreateObject("stop").AddComponent(new AudioSource
        {
            Clip = SoundBank.DoorOpen, Pitch = pitch,
        });
        source.Play();

        int frames = 0;
        // The cap of 600 frames, 10 s, keeps a sound that never ends from hanging the test.
        while (source.IsPlaying && frames < 600)
        {
            engine.Frame(Frame);
            frames++;
        }

        double heard = frames * Frame;
        double expected = SoundBank.DoorOpen.Duration / pitch;
        // At pitch 2 the clip must last half its duration. The end is only noticed on a frame
        // boundary, so the tolerance is a little over one frame (0.0167 s).
        Assert.InRange(heard, expected - 0.02, expected + 0.02);
        Assert.Empty(audio.Voices);
        Assert.Equal(soundCard ? 1 : 0, audio.Played.Count);
    }

    /// <summary>What the game's engine component does: rpm into pitch, throttle into volume, every frame.</summary>
    private sealed class Motor : Behaviour
    {
        public float Rpm = 700;
        public float Throttle;

        protected override void Update()
        {
            var s = GetComponent<AudioSource>()!;
            s.Pitch = Rpm / SoundBank.EngineLoopRpm;
            s.Volume = 0.4f + 0.6f * Throttle;
        }
    }

    [Fact]
    public void TheEngineSoundFollowsRpmAndThrottleFrameByFrame()
    {
        var bus = engine.CreateObject("bus");
        var source = EngineSound(bus);
        var motor = bus.AddComponent<Motor>();

        foreach (var (rpm, throttle) in new[] { (700f, 0f), (1400f, 0.5f), (2200f, 1f), (900f, 0.1f) })
        {
            motor.Rpm = rpm;
            motor.Throttle = throttle;
            // A single frame has to carry the values from Motor.Update through the source to the
            // device; a lag of one frame would show the previous row's values.
            Frames(1);

            var voice = audio.Find(source.Voice)!;
            // The row with 1400 rpm and half throttle expects pitch 1.4 and volume 0.4 + 0.6 * 0.5
            // = 0.7.
            Assert.Equal(rpm / 1000f, voice.Pitch, 4);
            Assert.Equal(0.4f + 0.6f * throttle, voice.Volume, 4);
        }
        Assert.Single(audio.Played); // changed while playing, never restarted
    }

    [Fact]
    public void TheApplicationVolumeMutesEverythingAndUnmutesTheLoops()
    {
        var bus = engine.CreateObject("bus");
        var source = EngineSound(bus);
        Frames(1);

        app.Volume = 0f; // the pause menu
        Frames(1);
        engine.Audio.Play(SoundBank.Click);
        source.PlayOneShot(SoundBank.IndicatorTick);

        Assert.Equal(0f, audio.MasterVolume);
        // The last two starts are the click and the tick: sounds begun while muted are still
        // recorded, with no loudness.
        Assert.All(audio.Played.TakeLast(2), p => Assert.Equal(0f, p.Loudness));
        Assert.Equal(0f, audio.Find(source.Voice)!.Loudness);

        app.Volume = 0.5f;
        Frames(1);
        Assert.Equal(0.5f, audio.Find(source.Voice)!.Loudness, 4);
        engine.Audio.Play(SoundBank.Click, 0.8f);
        // Loudness includes the application's volume: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, audio.Played[^1].Loudness, 4);
    }

    [Fact]
    public void AOneShotFromASourcePlaysOverItsLoopAtTheSourcesLevel()
    {
        var bus = engine.CreateObject("bus");
        var source = EngineSound(bus);
        source.Volume = 0.5f;
        Frames(1);

        source.PlayOneShot(SoundBank.Horn, 0.8f);
        Frames(1);

        var horn = audio.Played[^1];
        Assert.Same(SoundBank.Horn, horn.Clip);
        // The source's volume scales the one-shot's own: 0.5 * 0.8 = 0.4.
        Assert.Equal(0.4f, horn.Volume, 4);
        Assert.False(horn.Loop);
        Assert.True(source.IsPlaying);
    }

    /// <summary>A camera at the origin looking along +Z, so +X is to its right.</summary>
    private void AddCamera() => engine.CreateObject("camera").AddComponent<Camera>();

    [Theory]
    [InlineData(0, 0, 1, 1.0, 1.0, 0)]      // inside the near distance: full and centred
    [InlineData(6, 0, 0, 0.2, 0.4, 1)]      // off to the right
    [InlineData(-6, 0, 0, 0.2, 0.4, -1)]    // off to the left
    [InlineData(0, 0, -20, 0.05, 0.1, 0)]   // behind, farther: quieter
    [InlineData(0, 0, 100, 0, 0, 0)]        // beyond hearing
    public void AOneShotAtAPlaceIsHeardFromItsSideAndQuieterWithDistance(float x, float y, float z, double minGain,
        double maxGain, int side)
    {
        AddCamera();
        // Gives the engine a frame with the camera in place before the sound is positioned against
        // it.
        Frames(1);

        engine.Audio.PlayAt(SoundBank.DoorOpen, new Vector3(x, y, z));

        if (maxGain == 0)
        {
            Assert.Empty(audio.Played); // not worth a channel
            return;
        }
        var p = Assert.Single(audio.Played);
        Assert.InRange(p.Volume, minGain, maxGain);
        // Rounding to two decimals turns a tiny pan from float error into 0, so a centred sound
        // gives sign 0.
        Assert.Equal(side, Math.Sign(MathF.Round(p.Pan, 2)));
    }

    [Fact]
    public void ASpatialLoopFadesAsItDrivesAwayAndAListenerOverridesTheCamera()
    {
        AddCamera();
        var bus = engine.CreateObject("bus");
        var source = EngineSound(bus);
        source.Spatial = true;
        source.Pitch = 1.2f;
        Frames(1);

        var levels = new List<float>();
        for (int i = 0; i <= 12; i++)
        {
            bus.Transform.Position = new Vector3(1, 0, 5 * i);
            Frames(1);
            // The lookup must succeed even at zero volume: a loop out of earshot keeps its voice,
            // whereas a one-shot there is never started.
            levels.Add(audio.Find(source.Voice)!.Volume);
        }
        Assert.Equal(1f, levels[0], 3);
        // Equal to its own descending sort means the level never rises; equal neighbours are
        // allowed.
        Assert.Equal(levels.OrderByDescending(v => v), levels);
        // At x = 1, z = 60 the bus is just over 60 m from the camera.
        Assert.Equal(0f, levels[^1]);

        // The driver's seat: the bus's own ears, just behind the engine and to its left.
        var seat = engine.CreateObject("seat");
        // Sitting 1.5 m towards -X puts the bus on the listener's right, hence full volume and a
        // positive pan below, though the camera is still 60 m away.
        seat.Transform.Position = bus.Transform.Position + new Vector3(-1.5f, 0, 0);
        engine.Audio.Listener = seat.Transform;
        Frames(1);
        var voice = audio.Find(source.Voice)!;
        Assert.Equal(1f, voice.Volume, 3);
        Assert.True(voice.Pan > 0.3f, $"pan {voice.Pan}");
        Assert.Equal(1.2f, voice.Pitch, 4);
    }

    [Fact]
    public void LoudnessFallsSmoothlyWithDistanceWithNoJumpAtEitherEnd()
    {
        float last = 1f;
        // Goes on past the far distance of 60 m to cover the point where the sound reaches
        // silence. Each 5 cm step may lose less than 0.03 of gain.
        for (float d = 0f; d <= 70f; d += 0.05f)
        {
            AudioSystem.Spatialize(Vector3.Zero, Vector3.UnitX, new Vector3(0, 0, d), 2f, 60f, out float gain, out _);
            Assert.True(gain <= last, $"louder at {d} m than just before it");
            Assert.True(last - gain < 0.03f, $"a jump of {last - gain} at {d} m");
            last = gain;
        }
        Assert.Equal(0f, last);
    }

    [Fact]
    public void WithoutASoundCardNothingIsPlayedButSourcesKeepTime()
    {
        audio.Available = false;
        var bus = engine.CreateObject("bus");
        var source = EngineSound(bus);
        engine.Audio.Play(SoundBank.Click);

        Frames(100);

        Assert.True(source.IsPlaying);
        Assert.True(source.Voice.IsNone);
        // 100 frames are about 1.67 s; the loop's time must stay within one clip length with no
        // voice on the device to supply it.
        Assert.InRange(source.PlaybackTime, 0f, SoundBank.EngineLoop.Duration);
        Assert.Empty(audio.Played);
        Assert.Equal(Voice.None, audio.Start(SoundBank.Horn, loop: false));
    }
}
