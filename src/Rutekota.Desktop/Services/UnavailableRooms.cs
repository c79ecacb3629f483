using Rutekota.Platform.Network;
using Rutekota.Platform.Services;

namespace Rutekota.Desktop.Services;

/// <summary>No online room client: connecting fails at once, with a log line.</summary>
public sealed class UnavailableRooms(ILog log) : IRoomService
{
    private int pendingDisconnects;

    public event Action<string>? Event;

    // Never in a room: nothing else ever comes.
    public event Action<string>? LevelChanged
    {
        add { }
        remove { }
    }

    public event Action<RoomObject>? ObjectCreated
    {
        add { }
        remove { }
    }

    public event Action<int>? ObjectRemoved
    {
        add { }
        remove { }
    }

    public event RoomStateHandler? StateReceived
    {
        add { }
        remove { }
    }

    public bool Connected => false;

    public void Connect(string version)
    {
        log.Write("Online rooms are not available on this build.");
        // Told on the next poll, on the game's thread, as a dropped connection would be.
        pendingDisconnects++;
    }

    public void JoinOrCreateRoom(string room, int maxPlayers)
    {
    }

    public void JoinOrCreateRoom(string room, RoomOptions options)
    {
    }

    public void Disconnect()
    {
    }

    public void Poll()
    {
        while (pendingDisconnects > 0)
        {
            pendingDisconnects--;
            Event?.Invoke("disconnected");
        }
    }
}
