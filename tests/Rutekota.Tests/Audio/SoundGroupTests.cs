/*
 * Checks which volumes and clips reach the audio device once the engine has applied its group and
 * master levels. An in-memory device stands in for the real one and records voices, one-shots and
 * master volume, which the tests read back. Looping sources are checked after a further frame,
 * one-shots straight after the call. The last class clicks a UI button and reads the same kind of
 * record.
 */
using Rutekota.Game.content.sounds;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Core;
using Rutekota.Platform.Services;

namespace Rutekota.Tests.Audio;

/// <summary>The mix's groups and master volume, as the device sees them.</summary>
[Collection("engine")]
public sealed class SoundGroupTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance of the class for each test, so recorded sounds and group levels
    /// don't carry over.
    /// </summary>
    private readonly MemoryAudio audio = new();
    private readonly MemoryApplication app = new();
    private readonly Engine engine;

    /// <summary>
    /// Field initialisers run before the constructor body, so the device and application exist when
    /// the engine takes them.
    /// </summary>
    public SoundGroupTests() => engine = new Engine(EngineServices.InMemory(audio: audio, app: app));

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Expected is the source's own 0.5 times level times volume: 0.5 * 0.5 * 0.4 = 0.1 in the
    /// third row.
    /// </summary>
    [Theory]
    [InlineData(SoundGroup.Engine, 1f, 1f, 0.5f)]
    [InlineData(SoundGroup.Engine, 0.5f, 1f, 0.25f)]
    [InlineData(SoundGroup.Engine, 0.5f, 0.4f, 0.1f)]
    [InlineData(SoundGroup.Horn, 0f, 1f, 0f)]
    public void AGroupsLevelAndVolumeScaleItsSourcesWhilePlayingAndLeaveOtherGroupsAlone(SoundGroup group,
        float level, float volume, float expected)
    {
        var bus = engine.CreateObject("bus");
        var mine = bus.AddComponent(new AudioSource
        {
            Clip = SoundBank.EngineLoop, Loop = true, PlayOnEnable = true, Volume = 0.5f, Group = group,
        });
        var other = bus.AddComponent(new AudioSource
        {
            Clip = SoundBank.RainLoop, Loop = true, PlayOnEnable = true, Volume = 0.5f, Group = SoundGroup.World,
        });
        // Runs before the levels change, so that the change meets sources already playing.
        engine.Frame(1 / 60.0);

        engine.Audio.SetGroupLevel(group, level);
        engine.Audio.SetGroupVolume(group, volume);
        engine.Frame(1 / 60.0);

        Assert.Equal(expected, audio.Find(mine.Voice)!.Volume, 4);
        Assert.Equal(0.5f, audio.Find(other.Voice)!.Volume, 4);
        Assert.Equal(level * volume, engine.Audio.GroupGain(group), 4);
    }

    [Fact]
    public void OneShotsTakeTheirGroupsGainAndTheMasterVolumeSitsOnTopOfThePause()
    {
        engine.Audio.SetGroupVolume(SoundGroup.Ui, 0.5f);
        engine.Audio.SetGroupVolume(SoundGroup.World, 0.25f);
        engine.Audio.MasterVolume = 0.8f;
        app.Volume = 0.5f;
        // The game's master volume and the application's volume multiply: 0.8 * 0.5 gives the 0.4
        // expected of the device below.
        engine.Frame(1 / 60.0);

        engine.Audio.Play(SoundBank.Click);
        engine.Audio.PlayAt(SoundBank.Footstep, System.Numerics.Vector3.Zero, group: SoundGroup.World);
        engine.Audio.SetGroupVolume(SoundGroup.Vehicle, 0f);
        engine.Audio.Play(SoundBank.DoorOpen, group: SoundGroup.Vehicle);

        Assert.Equal(2, audio.Played.Count); // a muted group is not worth a channel
        // Click was played without naming a group, yet has the Ui gain of 0.5.
        Assert.Equal(0.5f, audio.Played[0].Volume, 4);
        Assert.Equal(0.25f, audio.Played[1].Volume, 4);
        Assert.Equal(0.4f, audio.MasterVolume, 4);

        // Values a careless options screen might send are kept in range.
        engine.Audio.MasterVolume = float.NaN;
        engine.Audio.SetGroupVolume(SoundGroup.Horn, 7f);
        // NaN becomes silence and 7 is cut to 1, but an undefined group throws, as no level could
        // belong to it.
        Assert.Equal(0f, engine.Audio.MasterVolume);
        Assert.Equal(1f, engine.Audio.GetGroupVolume(SoundGroup.Horn));
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Audio.SetGroupVolume((SoundGroup)99, 1f));
    }
}

/// <summary>The UI's sounds: a click for a button that works, the refusal for one that cannot be used now.</summary>
[Collection("engine")]
public sealed class UiSoundTests
{
    [Fact]
    public void AButtonThatCannotBeUsedBuzzesInsteadOfClickingAndCallsNothing()
    {
        var audio = new MemoryAudio();
        using var engine = new Engine(EngineServices.InMemory(audio: audio));
        // Must come before the clicks, since the test expects both to be heard on this engine's
        // device.
        Rutekota.Game.ui.UiSounds.Install(engine);
        int calls = 0;
        var button = engine.CreateObject("buy").AddComponent(new Platform.UI.Button()).Bind(() => calls++);

        button.Click();
        button.Interactable = false;
        button.Click();

        Assert.Equal(1, calls);
        // Order matters: the enabled click comes first, then the disabled one, which plays a sound
        // but leaves the count at 1.
        Assert.Equal(["click", "error"], audio.Played.Select(p => p.Clip.Name));
        Assert.All(audio.Played, p => Assert.Equal(SoundGroup.Ui, p.Group));
    }
}
