using Raylib_cs;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Services;

namespace Rutekota.Desktop.Audio;

/// <summary>
/// The sound card through raylib: the game's own <see cref="Mixer"/> renders the whole mix and
/// raylib only plays that one stereo stream. So what the card plays is, sample for sample,
/// what the mixer renders offline for the sound benchmark: the same gains, the same limiter.
/// Without a device (no sound card) nothing is ever handed to raylib.
/// </summary>
public sealed unsafe class RaylibAudio : IAudio, IDisposable
{
    // Frames in each half of the stream's buffer: about 46 ms, so a frame of up to twice that
    // (a slow scene load excepted) never leaves the card without sound.
    private const int ChunkFrames = 2048;

    // raylib has one device per process.
    private static RaylibAudio? openInstance;

    private readonly Mixer mixer = new();
    private readonly float[] chunk = new float[ChunkFrames * 2];
    private AudioStream stream;
    private bool open;

    private RaylibAudio(bool open) => this.open = open;

    /// <summary>
    /// Opens the sound device, or gives a silent stand-in when there is none (or one is open already).
    /// </summary>
    public static RaylibAudio Open(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (openInstance is not null)
        {
            log.Write("Audio: the sound device is already in use; this one stays silent.");
            return new RaylibAudio(false);
        }
        // Our log says whether there is sound; raylib's page of device lines would only repeat it.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaQuiet.During(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning); // as the window keeps it
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Write("Audio: no sound device; the game runs silent.");
            return new RaylibAudio(false);
        }
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        var stream = Raylib.LoadAudioStream(Mixer.OutputRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            log.Write("Audio: the sound device would not take a stream; the game runs silent.");
            return new RaylibAudio(false);
        }
        log.Write("Audio: sound device open.");
        var audio = new RaylibAudio(true) { stream = stream };
        // Two chunks of silence to start on, then the stream is kept full from Update.
        audio.Feed();
        Raylib.PlayAudioStream(stream);
        return openInstance = audio;
    }

    public bool Available => open;

    public float MasterVolume
    {
        get => mixer.MasterVolume;
        set => mixer.MasterVolume = value;
    }

    /// <summary>Voices started with Start that still sound, for the benchmark and tests.</summary>
    public int VoiceCount => open ? mixer.VoiceCount : 0;

    public void Play(SoundClip clip, float volume = 1f, float pitch = 1f, float pan = 0f,
        SoundGroup group = SoundGroup.Ui)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Muted is muted: a click during the pause menu is not worth a voice.
        if (!open || mixer.MasterVolume <= 0f) return;
        mixer.Play(clip, volume, pitch, pan, group);
    }

    public Voice Start(SoundClip clip, bool loop, float volume = 1f, float pitch = 1f, float pan = 0f,
        SoundGroup group = SoundGroup.World, float attack = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return open ? mixer.Start(clip, loop, volume, pitch, pan, group, attack) : Voice.None;
    }

    public void Set(Voice voice, float volume, float pitch, float pan)
    {
        if (open) mixer.Set(voice, volume, pitch, pan);
    }

    public void Stop(Voice voice, float release = 0f)
    {
        if (open) mixer.Stop(voice, release);
    }

    public bool IsPlaying(Voice voice) => open && mixer.IsPlaying(voice);

    /// <summary>Once a frame: renders the mix into whichever halves of the stream the card has played.</summary>
    public void Update(float unscaledDeltaSeconds)
    {
        if (open) Feed();
    }

    /// <summary>Stops everything and closes the device; later calls do nothing.</summary>
    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        openInstance = null;
    }

    private void Feed()
    {
        // The stream has two halves: never more than two to fill, even if raylib says otherwise.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            mixer.Render(chunk);
            fixed (float* data = chunk) Raylib.UpdateAudioStream(stream, data, ChunkFrames);
        }
    }
}
