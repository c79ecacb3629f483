using Rutekota.Platform.Services;

namespace Rutekota.Desktop.Services;

/// <summary>This build has no online room client: connecting fails at once, with a log line.</summary>
public sealed class UnavailableRooms(ILog log) : IRoomService
{
    private int pendingDisconnects;

    public event Action<string>? Event;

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
