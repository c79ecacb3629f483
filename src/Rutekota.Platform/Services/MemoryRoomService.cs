namespace Rutekota.Platform.Services;

/// <summary>A room service that connects at once and puts the player alone in the room.</summary>
public sealed class MemoryRoomService : IRoomService
{
    private readonly Queue<string> pending = new();

    /// <inheritdoc/>
    public event Action<string>? Event;

    /// <inheritdoc/>
    public bool Connected { get; private set; }

    /// <summary>Connects at once; "connected" comes on the next poll.</summary>
    public void Connect(string version)
    {
        Connected = true;
        pending.Enqueue("connected");
    }

    /// <summary>Joins at once when connected; "joinedroom" comes on the next poll.</summary>
    public void JoinOrCreateRoom(string room, int maxPlayers)
    {
        if (Connected) pending.Enqueue("joinedroom");
    }

    /// <summary>Disconnects at once; "disconnected" comes on the next poll.</summary>
    public void Disconnect()
    {
        Connected = false;
        pending.Enqueue("disconnected");
    }

    /// <inheritdoc/>
    public void Poll()
    {
        while (pending.Count > 0) Event?.Invoke(pending.Dequeue());
    }
}
