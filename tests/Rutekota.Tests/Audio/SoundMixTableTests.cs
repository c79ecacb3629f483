using Rutekota.Game.content.sounds;
using Rutekota.Platform.Audio;

namespace Rutekota.Tests.Audio;

/// <summary>The mix's written-down loudness of each of its sounds, against the sounds as they are made now.</summary>
public class SoundMixTableTests
{
    public static TheoryData<string> Stored => new(SoundMix.StoredLoudness.Keys);

    [Theory]
    [MemberData(nameof(Stored))]
    public void EachWrittenLoudnessIsWhatTheMeterReadsOfTheSoundAsMadeNow(string name)
    {
        var clip = SoundBank.Build(name);

        float measured = LoudnessMeter.MaxOf(clip.Samples, clip.SampleRate, clip.IsLoop);

        Assert.True(MathF.Abs(measured - SoundMix.StoredLoudness[name]) < 0.05f,
            $"{name} measures {measured:R} dB; SoundMix writes {SoundMix.StoredLoudness[name]:R}: give it the new figure");
    }
}
