namespace Rutekota.Platform.Audio;

/// <summary>
/// A sound device that only keeps a record: every sound started, and the voices playing with
/// their current settings. Voices run on the time given to <see cref="Update"/> and end at
/// the end of their clip, so tests see sounds finish as a player would hear them finish.
/// </summary>
public sealed class MemoryAudio : IAudio
{
    /// <summary>Older entries are dropped beyond this, so a long headless run does not grow without end.</summary>
    public const int RecordLimit = 4096;

    private readonly List<PlayedSound> played = new();
    private readonly Dictionary<int, VoiceState> voices = new();
    private readonly List<VoiceState> voiceList = new();
    private int nextId = 1;
    private float master = 1f;

    /// <summary>False acts as a machine without a sound card: nothing is played or recorded.</summary>
    public bool Available { get; set; } = true;

    /// <inheritdoc/>
    public float MasterVolume
    {
        get => master;
        set => master = AudioLevels.Volume(value);
    }

    /// <summary>Every one-shot and voice started, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => played;

    /// <summary>The voices playing now, in the order they started.</summary>
    public IReadOnlyList<VoiceState> Voices => voiceList;

    /// <inheritdoc/>
    public void Play(SoundClip clip, float volume = 1f, float pitch = 1f, float pan = 0f,
        SoundGroup group = SoundGroup.Ui)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Available) return;
        Record(new PlayedSound(clip, AudioLevels.Volume(volume), AudioLevels.Pitch(pitch), AudioLevels.Pan(pan),
            master, false, group));
    }

    /// <inheritdoc/>
    public Voice Start(SoundClip clip, bool loop, float volume = 1f, float pitch = 1f, float pan = 0f,
        SoundGroup group = SoundGroup.World, float attack = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Available) return Voice.None;
        var state = new VoiceState(this, new Voice(nextId++), clip, loop) { Group = group, Attack = attack };
        state.Set(volume, pitch, pan);
        voices.Add(state.Voice.Id, state);
        voiceList.Add(state);
        Record(new PlayedSound(clip, state.Volume, state.Pitch, state.Pan, master, loop, group));
        return state.Voice;
    }

    /// <inheritdoc/>
    public void Set(Voice voice, float volume, float pitch, float pan)
    {
        if (voices.TryGetValue(voice.Id, out var state)) state.Set(volume, pitch, pan);
    }

    /// <summary>Stops a voice; the record keeps how long its fade was asked to be.</summary>
    public void Stop(Voice voice, float release = 0f)
    {
        if (!voices.Remove(voice.Id, out var state)) return;
        voiceList.Remove(state);
        LastRelease = release;
    }

    /// <summary>The fade-out the last stop asked for, in seconds.</summary>
    public float LastRelease { get; private set; }

    /// <inheritdoc/>
    public bool IsPlaying(Voice voice) => voices.ContainsKey(voice.Id);

    /// <summary>The voice's current settings, or null when it is not playing.</summary>
    public VoiceState? Find(Voice voice) => voices.GetValueOrDefault(voice.Id);

    /// <inheritdoc/>
    public void Update(float unscaledDeltaSeconds)
    {
        for (int i = voiceList.Count - 1; i >= 0; i--)
        {
            var v = voiceList[i];
            v.Position += unscaledDeltaSeconds * v.Pitch;
            if (v.Loop)
            {
                v.Position %= v.Clip.Duration;
            }
            else if (v.Position >= v.Clip.Duration)
            {
                voices.Remove(v.Voice.Id);
                voiceList.RemoveAt(i);
            }
        }
    }

    /// <summary>Forgets what was played (the voices keep playing).</summary>
    public void ClearRecord() => played.Clear();

    private void Record(PlayedSound p)
    {
        if (played.Count >= RecordLimit) played.RemoveRange(0, RecordLimit / 4);
        played.Add(p);
    }

    /// <summary>A voice as the device holds it.</summary>
    public sealed class VoiceState
    {
        private readonly MemoryAudio owner;

        internal VoiceState(MemoryAudio owner, Voice voice, SoundClip clip, bool loop)
        {
            this.owner = owner;
            Voice = voice;
            Clip = clip;
            Loop = loop;
        }

        /// <summary>The voice the device gave out.</summary>
        public Voice Voice { get; }

        /// <summary>The clip it plays.</summary>
        public SoundClip Clip { get; }

        /// <summary>Whether it repeats until stopped.</summary>
        public bool Loop { get; }

        /// <summary>The mix group it was started in.</summary>
        public SoundGroup Group { get; init; }

        /// <summary>Seconds it was asked to take to rise from silence.</summary>
        public float Attack { get; init; }

        /// <summary>Its level as last set, 0..1.</summary>
        public float Volume { get; private set; }

        /// <summary>Its playback rate as last set.</summary>
        public float Pitch { get; private set; }

        /// <summary>Its pan as last set, -1 left to 1 right.</summary>
        public float Pan { get; private set; }

        /// <summary>Seconds into the clip.</summary>
        public float Position { get; internal set; }

        /// <summary>What a listener would hear of it: its volume times the master volume.</summary>
        public float Loudness => Volume * owner.master;

        internal void Set(float volume, float pitch, float pan)
        {
            Volume = AudioLevels.Volume(volume);
            Pitch = AudioLevels.Pitch(pitch);
            Pan = AudioLevels.Pan(pan);
        }
    }
}

/// <summary>One sound started on a <see cref="MemoryAudio"/>, with the master volume at that moment.</summary>
public readonly record struct PlayedSound(SoundClip Clip, float Volume, float Pitch, float Pan, float MasterVolume,
    bool Loop, SoundGroup Group = SoundGroup.Ui)
{
    /// <summary>What a listener would hear of it: zero when muted.</summary>
    public float Loudness => Volume * MasterVolume;
}
