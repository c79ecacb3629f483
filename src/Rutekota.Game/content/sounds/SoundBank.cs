using Rutekota.Platform.Audio;
using static Rutekota.Platform.Audio.Synth;

namespace Rutekota.Game.content.sounds;

/// <summary>
/// Every sound of the game, synthesised by our own code on first use and then kept: no
/// sound files ship with the game. Clips are named, so scene data and scripts can refer to
/// them as text; the properties are the same clips for code.
/// </summary>
public static partial class SoundBank
{
    private static readonly Dictionary<string, Func<SoundClip>> Builders = WithEngines(new(StringComparer.Ordinal)
    {
        ["click"] = BuildClick,
        ["back"] = BuildBack,
        ["chime"] = BuildChime,
        ["error"] = BuildError,
        ["cash"] = BuildCash,
        ["door_open"] = () => BuildDoor("door_open", closing: false),
        ["door_close"] = () => BuildDoor("door_close", closing: true),
        ["brake1"] = () => BuildBrake(1),
        ["brake2"] = () => BuildBrake(2),
        ["brake3"] = () => BuildBrake(3),
        ["brake4"] = () => BuildBrake(4),
        ["indicator_tick"] = () => BuildRelay("indicator_tick", 2400f, 3100f, 0.45f),
        ["indicator_tock"] = () => BuildRelay("indicator_tock", 1700f, 2300f, 0.38f),
        ["horn"] = BuildHorn,
        ["horn_loop"] = BuildHornLoop,
        ["horn_tune"] = BuildHornTune,
        ["wiper"] = BuildWiper,
        ["footstep"] = BuildFootstep,
        ["rain_loop"] = BuildRainLoop,
    });

    private static Dictionary<string, Func<SoundClip>> WithEngines(Dictionary<string, Func<SoundClip>> builders)
    {
        foreach (var (name, build) in EngineBuilders()) builders.Add(name, build);
        foreach (var (name, build) in TuneBuilders()) builders.Add(name, build);
        return builders;
    }

    // One entry a name, each made once: several threads may make different sounds at the same time.
    private static readonly Dictionary<string, Lazy<SoundClip>> Cache = new(StringComparer.Ordinal);

    /// <summary>The names of every clip, in a fixed order.</summary>
    public static IReadOnlyCollection<string> Names => Builders.Keys;

    public static bool Contains(string name) => Builders.ContainsKey(name);

    /// <summary>The clip of this name, built on first use and shared afterwards.</summary>
    public static SoundClip Get(string name)
    {
        Lazy<SoundClip>? clip;
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out clip))
            {
                if (!Builders.ContainsKey(name)) return Build(name); // throws, naming the known sounds
                clip = new Lazy<SoundClip>(() => Build(name));
                Cache[name] = clip;
            }
        }
        return clip.Value;
    }

    /// <summary>Builds the clip afresh, bypassing the cache (for checking that building is repeatable).</summary>
    public static SoundClip Build(string name)
    {
        if (!Builders.TryGetValue(name, out var build))
        {
            throw new ArgumentException($"No sound named '{name}' (known: " +
                $"{string.Join(", ", Builders.Keys)}).", nameof(name));
        }
        return build();
    }

    /// <summary>
    /// Writes every clip as NAME.wav into <paramref name="folder"/>, for listening; the paths
    /// written.
    /// </summary>
    public static List<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var paths = new List<string>();
        foreach (string name in Builders.Keys)
        {
            string path = Path.Combine(folder, name + ".wav");
            Get(name).WriteWav(path);
            paths.Add(path);
        }
        return paths;
    }

    /// <summary>A UI button press.</summary>
    public static SoundClip Click => Get("click");

    /// <summary>Back, cancel, close.</summary>
    public static SoundClip Back => Get("back");

    /// <summary>A two-tone notice: a new job, a message.</summary>
    public static SoundClip Chime => Get("chime");

    /// <summary>Not allowed / not enough money.</summary>
    public static SoundClip Error => Get("error");

    /// <summary>Being paid, buying: the till.</summary>
    public static SoundClip Cash => Get("cash");

    public static SoundClip DoorOpen => Get("door_open");

    public static SoundClip DoorClose => Get("door_close");

    /// <summary>The air brake let go: variant 1 to 4, so stops do not all sound alike.</summary>
    public static SoundClip Brake(int variant) =>
        variant is >= 1 and <= 4 ? Get("brake" + variant) : throw new ArgumentOutOfRangeException(nameof(variant),
            "Brake sounds are numbered 1 to 4.");

    public static SoundClip IndicatorTick => Get("indicator_tick");

    public static SoundClip IndicatorTock => Get("indicator_tock");

    /// <summary>A short blast of the two-tone horn.</summary>
    public static SoundClip Horn => Get("horn");

    /// <summary>The same horn held: a seamless loop to play while the button is down.</summary>
    public static SoundClip HornLoop => Get("horn_loop");

    /// <summary>The playful horn tune, the first of the musical horns (<see cref="HornChoice"/>).</summary>
    public static SoundClip HornTune => Get("horn_tune");

    public static SoundClip Wiper => Get("wiper");

    public static SoundClip Footstep => Get("footstep");

    public static SoundClip RainLoop => Get("rain_loop");

    /// <summary>
    /// The six-cylinder diesel coasting at 1,000 rpm as a seamless loop, one of the engine's
    /// loops (<see cref="EngineLayer"/>); played with pitch = rpm / 1000 the firing rhythm follows the engine.
    /// </summary>
    public static SoundClip EngineLoop => Get("engine_loop");

    /// <summary>The engine speed the engine loop was made at.</summary>
    public const float EngineLoopRpm = 1000f;

    /// <summary>1 inside [start, start + length] with smooth edges, 0 outside.</summary>
    private static float Gate(float t, float start, float length, float attack, float release) =>
        Rise(t - start, attack) * (1f - Rise(t - (start + length - release), release));

    /// <summary>Fades the ends of a one-shot, sets its level and wraps it as a clip.</summary>
    private static SoundClip Finish(string name, float[] b, float peak, float fadeIn, float fadeOut)
    {
        FadeEdges(b, fadeIn, fadeOut);
        Normalize(b, peak);
        return new SoundClip(name, Rate, b);
    }

    /// <summary>Centres a loop, sets its level and wraps it as a loop clip.</summary>
    private static SoundClip FinishLoop(string name, float[] b, float peak)
    {
        RemoveMean(b);
        Normalize(b, peak);
        return new SoundClip(name, Rate, b, isLoop: true);
    }
}
