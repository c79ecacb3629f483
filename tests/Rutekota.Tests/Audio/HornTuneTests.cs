/*
 * Builds horn tunes from notes given as start second, length and pitches in Hz, and checks the
 * resulting samples directly, with no mixer or device. The envelope test compares the RMS of short
 * slices with a slice from the middle of a note, so it does not depend on absolute level. The
 * others check loudness after the mix's gains and the refusal of bad notes.
 */
using Rutekota.Game.content.sounds;

namespace Rutekota.Tests.Audio;

/// <summary>Horn tunes as the shop builds them: the held horn's attack and release on every note.</summary>
public class HornTuneTests
{
    /// <summary>
    /// Dividing by at least 1 makes an empty slice give 0, not NaN.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float s in x) sum += s * (double)s;
        return Math.Sqrt(sum / Math.Max(1, x.Length));
    }

    /// <summary>
    /// Truncates to a sample index and assumes a 44100 Hz tune: 0.1 s is sample 4410.
    /// </summary>
    private static int At(float seconds) => (int)(seconds * 44100);

    [Fact]
    public void EachNoteRisesOverTheAttackAndDiesOverTheReleaseWithSilenceAtBothEnds()
    {
        // The notes span 0.1-0.5 s and 0.9-1.2 s; the gap leaves room to measure the release.
        var tune = SoundBank.BuildHornTune("test_tune", [new(0.1f, 0.4f, [392f]), new(0.9f, 0.3f, [523.25f, 659.25f])]);
        var s = tune.Samples;

        Assert.Equal("test_tune", tune.Name);
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f);
        double held = Rms(s[At(0.3f)..At(0.45f)]);
        // Rising: quiet in the first few milliseconds, near full once the attack is over.
        Assert.True(Rms(s[At(0.1f)..At(0.105f)]) < 0.3 * held);
        // The slice runs forwards only while HornAttack is under 0.05 s.
        Assert.InRange(Rms(s[At(0.1f + SoundBank.HornAttack + 0.01f)..At(0.16f)]), 0.8 * held, 1.25 * held);
        // Released: still sounding just after the note's end, silent by the release's end.
        Assert.True(Rms(s[At(0.5f)..At(0.51f)]) > 0.3 * held);
        Assert.True(Rms(s[At(0.5f + SoundBank.HornRelease + 0.01f)..At(0.85f)]) < 0.01 * held);
        Assert.True(Rms(s[At(1.0f)..At(1.1f)]) > 0.5 * held);
    }

    [Fact]
    public void AShopTunePlayedAtTheMixesVolumeIsAsLoudAsTheHornItReplaces()
    {
        var tune = SoundBank.BuildHornTune("level_tune", [new(0f, 0.3f, [440f]), new(0.35f, 0.5f, [330f, 494f])]);
        // No mixer runs here, so both gains are multiplied in by hand.
        float volume = SoundMix.Volume(tune, Platform.Audio.SoundGroup.Horn, 0f)
            * SoundMix.GroupLevel(Platform.Audio.SoundGroup.Horn);
        var heard = tune.Samples.ToArray().Select(s => s * volume).ToArray();

        float level = Platform.Audio.LoudnessMeter.MaxOf(heard, tune.SampleRate);
        Assert.InRange(level, SoundMix.HornDbfs - 0.5f, SoundMix.HornDbfs + 0.5f);
    }

    [Theory]
    [InlineData(-0.1f, 0.2f, 440f)]
    [InlineData(0f, 0f, 440f)]
    [InlineData(0f, 0.2f, 20f)]
    [InlineData(0f, 0.2f, float.NaN)]
    [InlineData(9.9f, 0.2f, 440f)]
    public void ANoteOutsideWhatAHornCanSoundIsRefused(float at, float length, float hz)
    {
        // The last row's note would end at 10.1 s.
        Assert.Throws<ArgumentException>(() => SoundBank.BuildHornTune("bad", [new(at, length, [hz])]));
        Assert.Throws<ArgumentException>(() => SoundBank.BuildHornTune("bad", []));
    }
}
