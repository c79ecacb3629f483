using System.Globalization;
using System.Numerics;
using Rutekota.Platform.Network;
using Rutekota.Platform.Services;

namespace Rutekota.Desktop.Services;

/// <summary>
/// The online rooms on the desktop. With an address (`--server`, else the one typed on the
/// online screen) it joins that service. With none it uses the one on this computer: if the
/// default port is free, no service runs here, so the game starts one inside itself on that port
/// (other players on the network join this computer's address) and joins it; if the port is
/// taken, another game or the server program already hosts, and it joins that one. Deciding by
/// the port is immediate, where waiting for an answer would cost a connection timeout.
/// </summary>
public sealed class DesktopRooms(string? server, Func<string> stored, ILog log) : IRoomService, IDisposable
{
    private NetRoomClient? client;
    private RoomServer? hosted;

    public event Action<string>? Event;

    public event Action<string>? LevelChanged;

    public event Action<RoomObject>? ObjectCreated;

    public event Action<int>? ObjectRemoved;

    public event RoomStateHandler? StateReceived;

    /// <summary>The room service this game started inside itself, if it did.</summary>
    public RoomServer? Hosted => hosted;

    /// <summary>The client now in use, for measurements.</summary>
    public NetRoomClient? Client => client;

    public bool Connected => client?.Connected ?? false;

    public RoomStatus Status => client?.Status ?? RoomStatus.Offline;

    public string Reason => client?.Reason ?? "";

    public bool InRoom => client?.InRoom ?? false;

    public bool IsMasterClient => client?.IsMasterClient ?? false;

    public int PlayerCount => client?.PlayerCount ?? 0;

    public int LocalPlayer => client?.LocalPlayer ?? 0;

    public IReadOnlyList<KeyValuePair<string, int>> LobbyRooms => client?.LobbyRooms ?? [];

    public void Connect(string version)
    {
        if (client is not null && Busy(client.Status)) return;
        string address = server ?? stored().Trim();
        string host = "127.0.0.1";
        int port = RoomProtocol.DefaultPort;
        if (address.Length == 0) HostIfNone(version);
        else if (!TryParse(address, out host, out port))
        {
            log.Write($"online: '{Scripting.ScriptText.Excerpt(address)}' is not HOST:PORT; using this computer");
            host = "127.0.0.1";
            port = RoomProtocol.DefaultPort;
            HostIfNone(version);
        }
        client?.Dispose();
        client = new NetRoomClient(host, port, log, TimeProvider.System);
        client.Event += e => Event?.Invoke(e);
        client.LevelChanged += s => LevelChanged?.Invoke(s);
        client.ObjectCreated += o => ObjectCreated?.Invoke(o);
        client.ObjectRemoved += id => ObjectRemoved?.Invoke(id);
        client.StateReceived += (id, state) => StateReceived?.Invoke(id, state);
        client.Connect(version);
    }

    public void JoinLobby() => client?.JoinLobby();

    public void JoinOrCreateRoom(string room, int maxPlayers) =>
        JoinOrCreateRoom(room, new RoomOptions(maxPlayers, true));

    public void JoinOrCreateRoom(string room, RoomOptions options) => client?.JoinOrCreateRoom(room, options);

    public void LoadLevel(string scene) => client?.LoadLevel(scene);

    public int Instantiate(string resource, Vector3 position, Quaternion rotation, int group,
        IReadOnlyList<KeyValuePair<string, string>> pairs) =>
        client?.Instantiate(resource, position, rotation, group, pairs) ?? 0;

    public void SendState(int id, ReadOnlySpan<byte> state) => client?.SendState(id, state);

    public void Disconnect() => client?.Disconnect();

    public void Poll() => client?.Poll();

    public void Flush() => client?.Flush();

    public void Dispose()
    {
        client?.Dispose();
        hosted?.Dispose();
    }

    private static bool Busy(RoomStatus s) =>
        s is RoomStatus.Connecting or RoomStatus.Connected or RoomStatus.InLobby or RoomStatus.InRoom;

    private void HostIfNone(string version)
    {
        if (hosted is not null) return;
        var service = new RoomServer(version, log, TimeProvider.System);
        if (service.Start(RoomProtocol.DefaultPort))
        {
            service.RunInBackground();
            hosted = service;
            log.Write($"online: no room service ran on this computer; this game hosts one on port {service.Port}" +
                " (players on the network join this computer's address)");
            return;
        }
        service.Dispose();
        log.Write($"online: a room service already runs on this computer (port {RoomProtocol.DefaultPort});" +
            " joining it");
    }

    /// <summary>HOST:PORT, the host a name, an IPv4 address or a bracketed IPv6 one.</summary>
    public static bool TryParse(string text, out string host, out int port)
    {
        host = "";
        port = 0;
        int colon = text.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture,
            out port) || port is <= 0 or > 65535) return false;
        host = text[..colon].Trim('[', ']');
        return host.Length > 0;
    }
}
