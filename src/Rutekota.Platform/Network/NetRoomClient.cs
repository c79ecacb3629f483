/*
 * Connects one game client to the room service over LiteNetLib and turns the service's messages
 * into properties and events that NetworkRoom consumes. Connect starts the handshake;
 * OnDisconnected, OnReceive and the events they raise then run inside PollEvents, which Poll and
 * Disconnect call. Handle decodes one message at a time and moves Status from Connecting through
 * Connected and InLobby to InRoom, while losses and refusals end in Fail. Outgoing messages share
 * one writer and go to the current server peer, so without a peer they are dropped.
 */
using System.Numerics;
using LiteNetLib;
using LiteNetLib.Utils;
using Rutekota.Platform.Services;

namespace Rutekota.Platform.Network;

/// <summary>
/// The room service's client on the network. It only moves on when polled: what arrived is
/// handed out from <see cref="Poll"/> on the game's thread, and <see cref="Flush"/> sends what
/// the frame queued. Whatever the service sends is checked like anything from the network.
/// </summary>
public sealed class NetRoomClient : IRoomService, IDisposable
{
    private readonly string host;
    private readonly int port;
    private readonly ILog log;
    private readonly RateLimitedLog trouble;
    private readonly NetManager manager;
    /// <summary>
    /// Reused for every message except the hello, so each one must be begun, filled and sent before
    /// the next is begun.
    /// </summary>
    private readonly WireWriter writer = new();
    private readonly List<KeyValuePair<string, int>> lobbyRooms = new();
    /// <summary>
    /// Set when the transport connects, cleared on disconnect and by Vanish. Connected needs
    /// LocalPlayer as well, which only a Welcome message sets.
    /// </summary>
    private NetPeer? server;
    /// <summary>
    /// Counts up for the lifetime of this client and is not reset on leaving a room or
    /// reconnecting, so a later object does not get an earlier one's number.
    /// </summary>
    private int objectCount;

    /// <summary>
    /// A client of the service at <paramref name="host"/>:<paramref name="port"/>, not yet connected.
    /// </summary>
    public NetRoomClient(string host, int port, ILog log, TimeProvider clock)
    {
        this.host = host;
        this.port = port;
        this.log = log;
        trouble = new RateLimitedLog(log, clock);
        NetLogBridge.Install(log, clock);
        var listener = new EventBasedNetListener();
        listener.PeerConnectedEvent += peer => server = peer;
        listener.PeerDisconnectedEvent += OnDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
        // With AutoRecycle off, OnReceive has to recycle each reader itself. Traffic reads its
        // byte counts from the statistics enabled here.
        manager = new NetManager(listener) { AutoRecycle = false, EnableStatistics = true };
    }

    /// <summary>How long the service may stay silent before the connection counts as lost, in milliseconds.</summary>
    public int DisconnectTimeoutMs { get; init; } = 5000;

    /// <summary>The service's address, as given.</summary>
    public string Address => $"{host}:{port}";

    /// <summary>The last round trip of an echo, in milliseconds; 0 before one came back.</summary>
    public double LastEchoMs { get; private set; }

    /// <summary>Bytes sent and received on the wire since the start.</summary>
    public (long Sent, long Received) Traffic => (manager.Statistics.BytesSent, manager.Statistics.BytesReceived);

    /// <inheritdoc/>
    public event Action<string>? Event;

    /// <inheritdoc/>
    public event Action<string>? LevelChanged;

    /// <inheritdoc/>
    public event Action<RoomObject>? ObjectCreated;

    /// <inheritdoc/>
    public event Action<int>? ObjectRemoved;

    /// <inheritdoc/>
    public event RoomStateHandler? StateReceived;

    /// <summary>Measured round trips: the time stamp an echo carried, handed back when it returns.</summary>
    public event Action<long>? EchoReturned;

    /// <inheritdoc/>
    public bool Connected => server is not null && LocalPlayer != 0;

    /// <inheritdoc/>
    public RoomStatus Status { get; private set; }

    /// <inheritdoc/>
    public string Reason { get; private set; } = "";

    /// <inheritdoc/>
    public bool InRoom { get; private set; }

    /// <inheritdoc/>
    public bool IsMasterClient => InRoom && Master == LocalPlayer;

    /// <inheritdoc/>
    public int PlayerCount { get; private set; }

    /// <inheritdoc/>
    public int LocalPlayer { get; private set; }

    /// <summary>The player number of the room's master.</summary>
    public int Master { get; private set; }

    /// <inheritdoc/>
    public IReadOnlyList<KeyValuePair<string, int>> LobbyRooms => lobbyRooms;

    /// <inheritdoc/>
    public void Connect(string version)
    {
        // A second call during an attempt or a live session does nothing; after a refusal, a
        // failure or a disconnect it starts a new attempt.
        if (Status is RoomStatus.Connecting or RoomStatus.Connected or RoomStatus.InLobby or RoomStatus.InRoom) return;
        Status = RoomStatus.Connecting;
        Reason = "";
        // Copied here and not in the constructor, because an init property gets its caller's value
        // only after the constructor has run.
        manager.DisconnectTimeout = DisconnectTimeoutMs;
        // Disconnect leaves the manager running, so a reconnect reuses its socket instead of
        // starting it again.
        if (!manager.IsRunning && !manager.Start())
        {
            Fail(RoomStatus.Unreachable, "no network socket could be opened");
            return;
        }
        var hello = new NetDataWriter();
        hello.Put(version);
        log.Write($"online: connecting to {Address} as version {version}");
        // A non-null result only means the attempt has begun. The outcome comes in a later poll,
        // as a Welcome message or through OnDisconnected.
        if (manager.Connect(host, port, hello) is null) Fail(RoomStatus.Unreachable, $"cannot reach {Address}");
    }

    /// <inheritdoc/>
    public void JoinLobby() => SendReliable(writer.Begin(MessageType.JoinLobby));

    /// <inheritdoc/>
    public void JoinOrCreateRoom(string room, RoomOptions options) =>
        SendReliable(writer.Begin(MessageType.JoinOrCreate).String(room)
            .Byte((byte)Math.Clamp(options.MaxPlayers, 1, 16)).Byte(options.Visible ? (byte)1 : (byte)0));

    /// <inheritdoc/>
    public void LoadLevel(string scene)
    {
        if (!IsMasterClient) return;
        SendReliable(writer.Begin(MessageType.LoadLevel).String(scene));
    }

    /// <inheritdoc/>
    public int Instantiate(string resource, Vector3 position, Quaternion rotation, int group,
        IReadOnlyList<KeyValuePair<string, string>> pairs)
    {
        // NetworkRoom.Instantiate takes 0 to mean that nothing was made.
        if (!InRoom) return 0;
        // The id is chosen here without asking the service, so the caller can make its own copy at
        // once. Player 3's first object gets 3 * IdsPerPlayer + 1, and RoomObject.OwnerOf divides
        // that back to 3; this holds while objectCount stays below IdsPerPlayer.
        int id = LocalPlayer * RoomProtocol.IdsPerPlayer + ++objectCount;
        writer.Begin(MessageType.Instantiate);
        new RoomObject(id, LocalPlayer, resource, position, rotation, group, pairs).Write(writer);
        SendReliable(writer);
        return id;
    }

    /// <inheritdoc/>
    public void SendState(int id, ReadOnlySpan<byte> state)
    {
        if (server is null || !InRoom || state.Length > RoomProtocol.MaxState) return;
        // Sequenced delivery neither resends a lost state nor delivers one that a newer state has
        // overtaken, which suits data that the next state replaces.
        server.Send(writer.Begin(MessageType.State).Int(id).Bytes(state).Span, 0, DeliveryMethod.Sequenced);
    }

    /// <summary>Sends a time stamp that the service sends straight back (see <see cref="EchoReturned"/>).</summary>
    public void SendEcho(long stamp) =>
        server?.Send(writer.Begin(MessageType.Echo).Long(stamp).Span, 0, DeliveryMethod.Unreliable);

    /// <inheritdoc/>
    public void Disconnect()
    {
        if (!manager.IsRunning) return;
        manager.DisconnectAll();
        // Delivers the queued disconnect now, so OnDisconnected has run and the "disconnected"
        // event is out before this method returns.
        manager.PollEvents();
    }

    /// <summary>Goes silent at once without a goodbye, as a killed game would.</summary>
    public void Vanish()
    {
        // Passing false sends no disconnect message, so the service has to notice the silence
        // itself. Fail is not called here: Status, InRoom and LocalPlayer keep their values.
        manager.Stop(false);
        server = null;
    }

    /// <inheritdoc/>
    public void Poll()
    {
        if (manager.IsRunning) manager.PollEvents();
    }

    /// <inheritdoc/>
    public void Flush()
    {
        // Wakes the library's own thread to send what is queued, instead of leaving it for the
        // next regular update.
        if (manager.IsRunning) manager.TriggerUpdate();
    }

    /// <inheritdoc/>
    public void Dispose() => manager.Stop(true);

    /// <summary>
    /// Ordered delivery matters because messages build on each other: a join has to arrive before
    /// the objects made in that room.
    /// </summary>
    private void SendReliable(WireWriter w) => server?.Send(w.Span, 0, DeliveryMethod.ReliableOrdered);

    /// <summary>
    /// Also runs for attempts that never connected. The room state is cleared before Fail raises
    /// its event, so handlers already see the client outside the room.
    /// </summary>
    private void OnDisconnected(NetPeer peer, DisconnectInfo info)
    {
        server = null;
        // Kept before InRoom is cleared, because the default message below depends on it.
        bool wasIn = InRoom;
        InRoom = false;
        PlayerCount = 0;
        LocalPlayer = 0;
        string said = "";
        byte code = 0;
        // The service may attach a code byte followed by a text. The text can be missing or
        // unreadable, so it is checked again before use.
        if (info.AdditionalData is { AvailableBytes: > 0 } data)
        {
            data.TryGetByte(out code);
            data.TryGetString(out said);
        }
        switch (info.Reason)
        {
            case DisconnectReason.ConnectionRejected:
                Fail(RoomStatus.Refused, said is { Length: > 0 } ? Clip(said) : "the service refused the connection");
                break;
            case DisconnectReason.ConnectionFailed:
                Fail(RoomStatus.Unreachable, $"no room service answered at {Address}");
                break;
            default:
                // The service's text counts only with a non-zero code. Without one, a timeout
                // inside a room reads "connection lost (Timeout)" and one outside it "disconnected
                // (Timeout)".
                Fail(RoomStatus.Disconnected, code != 0 && said is { Length: > 0 } ? Clip(said)
                    : wasIn ? $"connection lost ({info.Reason})" : $"disconnected ({info.Reason})");
                break;
        }
    }

    /// <summary>
    /// Status and Reason are set before the event because NetworkRoom reads Reason while handling
    /// it. When called from Connect, handlers run before Connect returns.
    /// </summary>
    private void Fail(RoomStatus status, string reason)
    {
        Status = status;
        Reason = reason;
        log.Write($"online: {reason}");
        Event?.Invoke("disconnected");
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        try
        {
            // The span looks into the reader's buffer and is valid only until Recycle; the finally
            // block returns the reader even if an event handler throws.
            Handle(reader.GetRemainingBytesSpan());
        }
        finally
        {
            reader.Recycle();
        }
    }

    private void Handle(ReadOnlySpan<byte> data)
    {
        var r = new WireReader(data);
        if (!r.Byte(out byte type))
        {
            Bad("an empty message");
            return;
        }
        // The guards do the reading: a known type whose fields fail to read falls through to
        // default and is logged like an unknown type.
        switch ((MessageType)type)
        {
            // Player numbers start at 1, since Connected treats a LocalPlayer of 0 as not yet
            // welcomed.
            case MessageType.Welcome when r.Int(out int me) && me > 0:
                LocalPlayer = me;
                Status = RoomStatus.Connected;
                Event?.Invoke("connected");
                break;
            case MessageType.LobbyJoined when ReadLobby(ref r):
                Status = RoomStatus.InLobby;
                Event?.Invoke("joinedlobby");
                break;
            case MessageType.RoomJoined:
                ReadRoom(ref r);
                break;
            case MessageType.RoomFailed when r.Byte(out byte code) && r.String(200, out string why):
                // Only a full room changes Status; after any other refusal the client stays where
                // it was, for example InLobby.
                Status = code == (byte)RefusalCode.RoomFull ? RoomStatus.RoomFull : Status;
                Reason = why;
                log.Write($"online: {why}");
                Event?.Invoke("joinfailed");
                break;
            // IsMasterClient can change here when the master does, and no event announces it.
            case MessageType.Players when r.Int(out int count) && r.Int(out int master):
                PlayerCount = count;
                Master = master;
                break;
            case MessageType.Level when r.String(RoomProtocol.MaxName, out string scene):
                LevelChanged?.Invoke(scene);
                break;
            case MessageType.ObjectCreated when RoomObject.Read(ref r) is { } made:
                ObjectCreated?.Invoke(made);
                break;
            case MessageType.ObjectRemoved when r.Int(out int gone):
                ObjectRemoved?.Invoke(gone);
                break;
            case MessageType.State when r.Int(out int id) && r.Bytes(RoomProtocol.MaxState, out var state):
                StateReceived?.Invoke(id, state);
                break;
            case MessageType.Echo when r.Long(out long stamp):
                EchoReturned?.Invoke(stamp);
                break;
            default:
                Bad($"a bad message of type {type}");
                break;
        }
    }

    private bool ReadLobby(ref WireReader r)
    {
        // Limits how many entries a message can make the client store; 0 is valid and gives an
        // empty lobby.
        if (!r.Int(out int n) || n < 0 || n > 10_000) return false;
        lobbyRooms.Clear();
        for (int i = 0; i < n; i++)
        {
            if (!r.String(RoomProtocol.MaxName, out string name) || !r.Int(out int count)) return false;
            lobbyRooms.Add(new(name, count));
        }
        return true;
    }

    /// <summary>
    /// Reads the whole message before changing any state, so a bad object late in the list leaves
    /// the client as it was.
    /// </summary>
    private void ReadRoom(ref WireReader r)
    {
        if (!r.String(RoomProtocol.MaxName, out _) || !r.Int(out int master) || !r.Int(out int count)
            || !r.String(RoomProtocol.MaxName, out string level) || !r.Int(out int objects) || objects < 0)
        {
            Bad("a bad room");
            return;
        }
        // Not presized from the count, which has no upper limit: a message claiming a million
        // objects but holding three stops at the fourth read.
        var found = new List<RoomObject>();
        for (int i = 0; i < objects; i++)
        {
            if (RoomObject.Read(ref r) is not { } o)
            {
                Bad("a bad object in the room");
                return;
            }
            found.Add(o);
        }
        // Set before the events below, so their handlers can already rely on InRoom and
        // IsMasterClient. If the level starts loading, NetworkRoom queues the objects until it is
        // done.
        InRoom = true;
        Master = master;
        PlayerCount = count;
        Status = RoomStatus.InRoom;
        // The level first, so that the objects already there are made in it.
        if (level.Length > 0) LevelChanged?.Invoke(level);
        Event?.Invoke("joinedroom");
        foreach (var o in found) ObjectCreated?.Invoke(o);
    }

    /// <summary>
    /// All malformed messages share the kind "bad". Of 50 within a second only the first is logged,
    /// and the next one after that second adds "(49 more like it held back)".
    /// </summary>
    private void Bad(string what) => trouble.Write("bad", $"online: ignored {what} from the service");

    /// <summary>
    /// Bounds the service's text before it reaches Reason and the log: 250 characters become the
    /// first 200 plus an ellipsis.
    /// </summary>
    private static string Clip(string s) => s.Length <= 200 ? s : s[..200] + "…";
}
