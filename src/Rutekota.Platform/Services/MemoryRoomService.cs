namespace Rutekota.Platform.Services;

/// <summary>A room service that connects at once and puts the player alone in the room.</summary>
public sealed class MemoryRoomService : IRoomService
{
    private readonly Queue<string> pending = new();

    public event Action<string>? Event;

    public bool Connected { get; private set; }

    public void Connect(string version)
    {
        Connected = true;
        pending.Enqueue("connected");
    }

    public void JoinOrCreateRoom(string room, int maxPlayers)
    {
        if (Connected) pending.Enqueue("joinedroom");
    }

    public void Disconnect()
    {
        Connected = false;
        pending.Enqueue("disconnected");
    }

    public void Poll()
    {
        while (pending.Count > 0) Event?.Invoke(pending.Dequeue());
    }
}
