using Rutekota.Platform.Audio;

namespace Rutekota.Platform.Services;

/// <summary>
/// The outside world as the engine sees it. Every service is chosen by the host: the real ones
/// in the shipped program, the in-memory twins in tests. None falls back to a twin by itself,
/// so a forgotten one stops the start instead of quietly keeping the player's things in memory.
/// </summary>
public sealed class EngineServices
{
    public required IPrefs Prefs { get; init; }

    public required IGallery Gallery { get; init; }

    public required IAdNetwork Ads { get; init; }

    public required IRoomService Rooms { get; init; }

    public required IApplication App { get; init; }

    public required IScreen Screen { get; init; }

    public required ILog Log { get; init; }

    public required IRandom Random { get; init; }

    public required IAudio Audio { get; init; }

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
        return missing;
    }
}
