using System.Buffers.Binary;
using Rutekota.Game.content.sounds;
using Rutekota.Platform.Audio;
using Rutekota.Tests.Support;

namespace Rutekota.Tests.Audio;

/// <summary>The synthesised sounds: repeatable, in range, click-free, and sounding like what they are.</summary>
public class SoundBankTests
{
    public static TheoryData<string> OneShots => new(SoundBank.Names.Where(n => !SoundBank.Get(n).IsLoop));

    public static TheoryData<string> Loops => new(SoundBank.Names.Where(n => SoundBank.Get(n).IsLoop));

    public static TheoryData<string> All => new(SoundBank.Names);

    [Theory]
    [MemberData(nameof(All))]
    public void EveryClipComesOutTheSameEachTimeAudibleAndUnclipped(string name)
    {
        var first = SoundBank.Build(name);
        var again = SoundBank.Build(name);

        Assert.Equal(name, first.Name);
        Assert.True(first.Samples.SequenceEqual(again.Samples), $"{name} differs between two builds");
        Assert.InRange(first.Peak, 0.3f, 1f);
        Assert.True(Rms(first.Samples) > 0.02, $"{name} is almost silent");
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void OneShotsAreShortAndBeginAndEndInSilence(string name)
    {
        var clip = SoundBank.Get(name);
        var s = clip.Samples;

        Assert.InRange(clip.Duration, 0.05f, 1.5f);
        // A clip that starts or stops away from zero clicks every time it plays.
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f,
            $"{name} starts at {s[0]} and ends at {s[^1]}");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void LoopsJoinThemselvesWithoutAClick(string name)
    {
        var clip = SoundBank.Get(name);
        var s = clip.Samples.ToArray();

        Assert.InRange(clip.Duration, 0.5f, 4f);
        // Heard round and round, the join must be as predictable from what came before it as
        // any other moment of the loop. A linear predictor learns the loop's tone; a step, a
        // broken cycle or a filter starting cold at the join is what it cannot foresee.
        var (join, inside) = PredictionErrors(s, order: 24);
        Assert.True(join <= inside,
            $"{name}: prediction error at the join {join:0.00000}, inside up to {inside:0.00000}");
        // An offset would thump every time the loop starts or stops.
        Assert.True(MathF.Abs(s.Average()) < 0.005f, $"{name} is off centre by {s.Average()}");
    }

    [Theory]
    [InlineData("engine_loop", 0, 600, 0.9)]
    [InlineData("footstep", 0, 800, 0.6)]
    [InlineData("door_close", 0, 300, 0.2)]       // the thunk of the door reaching its stop
    [InlineData("door_close", 1500, 22050, 0.3)]  // and the air
    [InlineData("brake1", 1500, 22050, 0.95)]
    [InlineData("brake2", 1500, 22050, 0.95)]
    [InlineData("brake3", 1500, 22050, 0.95)]
    [InlineData("brake4", 1500, 22050, 0.95)]
    [InlineData("rain_loop", 1000, 22050, 0.8)]
    [InlineData("chime", 400, 2000, 0.95)]
    [InlineData("horn", 300, 3000, 0.85)]
    [InlineData("click", 400, 8000, 0.9)]
    public void EachSoundHasItsPowerWhereItsKindHasIt(string name, double fromHz, double toHz, double atLeast)
    {
        var clip = SoundBank.Get(name);

        double share = PowerBands.Of(clip.Samples, clip.SampleRate).Share(fromHz, toHz);

        Assert.True(share >= atLeast,
            $"{name}: {share:P0} of the power lies in {fromHz}-{toHz} Hz, expected at least {atLeast:P0}");
    }

    [Fact]
    public void TheHornSoundsItsTwoNotes()
    {
        var horn = SoundBank.Horn;

        var peaks = PowerBands.Of(horn.Samples, horn.SampleRate, 16384).Peaks(200, 600, 2).Order().ToList();

        Assert.Equal(2, peaks.Count);
        Assert.InRange(peaks[0], 340, 360);
        Assert.InRange(peaks[1], 430, 450);
    }

    [Fact]
    public void TheEngineLoopFiresFiftyTimesASecondAsItsRpmSays()
    {
        // Six cylinders, four strokes: three firings a turn. The game sets pitch = rpm / EngineLoopRpm,
        // which is only right if the loop really fires at this rate.
        double firing = SoundBank.EngineLoopRpm / 60 * 3;
        var loop = SoundBank.EngineLoop;

        double share = PowerBands.Of(loop.Samples, loop.SampleRate, 32768).HarmonicShare(firing, 3, 20, 1000);

        Assert.True(share > 0.9, $"only {share:P0} of the engine's power is on its firing harmonics");
    }

    [Fact]
    public void TheFourBrakeSoundsAreDistinct()
    {
        var shapes = Enumerable.Range(1, 4).Select(v => Envelope(SoundBank.Brake(v))).ToList();

        for (int a = 0; a < 4; a++)
        {
            for (int b = a + 1; b < 4; b++)
            {
                double likeness = Correlation(shapes[a], shapes[b]);
                Assert.True(likeness < 0.9, $"brake{a + 1} and brake{b + 1} rise and fall alike ({likeness:0.00})");
            }
        }
    }

    [Fact]
    public void ClipsAreBuiltOnceAndAnUnknownNameSaysWhatIsKnown()
    {
        Assert.Same(SoundBank.Get("click"), SoundBank.Click);
        Assert.Same(SoundBank.Get("brake3"), SoundBank.Brake(3));

        var e = Assert.Throws<ArgumentException>(() => SoundBank.Get("klakson"));
        Assert.Contains("horn_tune", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundBank.Brake(5));
    }

    [Theory]
    [InlineData(1.01f)]
    [InlineData(-1.5f)]
    [InlineData(float.NaN)]
    public void AClipRefusesSamplesAMixerCannotTake(float bad)
    {
        Assert.Throws<ArgumentException>(() => new SoundClip("bad", 44100, [0f, bad, 0f]));
    }

    /// <summary>
    /// Writes every clip as a WAV file and reads each back. Set RUTEKOTA_SOUNDS to a folder to
    /// keep them for listening (or `sox FILE -n stat`); otherwise they go to a temporary folder.
    /// </summary>
    [Fact]
    public void EveryClipWritesAsA16BitMonoWavThatReadsBackAsItsSamples()
    {
        using var temp = new TempFolder();
        string folder = Environment.GetEnvironmentVariable("RUTEKOTA_SOUNDS") is { Length: > 0 } keep
            ? keep
            : temp.Path;

        var paths = SoundBank.WriteAll(folder);

        Assert.Equal(SoundBank.Names.Count, paths.Count);
        foreach (string name in SoundBank.Names)
        {
            var clip = SoundBank.Get(name);
            var wav = File.ReadAllBytes(Path.Combine(folder, name + ".wav"));
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));  // PCM
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));  // mono
            Assert.Equal(clip.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
            Assert.Equal(clip.SampleCount * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
            Assert.Equal(44 + clip.SampleCount * 2, wav.Length);
            for (int i = 0; i < clip.SampleCount; i += 97)
            {
                float back = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2)) / 32767f;
                Assert.True(MathF.Abs(back - clip.Samples[i]) <= 1f / 32767f,
                    $"{name} sample {i}: {back} for {clip.Samples[i]}");
            }
        }
    }

    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * x;
        return Math.Sqrt(sum / s.Length);
    }

    /// <summary>
    /// Fits a linear predictor to the loop played round (autocorrelation and Levinson-Durbin)
    /// and gives the largest error within two samples of the join, and the error that all but
    /// a thousandth of the other samples stay under.
    /// </summary>
    private static (double Join, double Inside) PredictionErrors(float[] s, int order)
    {
        int n = s.Length;
        double At(int i) => s[((i % n) + n) % n];
        var r = new double[order + 1];
        for (int lag = 0; lag <= order; lag++)
        {
            double sum = 0;
            for (int i = 0; i < n; i++) sum += At(i) * At(i - lag);
            r[lag] = sum;
        }
        var a = new double[order + 1];
        var previous = new double[order + 1];
        double error = r[0];
        for (int k = 1; k <= order; k++)
        {
            double acc = r[k];
            for (int j = 1; j < k; j++) acc -= a[j] * r[k - j];
            double reflection = acc / error;
            Array.Copy(a, previous, order + 1);
            a[k] = reflection;
            for (int j = 1; j < k; j++) a[j] = previous[j] - reflection * previous[k - j];
            error *= 1 - reflection * reflection;
        }
        double ErrorAt(int i)
        {
            double predicted = 0;
            for (int k = 1; k <= order; k++) predicted += a[k] * At(i - k);
            return Math.Abs(At(i) - predicted);
        }
        var inside = new List<double>();
        for (int i = order + 2; i < n - 2; i++) inside.Add(ErrorAt(i));
        inside.Sort();
        double join = 0;
        for (int i = -2; i <= 2; i++) join = Math.Max(join, ErrorAt(i));
        return (join, inside[(int)(0.999 * (inside.Count - 1))]);
    }

    /// <summary>Level in 10 ms steps over 1.5 s (silence after the clip ends).</summary>
    private static double[] Envelope(SoundClip clip)
    {
        int window = clip.SampleRate / 100;
        var env = new double[150];
        for (int w = 0; w < env.Length; w++)
        {
            double sum = 0;
            for (int i = w * window; i < (w + 1) * window
                && i < clip.SampleCount; i++) sum += clip.Samples[i] * clip.Samples[i];
            env[w] = Math.Sqrt(sum / window);
        }
        return env;
    }

    private static double Correlation(double[] a, double[] b)
    {
        double ma = a.Average(), mb = b.Average();
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < a.Length; i++)
        {
            ab += (a[i] - ma) * (b[i] - mb);
            aa += (a[i] - ma) * (a[i] - ma);
            bb += (b[i] - mb) * (b[i] - mb);
        }
        return ab / Math.Sqrt(aa * bb);
    }
}
