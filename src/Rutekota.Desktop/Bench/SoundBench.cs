using Rutekota.Game.bus;
using Rutekota.Game.content.sounds;
using Rutekota.Game.world;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Platform.Services;

namespace Rutekota.Desktop.Bench;

/// <summary>
/// `--bench sound`: the city bus on the proving ground for a scripted minute, heard through the
/// game's own mixer with no device, once from the driver's seat and once from the chase camera:
/// the engine from idle to full throttle and back, braking to a stop, the horn, the doors, the
/// indicators, heavy rain with the wipers, UI clicks and the till. Writes both mixes as WAV and
/// the engine sweep and the horn as pictures of their frequencies over time, and prints the peaks and, per sound, the
/// A-weighted short-term maximum (fast, 125 ms) of its group on the master bus, in dB against
/// full scale.
/// </summary>
public static class SoundBench
{
    private const double Step = 1.0 / 60.0;

    // What happens when, in seconds; each figure is read over its own stretch.
    private static readonly (string Name, SoundGroup Group, double From, double To)[] Figures =
    [
        ("engine_idle", SoundGroup.Engine, 2, 6),
        ("engine_full", SoundGroup.Engine, 9, 15),
        ("horn", SoundGroup.Horn, 24, 27),
        ("doors", SoundGroup.Vehicle, 27, 33.5),
        ("brakes", SoundGroup.Vehicle, 23, 24.4),
        ("indicator", SoundGroup.Vehicle, 34.5, 40),
        ("wiper", SoundGroup.Vehicle, 42, 50),
        ("click", SoundGroup.Ui, 50, 53),
        ("cash", SoundGroup.Ui, 54, 57),
        ("rain", SoundGroup.World, 42, 50),
    ];

    public static int Run(TextWriter output, string folder)
    {
        Directory.CreateDirectory(folder);
        var seat = Record(inside: true);
        var chase = Record(inside: false);
        output.WriteLine($"peak_dbfs_seat: {Benchmarks.F2(seat.PeakDbfs())}");
        output.WriteLine($"peak_dbfs_chase: {Benchmarks.F2(chase.PeakDbfs())}");
        foreach (var (view, tape) in new[] { ("seat", seat), ("chase", chase) })
        {
            foreach (var (name, group, from, to) in Figures)
            {
                output.WriteLine($"level_{view}_{name}: {Benchmarks.F2(Level(tape, group, from, to))}");
            }
        }
        foreach (var (view, tape) in new[] { ("seat", seat), ("chase", chase) })
        {
            string path = Path.Combine(folder, $"sound-{view}.wav");
            tape.WriteWav(path);
            output.WriteLine($"wav_{view}: {path}");
        }
        string engine = Path.Combine(folder, "sound-engine-frequencies.png");
        FrequencyPicture.Write(engine, seat.Stem(SoundGroup.Engine, Frame(0), Frame(24) - Frame(0)), Mixer.OutputRate,
            6000f);
        string horn = Path.Combine(folder, "sound-horn-frequencies.png");
        FrequencyPicture.Write(horn, seat.Channel(-1, Frame(23.8), Frame(26.2) - Frame(23.8)), Mixer.OutputRate, 6000f);
        output.WriteLine($"frequencies_engine: {engine}");
        output.WriteLine($"frequencies_horn: {horn}");
        output.WriteLine($"limiter_max_reduction_db: {Benchmarks.F2(Math.Min(seat.MaxReductionDb,
            chase.MaxReductionDb))}");
        // What the engine is made of, idling and pulling: the knock's band, and the lows.
        foreach (var (name, from, to) in new[] { ("idle", 2.0, 6.0), ("full", 9.0, 15.0) })
        {
            var x = seat.Stem(SoundGroup.Engine, Frame(from), Frame(to) - Frame(from));
            output.WriteLine($"engine_{name}_share_below_100hz: {Benchmarks.F2(FrequencyPicture.Share(x, Mixer.OutputRate, 0,
                100))}");
            output.WriteLine($"engine_{name}_share_800_3500hz: {Benchmarks.F2(FrequencyPicture.Share(x, Mixer.OutputRate,
                800, 3500))}");
            output.WriteLine($"engine_{name}_share_above_2000hz: {Benchmarks.F2(FrequencyPicture.Share(x, Mixer.OutputRate,
                2000, 22050))}");
        }
        output.WriteLine($"mix_ms_per_second: {Benchmarks.F2(MixCost())}");
        return 0;
    }

    /// <summary>Milliseconds the mixer takes to render a second of a busy mix: ten engine loops and more.</summary>
    private static double MixCost()
    {
        var mixer = new Mixer();
        for (int k = 0; k < 10; k++) mixer.Start(SoundBank.EngineLayer(6, k / 2, k % 2 == 1), loop: true, 0.1f, 1.1f);
        mixer.Start(SoundBank.RainLoop, loop: true, 0.2f);
        mixer.Start(SoundBank.HornLoop, loop: true, 0.3f);
        var chunk = new float[2 * 2048];
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        while (frames < 10 * Mixer.OutputRate)
        {
            mixer.Render(chunk);
            frames += 2048;
        }
        return clock.Elapsed.TotalMilliseconds / (frames / (double)Mixer.OutputRate);
    }

    private static int Frame(double seconds) => (int)(seconds * Mixer.OutputRate);

    private static float Level(Recording tape, SoundGroup group, double from, double to)
    {
        var x = tape.Stem(group, Frame(from), Frame(to) - Frame(from));
        return LoudnessMeter.MaxOf(x, Mixer.OutputRate);
    }

    /// <summary>The scripted minute, heard from the seat or from the chase camera.</summary>
    private static Recording Record(bool inside)
    {
        var tape = new MixTape();
        var services = EngineServices.InMemory(audio: tape.Mixer);
        services.Prefs.SetInt("bus", 0);
        services.Prefs.SetInt("language", 2);
        using var engine = new Engine(services);
        Game.scenes.SceneCatalog.Register(engine.Scenes);
        engine.LoadFirstScene(Game.scenes.ProvingScene.Name);
        var weather = engine.CreateObject("weather");
        var rain = weather.AddComponent(new raindetector { israin = false });
        RainFall.Heavy(weather.AddChild("rainhigh"));
        var input = engine.Input;
        var recording = new Recording(tape);
        var tapped = new List<string>();
        void Tap(InputState input, string button)
        {
            input.Press(button, InputSource.Script);
            tapped.Add(button);
        }

        var steps = new (double At, Action Do)[]
        {
            (0.2, () => Tap(input, inside ? "int" : "ext")),
            (6, () => input.Press("gas", InputSource.Script)),
            (16, () => input.Release("gas", InputSource.Script)),
            (18, () => input.Press("brake", InputSource.Script)),
            (23, () => input.Release("brake", InputSource.Script)),
            (24.5, () => input.Press("horn", InputSource.Script)),
            (26, () => input.Release("horn", InputSource.Script)),
            (27.5, () => Tap(input, "door")),
            (31, () => Tap(input, "door")),
            (34, () => Tap(input, "senl")),
            (40, () => Tap(input, "senl")),
            (41, () => rain.israin = true),
            (41.5, () => Tap(input, "wiper")),
            (50, () => Click(engine)),
            (50.6, () => Click(engine)),
            (51.1, () => Click(engine)),
            (51.9, () => Click(engine)),
            (54, () => engine.Audio.Play(SoundBank.Cash, SoundMix.Volume(SoundBank.Cash))),
            (57, () => Tap(input, "wiper")),
            (57.5, () => rain.israin = false),
        };
        int next = 0;
        for (int f = 0; f < 60 * 60; f++)
        {
            double now = f * Step;
            while (next < steps.Length && steps[next].At <= now) steps[next++].Do();
            engine.Frame(Step);
            // A press lasts one frame, as the script runner's does.
            foreach (string b in tapped) input.Release(b, InputSource.Script);
            tapped.Clear();
            tape.Advance(Step);
            recording.Watch();
        }
        return recording;
    }


    // As a menu button sounds (the UI's own click, at its level in the mix).
    private static void Click(Engine engine) => engine.Audio.Play(SoundBank.Click, SoundMix.Volume(SoundBank.Click));

    /// <summary>The tape and the deepest the limiter went.</summary>
    private sealed class Recording(MixTape tape)
    {
        public float MaxReductionDb { get; private set; }

        public void Watch() => MaxReductionDb = MathF.Min(MaxReductionDb, tape.Mixer.LimiterReductionDb);

        public float PeakDbfs() => tape.PeakDbfs();

        public float[] Stem(SoundGroup group, int from, int count) => tape.Stem(group, from, count);

        public float[] Channel(int channel, int from, int count) => tape.Channel(channel, from, count);

        public void WriteWav(string path) => tape.WriteWav(path);
    }
}
