using Rutekota.Platform.Audio;

namespace Rutekota.Platform.Services;

/// <summary>The outside world as the engine sees it; tests fill it with the in-memory kinds.</summary>
public sealed class EngineServices
{
    public IPrefs Prefs { get; init; } = new MemoryPrefs();

    public IGallery Gallery { get; init; } = new MemoryGallery();

    public IAdNetwork Ads { get; init; } = new MemoryAdNetwork();

    public IRoomService Rooms { get; init; } = new MemoryRoomService();

    public IApplication App { get; init; } = new MemoryApplication();

    public IScreen Screen { get; init; } = new MemoryScreen();

    public ILog Log { get; init; } = new MemoryLog();

    public IRandom Random { get; init; } = new SeededRandom(1);

    public IAudio Audio { get; init; } = new MemoryAudio();

    /// <summary>Everything in memory, for tests.</summary>
    public static EngineServices InMemory(int seed = 1) => new() { Random = new SeededRandom(seed) };
}
