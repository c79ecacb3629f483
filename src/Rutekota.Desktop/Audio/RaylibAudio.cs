using System.Runtime.InteropServices;
using Raylib_cs;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Services;

namespace Rutekota.Desktop.Audio;

/// <summary>
/// The sound device through raylib. Each clip is uploaded once as a Sound on first use;
/// one-shots play on a few aliases of it so that the same click can overlap itself; a
/// looping voice is a music stream over the clip's WAV bytes, which raylib joins seamlessly
/// and whose rate can change every frame. Without a device (no sound card) nothing is ever
/// handed to raylib: an invalid Sound there is not silent but a crash.
/// </summary>
public sealed unsafe class RaylibAudio : IAudio, IDisposable
{
    // Eight of the same clip at once is already a wall of sound; a ninth cuts the oldest short.
    private const int ChannelsPerClip = 8;

    // Frames in each half of a stream's buffer: about 90 ms, so a slow frame (a scene load)
    // does not leave the engine sound with a gap. Rate and volume changes act at once regardless.
    private const int StreamBufferFrames = 4096;

    // raylib has one device per process.
    private static RaylibAudio? openInstance;

    private readonly ILog log;
    private readonly Dictionary<SoundClip, Upload> uploads = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Playing> voices = new();
    private readonly List<Playing> playing = new();
    private int nextVoiceId = 1;
    private long startCounter;
    private float master = 1f;
    private bool open;

    private RaylibAudio(ILog log, bool open)
    {
        this.log = log;
        this.open = open;
    }

    /// <summary>
    /// Opens the sound device, or gives a silent stand-in when there is none (or one is open already).
    /// </summary>
    public static RaylibAudio Open(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (openInstance is not null)
        {
            log.Write("Audio: the sound device is already in use; this one stays silent.");
            return new RaylibAudio(log, false);
        }
        // Our log says whether there is sound; raylib's page of device lines would only repeat it.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaQuiet.During(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning); // as the window keeps it
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Write("Audio: no sound device; the game runs silent.");
            return new RaylibAudio(log, false);
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        log.Write("Audio: sound device open.");
        return openInstance = new RaylibAudio(log, true);
    }

    public bool Available => open;

    public float MasterVolume
    {
        get => master;
        set
        {
            master = AudioLevels.Volume(value);
            if (open) Raylib.SetMasterVolume(master);
        }
    }

    /// <summary>Voices playing now (looping or not), for the benchmark and tests.</summary>
    public int VoiceCount => playing.Count;

    public void Play(SoundClip clip, float volume = 1f, float pitch = 1f, float pan = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float v = AudioLevels.Volume(volume);
        // Muted is muted: a click during the pause menu is not worth a channel.
        if (!open || master <= 0f || v <= 0f) return;
        if (UploadOf(clip) is not { } upload) return;
        var sound = upload.FreeChannel(ref startCounter);
        Apply(sound, v, pitch, pan);
        Raylib.PlaySound(sound);
    }

    public Voice Start(SoundClip clip, bool loop, float volume = 1f, float pitch = 1f, float pan = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!open || UploadOf(clip) is not { } upload) return Voice.None;
        Playing p;
        if (loop)
        {
            var music = upload.LoadMusic();
            if (!Raylib.IsMusicValid(music)) return Voice.None;
            music.Looping = true;
            p = new Playing(nextVoiceId++, music);
        }
        else
        {
            var alias = Raylib.LoadSoundAlias(upload.Sound);
            if (!Raylib.IsSoundValid(alias)) return Voice.None;
            p = new Playing(nextVoiceId++, alias);
        }
        p.Apply(AudioLevels.Volume(volume), pitch, pan);
        p.Start();
        voices.Add(p.Id, p);
        playing.Add(p);
        return new Voice(p.Id);
    }

    public void Set(Voice voice, float volume, float pitch, float pan)
    {
        if (voices.TryGetValue(voice.Id, out var p)) p.Apply(AudioLevels.Volume(volume), pitch, pan);
    }

    public void Stop(Voice voice)
    {
        if (!voices.Remove(voice.Id, out var p)) return;
        playing.Remove(p);
        p.Release();
    }

    public bool IsPlaying(Voice voice) => voices.TryGetValue(voice.Id, out var p) && p.IsPlaying;

    public void Update(float unscaledDeltaSeconds)
    {
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var p = playing[i];
            if (p.IsMusic)
            {
                Raylib.UpdateMusicStream(p.Music);
            }
            else if (!p.IsPlaying)
            {
                voices.Remove(p.Id);
                playing.RemoveAt(i);
                p.Release();
            }
        }
    }

    /// <summary>Stops everything, frees what was uploaded and closes the device; later calls do nothing.</summary>
    public void Dispose()
    {
        if (!open) return;
        open = false;
        foreach (var p in playing) p.Release();
        playing.Clear();
        voices.Clear();
        foreach (var u in uploads.Values) u.Unload();
        uploads.Clear();
        Raylib.CloseAudioDevice();
        openInstance = null;
    }

    private Upload? UploadOf(SoundClip clip)
    {
        if (uploads.TryGetValue(clip, out var u)) return u.Valid ? u : null;
        u = new Upload(clip);
        uploads.Add(clip, u);
        if (!u.Valid) log.Write($"Audio: could not load the sound '{clip.Name}'; it stays silent.");
        return u.Valid ? u : null;
    }

    private static void Apply(Sound s, float volume, float pitch, float pan)
    {
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, AudioLevels.Pitch(pitch));
        Raylib.SetSoundPan(s, RaylibPan(pan));
    }

    // raylib 5.5 takes 0..1 with 1 as the left speaker; ours runs -1 (left) to 1 (right).
    private static float RaylibPan(float pan) => 0.5f - 0.5f * AudioLevels.Pan(pan);

    /// <summary>
    /// A clip on the device: its Sound, the aliases one-shots play on, and its WAV bytes for streams.
    /// </summary>
    private sealed class Upload
    {
        private readonly SoundClip clip;
        private readonly Sound[] channels = new Sound[ChannelsPerClip];
        private readonly long[] startedAt = new long[ChannelsPerClip];
        private int channelCount;
        private byte* wav;
        private int wavLength;

        public Upload(SoundClip clip)
        {
            this.clip = clip;
            fixed (float* samples = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.SampleCount,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = 1,
                    Data = samples,
                };
                // raylib converts the samples into a buffer of its own, so the pin can end here.
                Sound = Raylib.LoadSoundFromWave(wave);
            }
            Valid = Raylib.IsSoundValid(Sound);
            if (!Valid) return;
            channels[0] = Sound;
            channelCount = 1;
        }

        public Sound Sound { get; }

        public bool Valid { get; }

        /// <summary>A channel that is not playing, a new alias, or else the one that started longest ago.</summary>
        public Sound FreeChannel(ref long counter)
        {
            int pick = -1;
            for (int i = 0; i < channelCount; i++)
            {
                if (!Raylib.IsSoundPlaying(channels[i]))
                {
                    pick = i;
                    break;
                }
            }
            if (pick < 0 && channelCount < ChannelsPerClip)
            {
                var alias = Raylib.LoadSoundAlias(Sound);
                if (Raylib.IsSoundValid(alias))
                {
                    pick = channelCount++;
                    channels[pick] = alias;
                }
            }
            if (pick < 0)
            {
                pick = 0;
                for (int i = 1; i < channelCount; i++)
                {
                    if (startedAt[i] < startedAt[pick]) pick = i;
                }
            }
            startedAt[pick] = ++counter;
            return channels[pick];
        }

        /// <summary>
        /// A new stream over the clip's WAV bytes; the bytes are made once and live as long as the upload.
        /// </summary>
        public Music LoadMusic()
        {
            if (wav is null)
            {
                var bytes = clip.ToWav();
                wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
                bytes.CopyTo(new Span<byte>(wav, bytes.Length));
                wavLength = bytes.Length;
            }
            // The decoder reads these bytes in place while the stream plays.
            fixed (byte* type = ".wav\0"u8)
            {
                return Raylib.LoadMusicStreamFromMemory((sbyte*)type, wav, wavLength);
            }
        }

        public void Unload()
        {
            if (Valid)
            {
                for (int i = 1; i < channelCount; i++) Raylib.UnloadSoundAlias(channels[i]);
                Raylib.UnloadSound(Sound);
            }
            channelCount = 0;
            if (wav is not null) NativeMemory.Free(wav);
            wav = null;
        }
    }

    /// <summary>A voice: a music stream when it loops, an alias of its own when it plays once.</summary>
    private sealed class Playing
    {
        private readonly Sound sound;

        public Playing(int id, Music music)
        {
            Id = id;
            Music = music;
            IsMusic = true;
        }

        public Playing(int id, Sound sound)
        {
            Id = id;
            this.sound = sound;
        }

        public int Id { get; }

        public Music Music { get; }

        public bool IsMusic { get; }

        public bool IsPlaying => IsMusic ? Raylib.IsMusicStreamPlaying(Music) : Raylib.IsSoundPlaying(sound);

        public void Apply(float volume, float pitch, float pan)
        {
            if (IsMusic)
            {
                Raylib.SetMusicVolume(Music, volume);
                Raylib.SetMusicPitch(Music, AudioLevels.Pitch(pitch));
                Raylib.SetMusicPan(Music, RaylibPan(pan));
            }
            else
            {
                RaylibAudio.Apply(sound, volume, pitch, pan);
            }
        }

        public void Start()
        {
            if (IsMusic)
            {
                Raylib.PlayMusicStream(Music);
                // Fill the buffer now rather than at the end of the frame: no silent start.
                Raylib.UpdateMusicStream(Music);
            }
            else
            {
                Raylib.PlaySound(sound);
            }
        }

        public void Release()
        {
            if (IsMusic)
            {
                Raylib.StopMusicStream(Music);
                Raylib.UnloadMusicStream(Music);
            }
            else
            {
                Raylib.StopSound(sound);
                Raylib.UnloadSoundAlias(sound);
            }
        }
    }
}
