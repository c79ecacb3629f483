using System.Numerics;
using Rutekota.Platform.Network;

namespace Rutekota.Platform.Services;

/// <summary>A room service that connects at once and puts the player alone in the room, its master.</summary>
public sealed class MemoryRoomService : IRoomService
{
    private readonly Queue<string> pending = new();
    private int objects;

    /// <inheritdoc/>
    public event Action<string>? Event;

    // Alone in the room: nobody else makes objects or sends states.
    /// <inheritdoc/>
    public event Action<string>? LevelChanged
    {
        add { }
        remove { }
    }

    /// <inheritdoc/>
    public event Action<RoomObject>? ObjectCreated
    {
        add { }
        remove { }
    }

    /// <inheritdoc/>
    public event Action<int>? ObjectRemoved
    {
        add { }
        remove { }
    }

    /// <inheritdoc/>
    public event RoomStateHandler? StateReceived
    {
        add { }
        remove { }
    }

    /// <inheritdoc/>
    public bool Connected { get; private set; }

    /// <inheritdoc/>
    public RoomStatus Status { get; private set; }

    /// <inheritdoc/>
    public bool InRoom { get; private set; }

    /// <inheritdoc/>
    public bool IsMasterClient => InRoom;

    /// <inheritdoc/>
    public int PlayerCount => InRoom ? 1 : 0;

    /// <inheritdoc/>
    public int LocalPlayer => Connected ? 1 : 0;

    /// <summary>Connects at once; "connected" comes on the next poll.</summary>
    public void Connect(string version)
    {
        Connected = true;
        Status = RoomStatus.Connected;
        pending.Enqueue("connected");
    }

    /// <summary>Joins at once when connected; "joinedlobby" comes on the next poll.</summary>
    public void JoinLobby()
    {
        if (!Connected) return;
        Status = RoomStatus.InLobby;
        pending.Enqueue("joinedlobby");
    }

    /// <summary>Joins at once when connected; "joinedroom" comes on the next poll.</summary>
    public void JoinOrCreateRoom(string room, int maxPlayers) =>
        JoinOrCreateRoom(room, new RoomOptions(maxPlayers, true));

    /// <summary>Joins at once when connected; "joinedroom" comes on the next poll.</summary>
    public void JoinOrCreateRoom(string room, RoomOptions options)
    {
        if (!Connected) return;
        InRoom = true;
        Status = RoomStatus.InRoom;
        pending.Enqueue("joinedroom");
    }

    /// <inheritdoc/>
    public int Instantiate(string resource, Vector3 position, Quaternion rotation, int group,
        IReadOnlyList<KeyValuePair<string, string>> pairs) => InRoom ? RoomProtocol.IdsPerPlayer + ++objects : 0;

    /// <summary>Disconnects at once; "disconnected" comes on the next poll.</summary>
    public void Disconnect()
    {
        Connected = false;
        InRoom = false;
        Status = RoomStatus.Disconnected;
        pending.Enqueue("disconnected");
    }

    /// <inheritdoc/>
    public void Poll()
    {
        while (pending.Count > 0) Event?.Invoke(pending.Dequeue());
    }
}
