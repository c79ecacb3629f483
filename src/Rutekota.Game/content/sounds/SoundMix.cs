using Rutekota.Platform.Audio;

namespace Rutekota.Game.content.sounds;

/// <summary>
/// The balance of the game's sounds, written once: how loud each one is heard against the
/// player's own horn at the driver's seat (0 dB), as the A-weighted short-term maximum. Each
/// clip's own loudness is measured when it is first asked for, so a clip made louder or
/// quieter keeps its place in the mix. A group's level is its loudest member's; the sounds of
/// the group are trimmed under it.
/// </summary>
public static class SoundMix
{
    /// <summary>The horn at the driver's seat, dB(A) against full scale: everything is set against it.</summary>
    public const float HornDbfs = -16f;

    /// <summary>Where each sound sits against the horn, dB, and the group it is heard in.</summary>
    private static readonly Dictionary<string, (SoundGroup Group, float Db)> Targets = new(StringComparer.Ordinal)
    {
        ["horn_loop"] = (SoundGroup.Horn, 0f),
        ["horn"] = (SoundGroup.Horn, 0f),
        ["horn_tune"] = (SoundGroup.Horn, 0f),
        ["door_open"] = (SoundGroup.Vehicle, -6f),
        ["door_close"] = (SoundGroup.Vehicle, -6f),
        ["chime"] = (SoundGroup.Vehicle, -12f),
        ["brake1"] = (SoundGroup.Vehicle, -8f),
        ["brake2"] = (SoundGroup.Vehicle, -8f),
        ["brake3"] = (SoundGroup.Vehicle, -8f),
        ["brake4"] = (SoundGroup.Vehicle, -8f),
        ["wiper"] = (SoundGroup.Vehicle, -20f),
        ["indicator_tick"] = (SoundGroup.Vehicle, -24f),
        ["indicator_tock"] = (SoundGroup.Vehicle, -24f),
        ["indicator_relay_loop"] = (SoundGroup.Vehicle, -24f),
        ["click"] = (SoundGroup.Ui, -20f),
        ["back"] = (SoundGroup.Ui, -20f),
        ["error"] = (SoundGroup.Ui, -16f),
        ["cash"] = (SoundGroup.Ui, -12f),
        ["footstep"] = (SoundGroup.World, -28f),
        ["rain_loop"] = (SoundGroup.World, -22f),
    };

    /// <summary>
    /// Each sound of the table as the meter reads it (dB(A) against full scale), written down so
    /// the game need not make every sound at start to set the groups' levels. A test checks each
    /// figure against the sound as it is made now: change a sound, and it gives the new figure.
    /// </summary>
    private static readonly Dictionary<string, float> Stored = new(StringComparer.Ordinal)
    {
        ["horn_loop"] = -15.708977f, ["horn"] = -15.730099f, ["horn_tune"] = -14.669432f,
        ["door_open"] = -18.07104f, ["door_close"] = -17.84444f, ["chime"] = -15.228299f,
        ["brake1"] = -17.268232f, ["brake2"] = -14.727409f, ["brake3"] = -17.63026f, ["brake4"] = -15.763199f,
        ["wiper"] = -17.30678f, ["indicator_tick"] = -30.537947f, ["indicator_tock"] = -32.288837f,
        ["click"] = -26.205992f, ["back"] = -22.451773f, ["error"] = -22.993614f, ["cash"] = -11.724697f,
        ["footstep"] = -31.50502f, ["rain_loop"] = -21.007889f,
    };

    /// <summary>The table's sounds with their written-down loudness, for checking against the sounds themselves.</summary>
    public static IReadOnlyDictionary<string, float> StoredLoudness => Stored;

    /// <summary>Heavy rain is the rain clip as set above; light rain this much under it.</summary>
    public const float LightRainDb = -8f;

    /// <summary>The engine against the horn, dB: ticking over, and pulling hard at the top of its revs.</summary>
    public const float EngineIdleDb = -18f, EngineFullDb = -9f;

    /// <summary>Metres within which the player's own bus is heard at full level: its length and more.</summary>
    public const float BusNear = 20f;

    private static readonly Dictionary<string, float> Measured = new(StringComparer.Ordinal);
    private static Task? preparing;
    private static readonly Lazy<float[]> GroupLevels = new(() =>
        [.. Enum.GetValues<SoundGroup>().Select(MeasureGroup)]);

    /// <summary>
    /// Starts making and measuring the table's sounds on worker threads, side by side, so that the
    /// first sounds the game plays are ready instead of being made on the frame that asks for
    /// them. Once per process; harmless to repeat.
    /// </summary>
    public static void Prepare() => preparing ??= Task.Run(() =>
    {
        Parallel.ForEach(Targets, t =>
        {
            if (SoundBank.Contains(t.Key)) Need(SoundBank.Get(t.Key), t.Value.Db);
        });
    });

    /// <summary>The group a sound of the bank is heard in (the UI for one not in the table).</summary>
    public static SoundGroup GroupOf(string clip) => Targets.TryGetValue(clip, out var t) ? t.Group : SoundGroup.Ui;

    /// <summary>Gives each group its level; once per engine, before anything plays.</summary>
    public static void Apply(AudioSystem audio)
    {
        foreach (var group in Enum.GetValues<SoundGroup>()) audio.SetGroupLevel(group, GroupLevel(group));
    }

    /// <summary>The group's level: the gain its loudest member needs (1 for the engine: it sets its own).</summary>
    public static float GroupLevel(SoundGroup group) => GroupLevels.Value[(int)group];

    private static float MeasureGroup(SoundGroup group)
    {
        float level = 0f;
        foreach (var (name, t) in Targets)
        {
            if (t.Group != group || !SoundBank.Contains(name)) continue;
            level = MathF.Max(level, Stored.TryGetValue(name, out float loudness)
                ? Gain(loudness, t.Db) : Need(SoundBank.Get(name), t.Db));
        }
        return level > 0f ? MathF.Min(level, 1f) : 1f;
    }

    /// <summary>
    /// The volume to play a clip of the bank at, under its group's level, for it to sit where
    /// the table puts it (plus <paramref name="extraDb"/>).
    /// </summary>
    public static float Volume(SoundClip clip, float extraDb = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Targets.TryGetValue(clip.Name, out var t)) return 1f;
        return MathF.Min(1f, Need(clip, t.Db + extraDb) / GroupLevel(t.Group));
    }

    /// <summary>
    /// The volume for a clip the table does not know (a horn tune of the shop), to sit
    /// <paramref name="db"/> against the horn when played in <paramref name="group"/>.
    /// </summary>
    public static float Volume(SoundClip clip, SoundGroup group, float db) =>
        MathF.Min(1f, Need(clip, db) / GroupLevel(group));

    /// <summary>
    /// The gain that brings a clip (an engine loop) to <paramref name="db"/> against the horn,
    /// as heard at unity everywhere else; may be above 1, for the caller to fold into its level.
    /// </summary>
    public static float Need(SoundClip clip, float db)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float measured;
        bool known;
        lock (Measured) known = Measured.TryGetValue(clip.Name, out measured);
        if (!known && Stored.TryGetValue(clip.Name, out measured)) known = true;
        if (!known)
        {
            // Measured outside the lock, so sounds are measured side by side; a second measure gives the same.
            measured = LoudnessMeter.MaxOf(clip.Samples, clip.SampleRate, clip.IsLoop);
            lock (Measured) Measured[clip.Name] = measured;
        }
        return Gain(measured, db);
    }

    private static float Gain(float measured, float db) => MathF.Pow(10f, (HornDbfs + db - measured) / 20f);
}
