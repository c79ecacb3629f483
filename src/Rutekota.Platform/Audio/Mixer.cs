namespace Rutekota.Platform.Audio;

/// <summary>
/// The game's own mixer: every voice resampled to the output rate, panned, summed on the
/// master bus and held under -1 dBFS by a soft limiter. It renders on demand, so the same
/// mixer feeds the sound card's stream on the desktop and writes WAV files offline. Level
/// and pan changes glide over a few milliseconds and voices can rise and die away, so a
/// change made once a frame is never a step in the wave. Nothing allocates once it exists.
/// </summary>
public sealed class Mixer : IAudio
{
    /// <summary>Samples a second of the output, per channel.</summary>
    public const int OutputRate = 44100;

    /// <summary>Voices sounding at once; a new one beyond this replaces the oldest one-shot.</summary>
    public const int MaxVoices = 64;

    /// <summary>Copies of one clip playing as one-shots at once; a ninth cuts the oldest.</summary>
    public const int OneShotsPerClip = 8;

    /// <summary>The limiter's ceiling: -1 dBFS.</summary>
    public static readonly float Ceiling = MathF.Pow(10f, -1f / 20f);

    private static readonly int GroupCount = Enum.GetValues<SoundGroup>().Length;

    // Level and pan glide with a time constant of 5 ms: quick enough to follow a frame's change,
    // slow enough that it is not a click.
    private static readonly float Glide = 1f - MathF.Exp(-1f / (0.005f * OutputRate));

    private readonly Slot[] slots = new Slot[MaxVoices];
    private readonly SoftLimiter limiter = new(Ceiling, OutputRate);
    private float master = 1f, masterNow = 1f;
    private long started;
    private int handles;

    /// <summary>A mixer with no voices.</summary>
    public Mixer()
    {
        for (int i = 0; i < slots.Length; i++) slots[i] = new Slot { Index = i };
    }

    /// <summary>A mixer is always there; the card behind it may not be.</summary>
    public bool Available => true;

    /// <inheritdoc/>
    public float MasterVolume
    {
        get => master;
        set => master = AudioLevels.Volume(value);
    }

    /// <summary>Voices started with <see cref="Start"/> that still sound.</summary>
    public int VoiceCount => handles;

    /// <summary>Every voice sounding now, one-shots and fading ones included.</summary>
    public int SoundingCount
    {
        get
        {
            int n = 0;
            foreach (var s in slots) if (s.Active) n++;
            return n;
        }
    }

    /// <summary>How far the limiter is turning the mix down now, in dB (0 when it is not).</summary>
    public float LimiterReductionDb => limiter.ReductionDb;

    /// <inheritdoc/>
    public void Play(SoundClip clip, float volume = 1f, float pitch = 1f, float pan = 0f,
        SoundGroup group = SoundGroup.Ui)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float v = AudioLevels.Volume(volume);
        if (v <= 0f) return;
        var slot = Claim(clip);
        slot.Begin(clip, false, v, pitch, pan, group, 0f, handle: false);
    }

    /// <inheritdoc/>
    public Voice Start(SoundClip clip, bool loop, float volume = 1f, float pitch = 1f, float pan = 0f,
        SoundGroup group = SoundGroup.World, float attack = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var slot = Claim(null);
        slot.Begin(clip, loop, AudioLevels.Volume(volume), pitch, pan, group, attack, handle: true);
        slot.Started = ++started;
        handles++;
        return new Voice(slot.Id);
    }

    /// <inheritdoc/>
    public void Set(Voice voice, float volume, float pitch, float pan)
    {
        if (Find(voice) is not { } s) return;
        s.TargetGain = AudioLevels.Volume(volume);
        s.Pitch = AudioLevels.Pitch(pitch);
        s.TargetPan = AudioLevels.Pan(pan);
    }

    /// <inheritdoc/>
    public void Stop(Voice voice, float release = 0f)
    {
        if (Find(voice) is not { } s) return;
        s.Handle = false;
        handles--;
        if (release > 0f && s.Envelope > 0f)
        {
            s.EnvelopeStep = -1f / (release * OutputRate);
            s.Id = 0; // no longer reachable by its voice: it only dies away
        }
        else
        {
            s.Free();
        }
    }

    /// <inheritdoc/>
    public bool IsPlaying(Voice voice) => Find(voice) is not null;

    /// <summary>Nothing to do: the mixer's time is the samples it renders.</summary>
    public void Update(float unscaledDeltaSeconds)
    {
    }

    /// <summary>Renders interleaved stereo (left, right) into <paramref name="stereo"/>.</summary>
    public void Render(Span<float> stereo) => Render(stereo, default);

    /// <summary>
    /// Renders interleaved stereo into <paramref name="stereo"/> and, when <paramref name="stems"/>
    /// is not empty, each group's mono signal on the master bus before the limiter, interleaved by
    /// group (<see cref="SoundGroup"/> order) for every output frame: what a meter of a group reads.
    /// </summary>
    public void Render(Span<float> stereo, Span<float> stems)
    {
        int frames = stereo.Length / 2;
        bool metering = stems.Length >= frames * GroupCount;
        if (metering) stems[..(frames * GroupCount)].Clear();
        for (int f = 0; f < frames; f++)
        {
            masterNow += (master - masterNow) * Glide;
            float left = 0f, right = 0f;
            foreach (var s in slots)
            {
                if (!s.Active) continue;
                bool handle = s.Handle;
                float x = s.Next() * masterNow;
                if (handle && !s.Active) handles--;
                float pan = s.PanNow;
                // Centred sounds keep their full level in both ears; panned ones lose it on the far side.
                left += x * MathF.Min(1f, 1f - pan);
                right += x * MathF.Min(1f, 1f + pan);
                if (metering) stems[f * GroupCount + (int)s.Group] += x;
            }
            limiter.Process(ref left, ref right);
            stereo[2 * f] = left;
            stereo[2 * f + 1] = right;
        }
    }

    private Slot? Find(Voice voice)
    {
        if (voice.IsNone) return null;
        int index = (voice.Id & 0x7F) - 1;
        if ((uint)index >= MaxVoices) return null;
        var s = slots[index];
        return s.Active && s.Handle && s.Id == voice.Id ? s : null;
    }

    /// <summary>A free slot, or the one to give up: the oldest copy of the clip, else the oldest one-shot.</summary>
    private Slot Claim(SoundClip? clip)
    {
        Slot? free = null, oldestCopy = null, oldestShot = null, oldest = null;
        int copies = 0;
        for (int i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            if (!s.Active)
            {
                free ??= s;
                continue;
            }
            if (oldest is null || s.Started < oldest.Started) oldest = s;
            if (s.Handle) continue;
            if (oldestShot is null || s.Started < oldestShot.Started) oldestShot = s;
            if (clip is not null && ReferenceEquals(s.Clip, clip))
            {
                copies++;
                if (oldestCopy is null || s.Started < oldestCopy.Started) oldestCopy = s;
            }
        }
        var pick = copies >= OneShotsPerClip ? oldestCopy! : free ?? oldestShot ?? oldest!;
        if (pick.Active && pick.Handle) handles--;
        pick.Free();
        pick.Started = ++started;
        pick.Generation = (pick.Generation + 1) & 0xFFFFFF;
        pick.Id = (pick.Generation << 7) | (pick.Index + 1);
        return pick;
    }

    /// <summary>One voice: where it is in its clip, its gliding level and pan, and its envelope.</summary>
    private sealed class Slot
    {
        public SoundClip? Clip;
        public bool Active, Loop, Handle;
        public int Id, Index, Generation;
        public long Started;
        public SoundGroup Group;
        public double Position;
        public float Pitch, Gain, TargetGain, PanNow, TargetPan;
        public float Envelope, EnvelopeStep;

        public void Begin(SoundClip clip, bool loop, float volume, float pitch, float pan, SoundGroup group,
            float attack, bool handle)
        {
            Clip = clip;
            Loop = loop;
            Handle = handle;
            Group = group;
            Position = 0;
            Pitch = AudioLevels.Pitch(pitch);
            Gain = TargetGain = volume;
            PanNow = TargetPan = AudioLevels.Pan(pan);
            Envelope = attack > 0f ? 0f : 1f;
            EnvelopeStep = attack > 0f ? 1f / (attack * OutputRate) : 0f;
            Active = true;
        }

        public void Free()
        {
            Active = false;
            Handle = false;
            Clip = null;
            Id = 0;
        }

        /// <summary>The next output sample of this voice, with its level and envelope; frees it at its end.</summary>
        public float Next()
        {
            var samples = Clip!.Samples;
            int n = samples.Length;
            int i = (int)Position;
            float frac = (float)(Position - i);
            float a = samples[i];
            float b = i + 1 < n ? samples[i + 1] : Loop ? samples[0] : 0f;
            float x = a + (b - a) * frac;

            Gain += (TargetGain - Gain) * Glide;
            PanNow += (TargetPan - PanNow) * Glide;
            if (EnvelopeStep != 0f)
            {
                Envelope += EnvelopeStep;
                if (Envelope >= 1f)
                {
                    Envelope = 1f;
                    EnvelopeStep = 0f;
                }
            }
            // sin² of the envelope: a rise and a fall with no corner at either end.
            float shape = Envelope >= 1f ? 1f : Smooth(Envelope);
            float y = x * Gain * shape;

            Position += Pitch * Clip.SampleRate / (double)OutputRate;
            if (Position >= n)
            {
                if (Loop) Position %= n;
                else Free();
            }
            if (Envelope <= 0f && EnvelopeStep < 0f) Free();
            return y;
        }

        private static float Smooth(float e)
        {
            if (e <= 0f) return 0f;
            float s = MathF.Sin(0.5f * MathF.PI * e);
            return s * s;
        }
    }
}
