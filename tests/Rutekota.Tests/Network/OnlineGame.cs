using Rutekota.Game.scenes;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Core;
using Rutekota.Platform.Network;
using Rutekota.Platform.Services;

namespace Rutekota.Tests.Network;

/// <summary>
/// One copy of the game on the real room service: its own engine and store, the game's scenes,
/// and a client of the loopback service. "multiplayer_game" may be swapped for the proving
/// ground, which builds in a fraction of the time and is enough to show the flow.
/// </summary>
public sealed class OnlineGame : IDisposable
{
    public OnlineGame(LiveService service, string name, int bus = 0, bool lightLevel = true,
        Action<MemoryPrefs, MemoryGallery>? setUp = null)
    {
        Client = new NetRoomClient("127.0.0.1", service.Port, Log, TimeProvider.System)
        {
            DisconnectTimeoutMs = service.TimeoutMs,
        };
        var prefs = new MemoryPrefs();
        prefs.SetString(Rutekota.Game.core.Keys.NameTag, name);
        prefs.SetInt(Rutekota.Game.core.Keys.Bus, bus);
        var gallery = new MemoryGallery();
        setUp?.Invoke(prefs, gallery);
        Engine = new Engine(new EngineServices
        {
            Prefs = prefs,
            Gallery = gallery,
            Ads = new MemoryAdNetwork(),
            Rooms = Client,
            App = new MemoryApplication(),
            Screen = new MemoryScreen(),
            Log = Log,
            Random = new SeededRandom(1),
            Audio = new MemoryAudio(),
            History = new MemoryRunHistory(),
        });
        SceneCatalog.Register(Engine.Scenes);
        if (lightLevel) Engine.Scenes.Register(MultiplayerScene.Name, ProvingScene.Build);
    }

    public Engine Engine { get; }

    public NetRoomClient Client { get; }

    public MemoryLog Log { get; } = new();

    public string Scene => Engine.Scenes.ActiveName;

    /// <summary>The networked buses here, as `dump` names them: "NAME mine" or "NAME remote".</summary>
    public List<string> Buses =>
        [.. Engine.Network.Views.Select(v => $"{v.Value("name")} {(v.IsMine ? "mine" : "remote")}")];

    public void Start(string scene = OnlineScene.Name) => Engine.LoadFirstScene(scene);

    public void Frame() => Engine.Frame(1 / 60.0);

    /// <summary>Where this game stands, for a failure's message.</summary>
    public override string ToString() =>
        $"{Scene} [{string.Join(", ", Buses)}] {Client.Status}: {string.Join("; ", Log.Lines.TakeLast(6))}";

    public void Dispose()
    {
        Client.Dispose();
        Engine.Dispose();
    }

    /// <summary>
    /// Steps every game a frame at a time, with the network's real time between, until the condition holds.
    /// </summary>
    public static void Until(IEnumerable<OnlineGame> games, Func<bool> condition, string what, int ms = 8000)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.ElapsedMilliseconds > ms) Assert.Fail($"Waited {ms} ms for {what}; it did not happen. " +
                string.Join(" | ", games.Select(g => g.ToString())));
            foreach (var g in games) g.Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps every game for a while.</summary>
    public static void For(IEnumerable<OnlineGame> games, int ms)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < ms)
        {
            foreach (var g in games) g.Frame();
            Thread.Sleep(1);
        }
    }
}
