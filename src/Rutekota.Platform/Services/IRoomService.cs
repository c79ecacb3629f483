namespace Rutekota.Platform.Services;

/// <summary>The online room service as the game sees it: connect, join the lobby and one room.</summary>
public interface IRoomService
{
    /// <summary>
    /// Every change of the connection or room ("connected", "joinedroom", "disconnected"), raised from
    /// <see cref="Poll"/>.
    /// </summary>
    event Action<string>? Event;

    /// <summary>True while connected to the room service.</summary>
    bool Connected { get; }

    /// <summary>Starts connecting as this game version; the outcome comes as an event.</summary>
    void Connect(string version);

    /// <summary>Joins the named room, or opens it for that many players; the outcome comes as an event.</summary>
    void JoinOrCreateRoom(string room, int maxPlayers);

    /// <summary>Leaves the room and the service; "disconnected" follows as an event.</summary>
    void Disconnect();

    /// <summary>Delivers what arrived since the last call, on the game's thread.</summary>
    void Poll();
}
