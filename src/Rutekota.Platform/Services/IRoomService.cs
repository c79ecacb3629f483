namespace Rutekota.Platform.Services;

/// <summary>The online room service as the game sees it: connect, join the lobby and one room.</summary>
public interface IRoomService
{
    event Action<string>? Event;

    bool Connected { get; }

    void Connect(string version);

    void JoinOrCreateRoom(string room, int maxPlayers);

    void Disconnect();

    /// <summary>Delivers what arrived since the last call, on the game's thread.</summary>
    void Poll();
}
