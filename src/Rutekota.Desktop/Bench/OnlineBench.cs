using System.Diagnostics;
using System.Numerics;
using LiteNetLib;
using Rutekota.Game.bus;
using Rutekota.Game.multiplayer;
using Rutekota.Platform.Core;
using Rutekota.Platform.Network;
using Rutekota.Platform.Services;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Desktop.Bench;

/// <summary>
/// The room service and four games in one process on loopback, in real time: each game goes
/// through the online flow into "multiplayer_game", then its bus is driven by the built-in
/// driver's seat round a wide circle at about 60 km/h for 60 s. Beside it a raw LiteNetLib echo
/// pair, polled on the same frames, gives the floor for the round trip. Prints the round trips,
/// each client's traffic, how far a drawn copy is from where its owner's bus was at the moment
/// the copy shows (`copy_error_m`; `copy_lag_m` is the plain distance to the owner's bus now,
/// which the 100 ms of interpolation delay makes about 1.7 m at that speed), and the frame
/// figures of the first game.
/// </summary>
public static class OnlineBench
{
    private const int Players = 4;
    private const double DriveSeconds = 60;
    private const float Cruise = 16.7f; // m/s: 60 km/h
    private const double Frame = 1.0 / 60.0;
    private const float Steer = 0.35f; // a circle of about 60 m across, inside the fields round the yard

    public static int Run(TextWriter output, TextWriter error)
    {
        var log = new QuietLog();
        using var service = new RoomServer(MP_matchmaking.Version, log, TimeProvider.System);
        if (!service.Start(0, loopbackOnly: true))
        {
            error.WriteLine("rutekota: the bench could not open a loopback port");
            return Hosting.GameHost.ExitCrash;
        }
        service.RunInBackground();
        using var raw = new RawEcho();

        var games = new List<(Engine Engine, NetRoomClient Client)>();
        try
        {
            for (int i = 0; i < Players; i++) games.Add(Start(service.Port, i, log));
            var clock = Stopwatch.StartNew();
            // Into the room and the level, one after the other as players would come.
            foreach (var (engine, _) in games)
            {
                while (!engine.Network.Views.Any(v => v.IsMine) || engine.Scenes.ActiveName != MP_matchmaking.Level)
                {
                    StepAll(games);
                    if (clock.Elapsed.TotalSeconds > 60)
                        throw new TimeoutException("the games did not meet in the room");
                }
            }
            return Drive(games, raw, clock, output);
        }
        finally
        {
            foreach (var (engine, client) in games)
            {
                client.Dispose();
                engine.Dispose();
            }
        }
    }

    private static (Engine, NetRoomClient) Start(int port, int i, ILog log)
    {
        var client = new NetRoomClient("127.0.0.1", port, log, TimeProvider.System);
        var services = EngineServices.InMemory(seed: 1 + i, log: log);
        var engine = new Engine(new EngineServices
        {
            Prefs = services.Prefs,
            Gallery = services.Gallery,
            Ads = services.Ads,
            Rooms = client,
            App = services.App,
            Screen = services.Screen,
            Log = log,
            Random = services.Random,
            Audio = services.Audio,
            History = services.History,
        });
        engine.Services.Prefs.SetString(Game.core.Keys.NameTag, "P" + (i + 1));
        engine.Services.Prefs.SetInt(Game.core.Keys.Bus, i % 4);
        engine.Services.Prefs.SetInt(Game.core.Keys.Language, 2);
        Game.scenes.SceneCatalog.Register(engine.Scenes);
        engine.LoadFirstScene(Game.scenes.OnlineScene.Name);
        return (engine, client);
    }

    private static int Drive(List<(Engine Engine, NetRoomClient Client)> games, RawEcho raw, Stopwatch clock,
        TextWriter output)
    {
        var owner = games[0].Engine.Network.Views.First(v => v.IsMine).GameObject;
        var ownerStart = owner.Transform.Position;
        // Room for every sample up front: the figures must not count the bench's own growing lists.
        const int Room = (int)(DriveSeconds * 60 * 2);
        var history = new List<(double Time, Vector3 At)>(Room);
        var rtt = new List<double>(Room);
        var rawRtt = new List<double>(Room);
        var errors = new List<double>(Room);
        var lags = new List<double>(Room);
        var frameMs = new List<double>(Room);
        var speeds = new List<double>(Room);
        long allocated = 0;
        int allocatedFrames = 0;
        foreach (var (_, c) in games)
            c.EchoReturned += stamp => rtt.Add((Stopwatch.GetTimestamp() - stamp) * 1000.0 / Stopwatch.Frequency);
        raw.Returned += ms => rawRtt.Add(ms);
        var traffic = games.Select(g => g.Client.Traffic).ToArray();
        double start = clock.Elapsed.TotalSeconds, next = start;
        long frames = 0;
        while (clock.Elapsed.TotalSeconds - start < DriveSeconds)
        {
            double t = clock.Elapsed.TotalSeconds - start;
            for (int i = 0; i < games.Count; i++) Seat(games[i].Engine, t - i * 3.0);
            // A stamp every sixth frame from each game and from the raw pair: ten round trips a second.
            if (frames % 6 == 0)
            {
                foreach (var (_, c) in games) c.SendEcho(Stopwatch.GetTimestamp());
                raw.Send();
            }
            for (int i = 0; i < games.Count; i++)
            {
                var e = games[i].Engine;
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                e.Frame(Frame);
                if (i == 0)
                {
                    frameMs.Add((Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency);
                    if (t > 5)
                    {
                        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                        allocatedFrames++;
                    }
                    history.Add((e.Time.RealTime, owner.Transform.Position));
                    if (t > 10) speeds.Add(owner.GetComponent<VehicleController>()!.Speed);
                }
            }
            raw.Poll();
            // Player 2's copy of player 1's bus against where that bus was at the moment it shows.
            var copy = games[1].Engine.Network.Views.FirstOrDefault(v => v.Id == owner.GetComponent<NetworkView>()!.Id);
            if (copy?.GetComponent<netbus>() is { } drawn && drawn.Poses.HasPose && t > 5)
            {
                double shown = drawn.Poses.ShownTime(games[1].Engine.Time.RealTime);
                // Both engines started their clocks at nearly the same moment of this one loop.
                double ownerTime = shown - games[1].Engine.Time.RealTime + games[0].Engine.Time.RealTime;
                if (At(history, ownerTime) is { } was)
                {
                    errors.Add((copy.Transform.Position - was).Length());
                    lags.Add((copy.Transform.Position - owner.Transform.Position).Length());
                }
            }
            frames++;
            next += Frame;
            double sleep = next - clock.Elapsed.TotalSeconds;
            if (sleep > 0.001) Thread.Sleep(TimeSpan.FromSeconds(sleep));
        }
        double seconds = clock.Elapsed.TotalSeconds - start;

        output.WriteLine($"players: {games.Count}");
        output.WriteLine($"seconds: {Benchmarks.F2(seconds)}");
        Print(output, "owner_speed_m_per_s", speeds);
        float away = (owner.Transform.Position - ownerStart).Length();
        output.WriteLine($"owner_distance_from_spawn_m: {Benchmarks.F2(away)}");
        Print(output, "rtt_ms", rtt);
        Print(output, "raw_rtt_ms", rawRtt);
        for (int i = 0; i < games.Count; i++)
        {
            var (sent, received) = games[i].Client.Traffic;
            output.WriteLine($"client{i + 1}_up_bytes_per_s: {Benchmarks.F2((sent - traffic[i].Sent) / seconds)}");
            double down = (received - traffic[i].Received) / seconds;
            output.WriteLine($"client{i + 1}_down_bytes_per_s: {Benchmarks.F2(down)}");
        }
        double up = games.Average(g => (double)g.Client.Traffic.Sent) / seconds;
        double downAll = games.Average(g => (double)g.Client.Traffic.Received) / seconds;
        output.WriteLine($"up_bytes_per_s: {Benchmarks.F2(up)}");
        output.WriteLine($"down_bytes_per_s: {Benchmarks.F2(downAll)}");
        Print(output, "copy_error_m", errors);
        Print(output, "copy_lag_m", lags);
        Print(output, "frame_ms", frameMs);
        output.WriteLine($"alloc_bytes_per_frame: {(allocatedFrames == 0 ? 0 : allocated / allocatedFrames)}");
        return Hosting.GameHost.ExitOk;
    }

    /// <summary>The built-in driver's seat: hold about 60 km/h on a wide circle to the right.</summary>
    private static void Seat(Engine engine, double since)
    {
        var mine = engine.Network.Views.FirstOrDefault(v => v.IsMine);
        if (mine?.GetComponent<busdriver>() is not { } seat
            || mine.GetComponent<VehicleController>() is not { } v) return;
        seat.autopilot = true;
        bool go = since > 0;
        seat.autoThrottle = go && v.Speed < Cruise ? 1f : 0f;
        seat.autoBrake = go && v.Speed > Cruise + 1.5f ? 0.3f : 0f;
        seat.autoSteer = go ? Steer : 0f;
    }

    private static Vector3? At(List<(double Time, Vector3 At)> history, double time)
    {
        for (int i = history.Count - 1; i > 0; i--)
        {
            if (history[i - 1].Time > time) continue;
            var (t0, a) = history[i - 1];
            var (t1, b) = history[i];
            float u = t1 > t0 ? (float)Math.Clamp((time - t0) / (t1 - t0), 0, 1) : 1f;
            return Vector3.Lerp(a, b, u);
        }
        return null;
    }

    private static void StepAll(List<(Engine Engine, NetRoomClient Client)> games)
    {
        foreach (var (engine, _) in games) engine.Frame(Frame);
        Thread.Sleep(1);
    }

    private static void Print(TextWriter output, string name, List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        output.WriteLine($"{name}_p50: {Benchmarks.F2(Benchmarks.Percentile(sorted, 0.50))}");
        output.WriteLine($"{name}_p99: {Benchmarks.F2(Benchmarks.Percentile(sorted, 0.99))}");
    }

    /// <summary>Logs nothing: the bench prints only its figures.</summary>
    private sealed class QuietLog : ILog
    {
        public void Write(string line)
        {
        }
    }

    /// <summary>A bare LiteNetLib server that sends back what it gets, and a client that times it.</summary>
    private sealed class RawEcho : IDisposable
    {
        private readonly NetManager server;
        private readonly NetManager client;
        private readonly Thread thread;
        private volatile bool running = true;
        private NetPeer? peer;

        public RawEcho()
        {
            var serverEvents = new EventBasedNetListener();
            serverEvents.ConnectionRequestEvent += r => r.Accept();
            serverEvents.NetworkReceiveEvent += (from, reader, channel, method) =>
            {
                from.Send(reader.GetRemainingBytesSpan(), channel, method);
                reader.Recycle();
            };
            server = new NetManager(serverEvents) { AutoRecycle = false };
            server.Start(System.Net.IPAddress.Loopback, System.Net.IPAddress.IPv6Loopback, 0);
            // The same loop as the room service: poll, send, sleep a millisecond.
            thread = new Thread(() =>
            {
                while (running)
                {
                    server.PollEvents();
                    server.TriggerUpdate();
                    Thread.Sleep(1);
                }
            })
            { IsBackground = true };
            thread.Start();
            var clientEvents = new EventBasedNetListener();
            clientEvents.PeerConnectedEvent += p => peer = p;
            clientEvents.NetworkReceiveEvent += (_, reader, _, _) =>
            {
                if (reader.TryGetLong(out long stamp))
                    Returned?.Invoke((Stopwatch.GetTimestamp() - stamp) * 1000.0 / Stopwatch.Frequency);
                reader.Recycle();
            };
            client = new NetManager(clientEvents) { AutoRecycle = false };
            client.Start();
            client.Connect("127.0.0.1", server.LocalPort, "");
        }

        public event Action<double>? Returned;

        public void Send()
        {
            if (peer is null) return;
            var w = new LiteNetLib.Utils.NetDataWriter();
            w.Put(Stopwatch.GetTimestamp());
            peer.Send(w, DeliveryMethod.Unreliable);
        }

        // Polled once a frame, as the games' clients are.
        public void Poll()
        {
            client.PollEvents();
            client.TriggerUpdate();
        }

        public void Dispose()
        {
            running = false;
            thread.Join();
            client.Stop();
            server.Stop();
        }
    }
}
