/*
 * Checks the room service through NetRoomClient: places and masters, the lobby, versions, objects
 * and their states, and how play goes on under bad, excessive or random input. LiveService runs
 * the server on its own thread, while its clients are polled and flushed by Until, For or Pump, so
 * their events arrive on the test's thread and the counters here need no locks. RawPeer stands
 * outside that: it sends bytes of the test's choosing straight to the port and has to poll for
 * itself.
 */
using System.Net.Sockets;
using System.Numerics;
using LiteNetLib;
using LiteNetLib.Utils;
using Rutekota.Platform.Network;

namespace Rutekota.Tests.Network;

/// <summary>The room service and its client over real loopback sockets.</summary>
public sealed class RoomServiceTests
{
    /// <summary>
    /// Compared with plain equality after a trip through the service, so a position must not be
    /// rounded on its way.
    /// </summary>
    private static readonly Vector3 Spawn = new(1248.486f, 0.001831055f, 984.3585f);

    [Fact]
    public void TheFirstMakesTheRoomAndIsItsMasterTheNextJoinAndAFifthIsRefused()
    {
        using var service = new LiveService();
        var first = service.InRoom();
        Assert.True(first.IsMasterClient);
        Assert.Equal(1, first.PlayerCount);

        // ToList makes the three join now and once; a lazy query would join new clients at each
        // pass over it.
        var others = Enumerable.Range(0, 3).Select(_ => service.InRoom()).ToList();
        Assert.All(others, c => Assert.True(c.InRoom));
        Assert.All(others, c => Assert.False(c.IsMasterClient));
        service.Until(() => first.PlayerCount == 4 && others.All(c => c.PlayerCount == 4), "four in the room");

        // InRoom also returns on a refusal, so the fifth comes back outside the room, with the
        // reason set.
        var fifth = service.InRoom();
        Assert.False(fifth.InRoom);
        Assert.Equal(RoomStatus.RoomFull, fifth.Status);
        Assert.Contains("full", fifth.Reason, StringComparison.Ordinal);
        Assert.Equal(4, first.PlayerCount);
    }

    [Fact]
    public void AHiddenRoomIsNotListedInTheLobbyAndAVisibleOneIs()
    {
        using var service = new LiveService();
        service.InRoom("testroom", visible: false);
        service.InRoom("open", visible: true);
        var looker = service.Client();
        service.Until(() => looker.Connected, "connected");
        looker.JoinLobby();
        service.Until(() => looker.Status == RoomStatus.InLobby, "in the lobby");
        // One entry, holding name and player count; testroom has a player too and must be missing.
        Assert.Equal([new KeyValuePair<string, int>("open", 1)], looker.LobbyRooms);
    }

    [Fact]
    public void AnotherVersionIsRefusedWithTheReason()
    {
        using var service = new LiveService();
        var old = service.Client("1.5");
        service.Until(() => old.Status == RoomStatus.Refused, "the refusal");
        Assert.Contains("1.5", old.Reason, StringComparison.Ordinal);
        Assert.Contains("1.6", old.Reason, StringComparison.Ordinal);
        Assert.False(old.Connected);
    }

    [Fact]
    public void ObjectsReachLateJoinersCarryStatesAndGoWhenTheirOwnerDrops()
    {
        using var service = new LiveService();
        var a = service.InRoom();
        var madeOnB = new List<RoomObject>();
        var removedOnB = new List<int>();
        var statesOnB = new List<byte[]>();
        int id = a.Instantiate("Bus1shd", Spawn, Quaternion.Identity, 0, [new("name", "Budi")]);
        a.LoadLevel("multiplayer_game");
        // Lets the bus and the level reach the service before b joins, so b can have them only
        // from what the room has kept.
        service.For(50);

        // Client, not InRoom, because the handlers must be in place before the join: the level and
        // the objects already in the room come with it.
        var b = service.Client();
        string? level = null;
        b.LevelChanged += s => level = s;
        b.ObjectCreated += madeOnB.Add;
        b.ObjectRemoved += removedOnB.Add;
        // The state is kept after the handler ends, so its bytes are copied.
        b.StateReceived += (_, s) => statesOnB.Add(s.ToArray());
        service.Until(() => b.Connected, "connected");
        b.JoinOrCreateRoom("testroom", new RoomOptions(4, false));
        service.Until(() => madeOnB.Count == 1, "the first player's bus on the late joiner");
        Assert.Equal("multiplayer_game", level);
        Assert.Equal((id, "Bus1shd", "Budi"), (madeOnB[0].Id, madeOnB[0].Resource, madeOnB[0].Value("name")));
        Assert.Equal(Spawn, madeOnB[0].Position);

        a.SendState(id, [1, 2, 3]);
        service.Until(() => statesOnB.Count > 0, "the state");
        Assert.Equal([1, 2, 3], statesOnB[0]);

        a.Vanish();
        // The service notices the loss only when its timeout passes, 1000 ms here; b, the last one
        // in the room, then takes over as master.
        service.Until(() => removedOnB.Contains(id), "the dropped player's bus to go", service.TimeoutMs * 3);
        service.Until(() => b.PlayerCount == 1 && b.IsMasterClient, "the one left to be master");
    }

    /// <summary>Messages no client of ours sends, each sent by a player with its own raw connection.</summary>
    public static TheoryData<string, byte[]> BadMessages()
    {
        // One writer serves the rows, so Of copies the bytes out before the next message is built
        // with it.
        var w = new WireWriter();
        byte[] Of(Action<WireWriter> build)
        {
            build(w);
            return w.Span.ToArray();
        }
        // A row is a label for failure texts and the raw message. The bad lengths are a bare Int
        // where a string's length belongs: int.MaxValue with no text after it, or -5. Object 77 is
        // one that nobody made.
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "unknown type", [200, 1, 2, 3] },
            { "room request cut short", [(byte)MessageType.JoinOrCreate, 4, 0] },
            { "a megabyte room name", Of(x => x.Begin(MessageType.JoinOrCreate).String(new string('x', 1 << 20))
                .Byte(4).Byte(0)) },
            { "a length beyond the message", Of(x => x.Begin(MessageType.JoinOrCreate).Int(int.MaxValue)) },
            { "a negative length", Of(x => x.Begin(MessageType.LoadLevel).Int(-5)) },
            { "an object at NaN", Of(x => x.Begin(MessageType.Instantiate).Int(0).Int(0).String("Bus1shd")
                .Vector(new Vector3(float.NaN, 0, 0)).Rotation(Quaternion.Identity).Int(0).Int(0)) },
            { "an object far away", Of(x => x.Begin(MessageType.Instantiate).Int(0).Int(0).String("Bus1shd")
                .Vector(new Vector3(1e30f, 0, 0)).Rotation(Quaternion.Identity).Int(0).Int(0)) },
            { "an object of another player", Of(x => x.Begin(MessageType.Instantiate).Int(1_000_001).Int(1)
                .String("Bus1shd").Vector(Vector3.Zero).Rotation(Quaternion.Identity).Int(0).Int(0)) },
            { "state of an unknown object", Of(x => x.Begin(MessageType.State).Int(77).Bytes([1, 2])) },
            { "state too long", Of(x => x.Begin(MessageType.State).Int(1_000_001).Bytes(new byte[4000])) },
            { "level from one who is not master", Of(x => x.Begin(MessageType.LoadLevel).String("menu")) },
            { "a long echo", Of(x => x.Begin(MessageType.Echo).Bytes(new byte[500])) },
        };
    }

    [Theory]
    [MemberData(nameof(BadMessages))]
    public void ABadMessageIsIgnoredAndThePlayersPlayOn(string what, byte[] message)
    {
        using var service = new LiveService();
        var a = service.InRoom();
        var b = service.InRoom();
        int id = a.Instantiate("Bus1shd", Spawn, Quaternion.Identity, 0, []);
        int states = 0;
        b.StateReceived += (got, _) => states += got == id ? 1 : 0;

        // The raw peer is connected but has joined no room, so the bad bytes come from a third
        // player while a and b play.
        using var raw = new RawPeer(service.Port);
        raw.Send(message, DeliveryMethod.ReliableOrdered);
        // Sent again unreliably, to take the other way in; a message too big for one packet is
        // skipped there.
        raw.Send(message, DeliveryMethod.Unreliable);
        a.SendState(id, [9]);
        service.Until(() => states > 0, $"the game to go on after {what}");
        // The state may overtake a large message that is still arriving in pieces, so the log line
        // gets its own, longer wait.
        service.Until(() => service.Log.Lines.Any(l => l.Contains("ignored", StringComparison.Ordinal)),
            $"the log line for {what}", 15_000);
        Assert.True(a.InRoom && b.InRoom);
        Assert.Equal(2, b.PlayerCount);
    }

    [Fact]
    public void AFloodingClientIsDroppedAndTheOthersPlayOn()
    {
        using var service = new LiveService();
        var a = service.InRoom();
        var b = service.InRoom();
        int id = a.Instantiate("Bus1shd", Spawn, Quaternion.Identity, 0, []);
        using var raw = new RawPeer(service.Port);
        // Each message is a plain lobby request; it is their number that gets the sender dropped.
        for (int i = 0; i < 3000; i++) raw.Send([(byte)MessageType.JoinLobby], DeliveryMethod.Unreliable);
        service.Until(() => raw.Dropped, "the flood to be dropped");
        int states = 0;
        b.StateReceived += (_, _) => states++;
        a.SendState(id, [1]);
        service.Until(() => states > 0, "the players to go on");
        // A single line means the flooder was dropped once, and neither a nor b was.
        Assert.Single(service.Log.Lines, l => l.Contains("dropped player", StringComparison.Ordinal));
    }

    [Fact]
    public void RandomDatagramsAtThePortChangeNothingForThePlayers()
    {
        // The usual timeout: the junk must not cost the players their place while it pours in.
        using var service = new LiveService(timeoutMs: 5000);
        var a = service.InRoom();
        var b = service.InRoom();
        int id = a.Instantiate("Bus1shd", Spawn, Quaternion.Identity, 0, []);
        int states = 0;
        b.StateReceived += (_, _) => states++;
        var random = new Random(17);
        using var udp = new UdpClient();
        udp.Connect("127.0.0.1", service.Port);
        var junk = new byte[600];
        // Lengths run from 0 to 599, as Next leaves out its upper bound, and the fixed seed
        // repeats the same junk on each run. Every 2000th round, 50 times in all, a and b are
        // pumped, for nothing else polls them in this loop.
        for (int i = 0; i < 100_000; i++)
        {
            var part = junk.AsSpan(0, random.Next(0, junk.Length));
            random.NextBytes(part);
            udp.Send(part);
            if (i % 2000 == 0)
            {
                a.SendState(id, [1]);
                service.Pump();
            }
        }
        // Forgets the states counted while the junk went out. The condition below sends a new one
        // at each pass, so a single lost packet does not fail the test.
        states = 0;
        // States go as a game sends them, many a second: the ones after the junk must come through.
        service.Until(() =>
        {
            a.SendState(id, [2]);
            return states > 0;
        }, "states after the junk", 15_000);
        Assert.True(a.InRoom && b.InRoom && b.PlayerCount == 2);
    }

    /// <summary>A connection of the right version that sends whatever bytes the test gives.</summary>
    private sealed class RawPeer : IDisposable
    {
        private readonly NetManager manager;
        private NetPeer? peer;

        public RawPeer(int port)
        {
            var listener = new EventBasedNetListener();
            // The library raises these events from PollEvents, so peer and dropped change on the
            // thread that polls.
            listener.PeerConnectedEvent += p => peer = p;
            listener.PeerDisconnectedEvent += (_, _) => Dropped = true;
            listener.NetworkReceiveEvent += (_, r, _, _) => r.Recycle();
            manager = new NetManager(listener);
            manager.Start();
            var hello = new NetDataWriter();
            hello.Put(LiveService.Version);
            manager.Connect("127.0.0.1", port, hello);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // The connection completes through polling; after 5 seconds without it the loop gives
            // up and the assertion below fails the test.
            while (peer is null && clock.ElapsedMilliseconds < 5000)
            {
                manager.PollEvents();
                Thread.Sleep(1);
            }
            Assert.NotNull(peer);
        }

        /// <summary>
        /// Reading it polls first, since LiveService.Until does not pump this peer and the flag
        /// would otherwise stay false.
        /// </summary>
        public bool Dropped
        {
            get
            {
                manager.PollEvents();
                return dropped;
            }
            private set => dropped = value;
        }

        private bool dropped;

        public void Send(byte[] message, DeliveryMethod method)
        {
            // Unreliable packets must fit one datagram; the library refuses bigger ones itself.
            if (method == DeliveryMethod.Unreliable && message.Length > peer!.GetMaxSinglePacketSize(method)) return;
            peer!.Send(message, method);
            // Wakes the library's own thread, so the packet leaves now and not at its next update.
            manager.TriggerUpdate();
        }

        public void Dispose() => manager.Stop();
    }
}
