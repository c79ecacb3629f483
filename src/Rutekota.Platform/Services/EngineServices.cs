using Rutekota.Platform.Audio;

namespace Rutekota.Platform.Services;

/// <summary>
/// The outside world as the engine sees it. Every service is chosen by the host: the real ones
/// in the shipped program, the in-memory twins in tests. None falls back to a twin by itself,
/// so a forgotten one stops the start instead of quietly keeping the player's things in memory.
/// </summary>
public sealed class EngineServices
{
    /// <summary>Where the player's progress and settings are kept.</summary>
    public required IPrefs Prefs { get; init; }

    /// <summary>The album screenshots go to and pictures are picked from.</summary>
    public required IGallery Gallery { get; init; }

    /// <summary>Interstitial and rewarded ads.</summary>
    public required IAdNetwork Ads { get; init; }

    /// <summary>Online rooms for driving together.</summary>
    public required IRoomService Rooms { get; init; }

    /// <summary>Quitting, web links, the network and frame settings.</summary>
    public required IApplication App { get; init; }

    /// <summary>The window's size and its capture.</summary>
    public required IScreen Screen { get; init; }

    /// <summary>Where every log line goes.</summary>
    public required ILog Log { get; init; }

    /// <summary>The run's one random source.</summary>
    public required IRandom Random { get; init; }

    /// <summary>The sound output the mixer plays into.</summary>
    public required IAudio Audio { get; init; }

    /// <summary>The finished runs, kept apart from the save.</summary>
    public required IRunHistory History { get; init; }

    /// <summary>Every service in memory, for tests and benchmarks; the ones given replace their twins.</summary>
    public static EngineServices InMemory(
        int seed = 1, IPrefs? prefs = null, ILog? log = null, IAudio? audio = null, IApplication? app = null) => new()
        {
            Prefs = prefs ?? new MemoryPrefs(),
            Gallery = new MemoryGallery(),
            Ads = new MemoryAdNetwork(),
            Rooms = new MemoryRoomService(),
            App = app ?? new MemoryApplication(),
            Screen = new MemoryScreen(),
            Log = log ?? new MemoryLog(),
            Random = new SeededRandom(seed),
            Audio = audio ?? new MemoryAudio(),
            History = new MemoryRunHistory(),
        };

    /// <summary>The names of the services that are not set, in declaration order.</summary>
    public IReadOnlyList<string> Missing()
    {
        var missing = new List<string>();
        if (Prefs is null) missing.Add(nameof(Prefs));
        if (Gallery is null) missing.Add(nameof(Gallery));
        if (Ads is null) missing.Add(nameof(Ads));
        if (Rooms is null) missing.Add(nameof(Rooms));
        if (App is null) missing.Add(nameof(App));
        if (Screen is null) missing.Add(nameof(Screen));
        if (Log is null) missing.Add(nameof(Log));
        if (Random is null) missing.Add(nameof(Random));
        if (Audio is null) missing.Add(nameof(Audio));
        if (History is null) missing.Add(nameof(History));
        return missing;
    }
}
