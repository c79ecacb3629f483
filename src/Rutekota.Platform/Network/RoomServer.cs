/*
 * Runs the server side of multiplayer rooms over LiteNetLib and keeps players, rooms and objects
 * in memory. Start opens the port, and PollOnce, called by the background loop or by an outside
 * caller, raises the network events in which the work happens. A received message goes from
 * OnReceive through the rate check in Admit to Handle, which parses it and calls one method per
 * request; that method checks the request against the client's room before changing anything.
 * Replies are built in one shared writer and sent at once. A disconnect ends in Leave, which takes
 * back what the player held.
 */
using System.Net;
using LiteNetLib;
using LiteNetLib.Utils;
using Rutekota.Platform.Services;

namespace Rutekota.Platform.Network;

/// <summary>
/// The room service: clients of one game version connect, see the lobby, join or create rooms
/// by name, set a room's level and announce networked objects, whose states it passes on to the
/// room's other players. Everything a client sends is checked; a client that breaks the rules
/// has its message ignored, one that floods is dropped, each with a rate-limited log line.
/// It runs on a thread of its own (<see cref="RunInBackground"/>) or is pumped by a caller.
/// </summary>
public sealed class RoomServer : IDisposable
{
    private readonly string version;
    private readonly ILog log;
    private readonly RateLimitedLog trouble;
    private readonly TimeProvider clock;
    private readonly NetManager manager;
    /// <summary>
    /// Keyed by the peer's id, not the player number. The dictionary is also the lock that PollOnce
    /// holds while handlers run, so code on another thread must take it before reading clients or
    /// rooms.
    /// </summary>
    private readonly Dictionary<int, Client> clients = new();
    private readonly Dictionary<string, ServerRoom> rooms = new(StringComparer.Ordinal);
    /// <summary>
    /// Shared by all replies: Begin discards the previous message, so each one must be sent before
    /// the next is begun.
    /// </summary>
    private readonly WireWriter writer = new();
    /// <summary>
    /// Starts at 1 because ServerRoom.Master gives 0 for a room without players.
    /// </summary>
    private int nextPlayer = 1;
    private Thread? thread;
    private volatile bool running;

    /// <summary>A service for clients of this version, logging to <paramref name="log"/>.</summary>
    public RoomServer(string version, ILog log, TimeProvider clock)
    {
        this.version = version;
        this.log = log;
        this.clock = clock;
        trouble = new RateLimitedLog(log, clock);
        NetLogBridge.Install(log, clock);
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += OnRequest;
        listener.PeerConnectedEvent += OnConnected;
        listener.PeerDisconnectedEvent += OnDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
        listener.NetworkErrorEvent += (_, error) => trouble.Write("socket", $"online service: socket error {error}");
        // With AutoRecycle off, OnReceive has to hand each reader back itself.
        manager = new NetManager(listener) { AutoRecycle = false, DisconnectTimeout = DisconnectTimeoutMs };
    }

    /// <summary>How long a silent client keeps its place, in milliseconds.</summary>
    public int DisconnectTimeoutMs { get; init; } = 5000;

    /// <summary>The port the service listens on, once started.</summary>
    public int Port => manager.LocalPort;

    /// <summary>Clients connected now, in any room or none.</summary>
    public int ClientCount
    {
        get
        {
            // The background loop adds and removes clients, so the count is read under the same
            // lock.
            lock (clients) return clients.Count;
        }
    }

    /// <summary>
    /// Listens on the port (0: any free one) on every address, or on loopback only; false when the
    /// port cannot be had, for example because another service holds it.
    /// </summary>
    public bool Start(int port, bool loopbackOnly = false)
    {
        // Copied again here because an init property is set after the constructor has run; the
        // constructor saw only the default of 5000.
        manager.DisconnectTimeout = DisconnectTimeoutMs;
        bool ok = loopbackOnly ? manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, port)
            : manager.Start(IPAddress.Any, IPAddress.IPv6Any, port);
        if (ok) log.Write($"online service: listening on port {Port} for version {version}");
        return ok;
    }

    /// <summary>Runs the service's loop on a thread of its own until <see cref="Stop"/>.</summary>
    public void RunInBackground()
    {
        running = true;
        thread = new Thread(() =>
        {
            while (running)
            {
                PollOnce();
                // Gives up the lock and the processor between polls, so the loop does not spin and
                // other callers get a turn.
                Thread.Sleep(1);
            }
        })
        { IsBackground = true, Name = "room service" };
        thread.Start();
    }

    /// <summary>Handles what arrived and sends what that produced.</summary>
    public void PollOnce()
    {
        lock (clients)
        {
            // Events queued by the network threads are raised here, on the calling thread and
            // inside the lock, which is why the handlers take no lock themselves.
            manager.PollEvents();
            // Has the library send queued replies now instead of at its next update.
            manager.TriggerUpdate();
        }
    }

    /// <summary>Tells every client goodbye and stops listening.</summary>
    public void Stop()
    {
        // The flag must fall before Join, or the loop would never end, and the loop must end
        // before the manager stops, so nothing polls a manager that is closing. Calling this from
        // the loop's own thread would make it wait for itself. With a caller pumping, thread is
        // null and Join is skipped; a second call finds the manager stopped and does nothing more.
        running = false;
        thread?.Join();
        thread = null;
        if (manager.IsRunning)
        {
            manager.Stop(true);
            log.Write("online service: stopped");
        }
    }

    /// <inheritdoc/>
    public void Dispose() => Stop();

    private void OnRequest(ConnectionRequest request)
    {
        // The versions must match exactly, case included. A request without a readable string
        // leaves nothing to compare and is refused the same way.
        if (!request.Data.TryGetString(out string? asked) || asked != version)
        {
            var refusal = new NetDataWriter();
            refusal.Put((byte)RefusalCode.Version);
            refusal.Put($"version {Excerpt(asked ?? "")} is not this service's {version}");
            request.Reject(refusal);
            trouble.Write("version", $"online service: refused a client of version {Excerpt(asked ?? "")}");
            return;
        }
        request.Accept();
    }

    private void OnConnected(NetPeer peer)
    {
        // The player number comes from a counter that only rises, so a later connection does not
        // inherit the number of someone who left, on which object ownership rests.
        var client = new Client(peer, nextPlayer++) { WindowStart = clock.GetTimestamp() };
        clients[peer.Id] = client;
        log.Write($"online service: player {client.Number} connected from {peer.Address}:{peer.Port}");
        Send(client, writer.Begin(MessageType.Welcome).Int(client.Number), DeliveryMethod.ReliableOrdered);
    }

    private void OnDisconnected(NetPeer peer, DisconnectInfo info)
    {
        // Removed before Leave runs, so the notices Leave sends do not go to the closed
        // connection.
        if (!clients.Remove(peer.Id, out var client)) return;
        log.Write($"online service: player {client.Number} left ({info.Reason})");
        Leave(client);
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        try
        {
            // The span looks into the reader's own buffer, so the message must be dealt with fully
            // before the finally block recycles it, which happens even when a handler throws.
            if (clients.TryGetValue(peer.Id, out var client) && Admit(client))
                Handle(client, reader.GetRemainingBytesSpan(), method);
        }
        finally
        {
            reader.Recycle();
        }
    }

    /// <summary>Counts the client's messages; one sending more than the service takes is dropped.</summary>
    private bool Admit(Client client)
    {
        long now = clock.GetTimestamp();
        // A window opens at the first message a second or more after the last one opened. A
        // message at 0.99 s adds to the old count; one at 1.00 s starts again and counts as 1.
        // Within a window the 400th message passes and the 401st drops the client.
        if (clock.GetElapsedTime(client.WindowStart, now) >= TimeSpan.FromSeconds(1))
        {
            client.WindowStart = now;
            client.Messages = 0;
        }
        if (++client.Messages <= RoomProtocol.MaxMessagesPerSecond) return true;
        // Messages over the limit can still arrive after the disconnect is asked for; they are
        // ignored without a second log line or goodbye.
        if (client.Dropped) return false;
        client.Dropped = true;
        trouble.Write("flood", $"online service: dropped player {client.Number}: more than" +
            $" {RoomProtocol.MaxMessagesPerSecond} messages a second");
        var why = new NetDataWriter();
        why.Put((byte)RefusalCode.Flood);
        why.Put("too many messages");
        client.Peer.Disconnect(why);
        return false;
    }

    private void Handle(Client client, ReadOnlySpan<byte> data, DeliveryMethod method)
    {
        var r = new WireReader(data);
        // The length is tested before anything is read; exactly MaxMessage bytes still pass, and
        // an empty message fails in Byte.
        if (data.Length > RoomProtocol.MaxMessage || !r.Byte(out byte type))
        {
            Bad(client, "empty or oversized message");
            return;
        }
        switch ((MessageType)type)
        {
            case MessageType.JoinLobby:
                JoinLobby(client);
                break;
            case MessageType.JoinOrCreate:
                // Fields are read in wire order and the first failure stops the chain. Remaining
                // must end at 0, so extra bytes spoil the request. A room named "abc" takes 10
                // bytes: type 1, length 4, name 3, maximum 1, visible 1.
                if (r.String(RoomProtocol.MaxName, out string name) && name.Length > 0 && r.Byte(out byte max)
                    && max is >= 1 and <= 16 && r.Byte(out byte visible) && r.Remaining == 0)
                    JoinOrCreate(client, name, new RoomOptions(max, visible != 0));
                else Bad(client, "bad room request");
                break;
            case MessageType.LoadLevel:
                if (r.String(RoomProtocol.MaxName, out string scene) && scene.Length > 0 && r.Remaining == 0)
                    LoadLevel(client, scene);
                else Bad(client, "bad level");
                break;
            case MessageType.Instantiate:
                if (RoomObject.Read(ref r) is { } made && r.Remaining == 0) Instantiate(client, made);
                else Bad(client, "bad object");
                break;
            case MessageType.State:
                // The state's bytes are only measured, not interpreted. The whole message, type
                // byte included, is passed on as it came, so it needs no rebuilding; the largest
                // is 1 + 4 + 4 + 256 = 265 bytes.
                if (r.Int(out int id) && r.Bytes(RoomProtocol.MaxState, out _) && r.Remaining == 0)
                    RelayState(client, id, data);
                else Bad(client, "bad state");
                break;
            case MessageType.Echo:
                // Goes back unread by the same delivery method it came with, so the round trip is
                // measured on one kind of traffic. No room is needed.
                if (data.Length <= 64) client.Peer.Send(data, 0, method);
                else Bad(client, "bad echo");
                break;
            default:
                Bad(client, $"unknown message type {type}");
                break;
        }
    }

    private void JoinLobby(Client client)
    {
        client.InLobby = true;
        writer.Begin(MessageType.LobbyJoined);
        // Made into a list first because the count is written ahead of the entries and must agree
        // with them. Hidden rooms are left out here, yet can still be joined by name.
        var listed = rooms.Values.Where(room => room.Options.Visible).ToList();
        writer.Int(listed.Count);
        foreach (var room in listed) writer.String(room.Name).Int(room.Players.Count);
        Send(client, writer, DeliveryMethod.ReliableOrdered);
    }

    /// <summary>
    /// The options count only for the player who opens the room. If it was opened for 4, a later
    /// request asking for 8 joins the same room and still meets the limit of 4.
    /// </summary>
    private void JoinOrCreate(Client client, string name, RoomOptions options)
    {
        if (client.Room is not null)
        {
            Bad(client, "already in a room");
            return;
        }
        if (!rooms.TryGetValue(name, out var room))
        {
            room = new ServerRoom(name, options);
            rooms[name] = room;
            log.Write($"online service: room {Excerpt(name)} opened by player {client.Number}" +
                $" (up to {options.MaxPlayers}, {(options.Visible ? "listed" : "hidden")})");
        }
        else if (room.IsFull)
        {
            // The client keeps no room after this, so it may ask for another on the same
            // connection.
            writer.Begin(MessageType.RoomFailed).Byte((byte)RefusalCode.RoomFull)
                .String($"room {Excerpt(name)} is full ({room.Options.MaxPlayers} players)");
            Send(client, writer, DeliveryMethod.ReliableOrdered);
            log.Write($"online service: player {client.Number} refused: room {Excerpt(name)} is full");
            return;
        }
        // Added before the reply is written, so the count and master in it include the newcomer:
        // whoever opens a room reads a count of 1 and their own number as master.
        room.Players.Add(client.Number);
        client.Room = room;
        log.Write($"online service: player {client.Number} joined room {Excerpt(name)}" +
            $" ({room.Players.Count} of {room.Options.MaxPlayers})");
        writer.Begin(MessageType.RoomJoined).String(room.Name).Int(room.Master).Int(room.Players.Count)
            .String(room.Level).Int(room.Objects.Count);
        foreach (var o in room.Objects) o.Write(writer);
        Send(client, writer, DeliveryMethod.ReliableOrdered);
        // The newcomer is left out because RoomJoined already carried the same count and master.
        SendPlayers(room, except: client);
    }

    private void LoadLevel(Client client, string scene)
    {
        if (client.Room is not { } room || room.Master != client.Number)
        {
            Bad(client, "level from a player who is not the room's master");
            return;
        }
        // Kept in the room so that later joiners receive it in RoomJoined; the master who sent it
        // gets no copy back.
        room.Level = scene;
        ToRoom(room, client, writer.Begin(MessageType.Level).String(scene), DeliveryMethod.ReliableOrdered);
    }

    private void Instantiate(Client client, RoomObject made)
    {
        // Both the id and the stated owner must point to the sender. With IdsPerPlayer at
        // 1,000,000, player 3's fifth object is 3,000,005. The 16th object is accepted and the
        // 17th refused.
        if (client.Room is not { } room || RoomObject.OwnerOf(made.Id) != client.Number
            || made.Owner != client.Number || client.Objects >= RoomProtocol.MaxObjectsPerPlayer
            || room.Objects.Any(o => o.Id == made.Id))
        {
            Bad(client, "object outside a room, of another owner, a second time or one too many");
            return;
        }
        // Only ever rises, since objects are removed only in Leave, which runs when the client
        // itself is gone.
        client.Objects++;
        room.Objects.Add(made);
        writer.Begin(MessageType.ObjectCreated);
        made.Write(writer);
        ToRoom(room, client, writer, DeliveryMethod.ReliableOrdered);
    }

    private void RelayState(Client client, int id, ReadOnlySpan<byte> message)
    {
        if (client.Room is not { } room || RoomObject.OwnerOf(id) != client.Number
            || !room.Objects.Any(o => o.Id == id))
        {
            Bad(client, "state of an unknown object or of another player's");
            return;
        }
        // Sent on without being stored, so a later joiner gets the object as it was created until
        // its next state arrives. Sequenced delivery drops a state that comes after a newer one
        // and does not resend lost ones.
        foreach (var other in clients.Values)
            if (other != client && other.Room == room) other.Peer.Send(message, 0, DeliveryMethod.Sequenced);
    }

    private void Leave(Client client)
    {
        if (client.Room is not { } room) return;
        // Room and player list are updated first, so the messages below skip the leaver and name
        // the right master: when 4 leaves a room of 4, 7 and 9, the master becomes 7.
        client.Room = null;
        room.Players.Remove(client.Number);
        // Copied with ToList because the loop removes from the list it searches.
        foreach (var gone in room.Objects.Where(o => o.Owner == client.Number).ToList())
        {
            room.Objects.Remove(gone);
            ToRoom(room, null, writer.Begin(MessageType.ObjectRemoved).Int(gone.Id), DeliveryMethod.ReliableOrdered);
        }
        if (room.Players.Count == 0)
        {
            // The name becomes free again; the next request for it opens a new room with its own
            // options and no level.
            rooms.Remove(room.Name);
            log.Write($"online service: room {Excerpt(room.Name)} closed");
        }
        else SendPlayers(room, except: null);
    }

    private void SendPlayers(ServerRoom room, Client? except) =>
        ToRoom(room, except, writer.Begin(MessageType.Players).Int(room.Players.Count).Int(room.Master),
            DeliveryMethod.ReliableOrdered);

    /// <summary>
    /// Walks all clients and picks those whose Room is this very instance; a null except leaves
    /// nobody out.
    /// </summary>
    private void ToRoom(ServerRoom room, Client? except, WireWriter w, DeliveryMethod method)
    {
        foreach (var other in clients.Values)
            if (other != except && other.Room == room) Send(other, w, method);
    }

    private static void Send(Client client, WireWriter w, DeliveryMethod method) => client.Peer.Send(w.Span, 0, method);

    /// <summary>
    /// Only logs: the sender gets no answer and stays connected, and the calling method must return
    /// without changing anything.
    /// </summary>
    private void Bad(Client client, string why) =>
        trouble.Write("bad", $"online service: ignored a message from player {client.Number}: {why}");

    /// <summary>
    /// Keeps text chosen by clients short in logs and refusals: 45 characters become the first 40
    /// and an ellipsis.
    /// </summary>
    private static string Excerpt(string s) => s.Length <= 40 ? s : s[..40] + "…";

    private sealed class Client(NetPeer peer, int number)
    {
        public NetPeer Peer { get; } = peer;
        public int Number { get; } = number;
        public ServerRoom? Room { get; set; }
        public bool InLobby { get; set; }
        public int Objects { get; set; }
        /// <summary>
        /// A TimeProvider timestamp, meaningful only through the same clock's GetElapsedTime, not a
        /// count of milliseconds.
        /// </summary>
        public long WindowStart { get; set; }
        public int Messages { get; set; }
        public bool Dropped { get; set; }
    }
}
