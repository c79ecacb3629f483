using System.Runtime.InteropServices;
using Rutekota.Desktop.Audio;
using Rutekota.Game.content.sounds;
using Rutekota.Platform.Services;
using Rutekota.Tests.Support;

namespace Rutekota.Tests.Audio;

/// <summary>
/// The raylib device in this process, once with ALSA pointed at its null device (real sound
/// objects, nothing heard) and once with no device at all. ALSA reads HOME through the C
/// library, which does not see .NET's copy of the environment, so HOME is set natively for
/// the time the device takes to open. raylib has one device per process: these tests run one
/// after the other, and nothing else here opens it.
/// </summary>
public class RaylibAudioTests
{
    private static readonly bool HasAlsa = File.Exists("/usr/lib/x86_64-linux-gnu/libasound.so.2")
        || File.Exists("/usr/lib/aarch64-linux-gnu/libasound.so.2");

    private static readonly bool HasSoundCard = Directory.Exists("/dev/snd");

    [Fact]
    public void OnTheNullDeviceOneShotsOverlapLoopsTakeNewPitchEveryFrameAndAllIsFreed()
    {
        using var home = new TempFolder();
        home.Write(".asoundrc", "pcm.!default { type null }\n");
        var log = new MemoryLog();

        var audio = OpenWithHome(home.Path, log);
        try
        {
            if (HasAlsa) Assert.True(audio.Available, string.Join("\n", log.Lines));
            if (audio.Available) Assert.Contains("Audio: sound device open.", log.Lines);

            audio.MasterVolume = 0.3f;
            foreach (string name in SoundBank.Names) audio.Play(SoundBank.Get(name), 0.5f, 1.1f, -0.5f);
            // More of one click than it has channels: the oldest are cut short, nothing fails.
            for (int i = 0; i < 20; i++) audio.Play(SoundBank.Click, 1f, 1f + i * 0.05f, 1f);

            var engineSound = audio.Start(SoundBank.EngineLoop, loop: true, 0.6f, 0.7f);
            var door = audio.Start(SoundBank.Click, loop: false);
            Assert.False(engineSound.IsNone);
            Assert.True(audio.IsPlaying(engineSound));
            for (int frame = 0; frame < 120; frame++)
            {
                float rpm = 700 + frame * 12;
                audio.Set(engineSound, 0.4f + frame / 300f, rpm / SoundBank.EngineLoopRpm, MathF.Sin(frame * 0.1f));
                audio.Update(1 / 60f);
                Assert.True(audio.IsPlaying(engineSound), $"the engine stopped at frame {frame}");
            }
            // Values a careless caller might send: clamped, never passed on.
            audio.Set(engineSound, float.NaN, float.PositiveInfinity, -7f);
            audio.Update(1 / 60f);

            // The one-shot voice ends by itself; give it real time to be played out.
            for (int wait = 0; wait < 200 && audio.IsPlaying(door); wait++)
            {
                Thread.Sleep(10);
                audio.Update(0.01f);
            }
            Assert.False(audio.IsPlaying(door));
            Assert.Equal(1, audio.VoiceCount);

            audio.Stop(engineSound);
            Assert.False(audio.IsPlaying(engineSound));
            Assert.Equal(0, audio.VoiceCount);

            // raylib has one device: a second one stays silent rather than opening it twice.
            if (audio.Available)
            {
                using var second = RaylibAudio.Open(log);
                Assert.False(second.Available);
                second.Play(SoundBank.Click);
            }
        }
        finally
        {
            audio.Dispose();
        }

        // Closed: everything is a no-op again, and the device can be opened afresh.
        Assert.False(audio.Available);
        audio.Play(SoundBank.Horn);
        Assert.True(audio.Start(SoundBank.RainLoop, loop: true).IsNone);
        audio.Update(1 / 60f);
        audio.Dispose();
        using var again = OpenWithHome(home.Path, log);
        if (HasAlsa) Assert.True(again.Available);
    }

    [Fact]
    public void WithoutASoundDeviceEveryCallIsANoOp()
    {
        using var home = new TempFolder(); // no .asoundrc: ALSA looks for a card
        var log = new MemoryLog();

        using var audio = OpenWithHome(home.Path, log);

        if (!HasSoundCard)
        {
            Assert.False(audio.Available);
            Assert.Contains("Audio: no sound device; the game runs silent.", log.Lines);
        }
        // Whatever was found, nothing here may throw or crash the process.
        audio.MasterVolume = 0.7f;
        audio.Play(SoundBank.Cash);
        var voice = audio.Start(SoundBank.EngineLoop, loop: true, 1f, 1.5f);
        audio.Set(voice, 0.5f, 2f, 0.3f);
        audio.Update(1 / 60f);
        audio.Stop(voice);
        Assert.False(audio.IsPlaying(voice));
        if (!audio.Available) Assert.True(voice.IsNone);
        Assert.Equal(0.7f, audio.MasterVolume);
    }

    private static RaylibAudio OpenWithHome(string home, ILog log)
    {
        string? before = Environment.GetEnvironmentVariable("HOME");
        Assert.Equal(0, setenv("HOME", home, 1));
        try
        {
            return RaylibAudio.Open(log);
        }
        finally
        {
            if (before is null) _ = unsetenv("HOME");
            else _ = setenv("HOME", before, 1);
        }
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int unsetenv(string name);
}
