using System.Numerics;
using Rutekota.Platform.Network;

namespace Rutekota.Platform.Services;

/// <summary>An object's state as it arrived: the object's id and the owner's bytes.</summary>
public delegate void RoomStateHandler(int id, ReadOnlySpan<byte> state);

/// <summary>
/// The online room service as the game sees it: connect, the lobby, one room, the room's level
/// and its networked objects. Everything that arrives is raised from <see cref="Poll"/>, on
/// the game's thread.
/// </summary>
public interface IRoomService
{
    /// <summary>
    /// Every change of the connection or room ("connected", "joinedlobby", "joinedroom",
    /// "joinfailed", "disconnected"), raised from <see cref="Poll"/>.
    /// </summary>
    event Action<string>? Event;

    /// <summary>The room's level was set (by its master, or found set on joining).</summary>
    event Action<string>? LevelChanged;

    /// <summary>A networked object of another player came (or was there when this client joined).</summary>
    event Action<RoomObject>? ObjectCreated;

    /// <summary>A networked object went: its owner left, dropped or removed it.</summary>
    event Action<int>? ObjectRemoved;

    /// <summary>The latest state of another player's object.</summary>
    event RoomStateHandler? StateReceived;

    /// <summary>True while connected to the room service.</summary>
    bool Connected { get; }

    /// <summary>Where this client stands, for the status line.</summary>
    RoomStatus Status => Connected ? RoomStatus.Connected : RoomStatus.Offline;

    /// <summary>Why the last connection or join failed, in the service's words; "" when none did.</summary>
    string Reason => "";

    /// <summary>True while in a room.</summary>
    bool InRoom => false;

    /// <summary>True on the client that manages the room (at first the one that made it).</summary>
    bool IsMasterClient => false;

    /// <summary>Players in the room, this one included; 0 outside a room.</summary>
    int PlayerCount => 0;

    /// <summary>This client's player number in the service; 0 before it is connected.</summary>
    int LocalPlayer => 0;

    /// <summary>The rooms the lobby listed when it was joined, with their player counts.</summary>
    IReadOnlyList<KeyValuePair<string, int>> LobbyRooms => [];

    /// <summary>Starts connecting as this game version; the outcome comes as an event.</summary>
    void Connect(string version);

    /// <summary>Joins the default lobby; "joinedlobby" follows.</summary>
    void JoinLobby()
    {
    }

    /// <summary>Joins the named room, or opens it for that many players; the outcome comes as an event.</summary>
    void JoinOrCreateRoom(string room, int maxPlayers) => JoinOrCreateRoom(room, new RoomOptions(maxPlayers, true));

    /// <summary>Joins the named room, or opens it with these options; the outcome comes as an event.</summary>
    void JoinOrCreateRoom(string room, RoomOptions options);

    /// <summary>Sets the room's level: every client of the room, and each that joins later, loads it.</summary>
    void LoadLevel(string scene)
    {
    }

    /// <summary>
    /// Announces a networked object owned by this client to the room; gives its id, or 0 outside a room.
    /// </summary>
    int Instantiate(string resource, Vector3 position, Quaternion rotation, int group,
        IReadOnlyList<KeyValuePair<string, string>> pairs) => 0;

    /// <summary>Sends the latest state of an object this client owns (unreliable, newest wins).</summary>
    void SendState(int id, ReadOnlySpan<byte> state)
    {
    }

    /// <summary>Leaves the room and the service; "disconnected" follows as an event.</summary>
    void Disconnect();

    /// <summary>Delivers what arrived since the last call, on the game's thread.</summary>
    void Poll();

    /// <summary>Sends what this frame queued now instead of on the network's next tick.</summary>
    void Flush()
    {
    }
}
