using Rutekota.Platform.Network;
using Rutekota.Platform.Services;

namespace Rutekota.Tests.Network;

/// <summary>
/// The real room service on a free loopback port, with clients pumped on the test's thread.
/// Short timeouts so that a dropped client is seen in a second, not five.
/// </summary>
public sealed class LiveService : IDisposable
{
    public const string Version = "1.6";
    private readonly List<NetRoomClient> clients = new();

    public LiveService(int timeoutMs = 1000)
    {
        Server = new RoomServer(Version, Log, TimeProvider.System) { DisconnectTimeoutMs = timeoutMs };
        Assert.True(Server.Start(0, loopbackOnly: true), "the service should get a free loopback port");
        Server.RunInBackground();
        TimeoutMs = timeoutMs;
    }

    public RoomServer Server { get; }

    public int TimeoutMs { get; }

    /// <summary>The service's log (thread-safe: the service writes from its own thread).</summary>
    public SyncLog Log { get; } = new();

    public int Port => Server.Port;

    public NetRoomClient Client(string version = Version)
    {
        var c = new NetRoomClient("127.0.0.1", Port, new SyncLog(), TimeProvider.System)
        {
            DisconnectTimeoutMs = TimeoutMs,
        };
        clients.Add(c);
        c.Connect(version);
        return c;
    }

    /// <summary>A client in the named room (4 players, hidden unless told).</summary>
    public NetRoomClient InRoom(string room = "testroom", bool visible = false)
    {
        var c = Client();
        Until(() => c.Connected, "connected");
        c.JoinOrCreateRoom(room, new RoomOptions(4, visible));
        Until(() => c.InRoom || c.Status == RoomStatus.RoomFull, "joined or refused");
        return c;
    }

    /// <summary>Pumps every client until the condition holds, failing after a while.</summary>
    public void Until(Func<bool> condition, string what, int ms = 5000)
    {
        if (!Wait(condition, ms)) Assert.Fail($"Waited {ms} ms for {what}; it did not happen.");
    }

    /// <summary>Pumps every client for a while.</summary>
    public void For(int ms) => Wait(() => false, ms);

    private bool Wait(Func<bool> condition, int ms)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.ElapsedMilliseconds > ms) return false;
            Pump();
            Thread.Sleep(1);
        }
        return true;
    }

    public void Pump()
    {
        foreach (var c in clients)
        {
            c.Poll();
            c.Flush();
        }
    }

    public void Dispose()
    {
        foreach (var c in clients) c.Dispose();
        Server.Dispose();
    }
}

/// <summary>A log that keeps its lines and may be written from any thread.</summary>
public sealed class SyncLog : ILog
{
    private readonly List<string> lines = new();

    public void Write(string line)
    {
        lock (lines) lines.Add(line);
    }

    public List<string> Lines
    {
        get
        {
            lock (lines) return [.. lines];
        }
    }
}
