namespace Rutekota.Platform.Network;

/// <summary>
/// What travels between the room service and its clients, and the limits every message is checked against.
/// </summary>
public static class RoomProtocol
{
    /// <summary>The service's port when none is given.</summary>
    public const int DefaultPort = 47160;

    /// <summary>The longest room, scene or resource name, in characters.</summary>
    public const int MaxName = 64;

    /// <summary>The longest value of an object's key/value pair, in characters (a scaled-down picture fits).</summary>
    public const int MaxValue = 48 * 1024;

    /// <summary>How many key/value pairs an object may carry.</summary>
    public const int MaxPairs = 64;

    /// <summary>The largest state datagram of one object, in bytes.</summary>
    public const int MaxState = 256;

    /// <summary>The largest message of any kind, in bytes; anything longer is refused unread.</summary>
    public const int MaxMessage = 128 * 1024;

    /// <summary>How far from the origin a position may lie, in metres; beyond it a position is refused.</summary>
    public const float MaxCoordinate = 100_000f;

    /// <summary>Networked objects one player may own at once.</summary>
    public const int MaxObjectsPerPlayer = 16;

    /// <summary>Messages a second a client may send before it is dropped as a flood.</summary>
    public const int MaxMessagesPerSecond = 400;

    /// <summary>Object ids are the owner's player number times this, plus the owner's own count.</summary>
    public const int IdsPerPlayer = 1_000_000;
}

/// <summary>The first byte of every message.</summary>
public enum MessageType : byte
{
    /// <summary>Client: join the default lobby.</summary>
    JoinLobby = 1,

    /// <summary>Client: join the named room, or create it (name, max players, visible).</summary>
    JoinOrCreate = 2,

    /// <summary>Client, master only: the room's level (scene name).</summary>
    LoadLevel = 3,

    /// <summary>Client: create a networked object (id, resource, position, rotation, group, pairs).</summary>
    Instantiate = 4,

    /// <summary>Both ways: an object's latest state (id, bytes), unreliable and sequenced.</summary>
    State = 5,

    /// <summary>Both ways: a time stamp sent back as it came, to measure the round trip.</summary>
    Echo = 6,

    /// <summary>Service: the connection is accepted (the player's number).</summary>
    Welcome = 10,

    /// <summary>Service: in the lobby (the visible rooms with their player counts).</summary>
    LobbyJoined = 11,

    /// <summary>Service: in the room (name, master, players, level, objects).</summary>
    RoomJoined = 12,

    /// <summary>Service: the room could not be joined (code, reason).</summary>
    RoomFailed = 13,

    /// <summary>Service: the room's players changed (count, master).</summary>
    Players = 14,

    /// <summary>Service: the room's level was set (scene name).</summary>
    Level = 15,

    /// <summary>Service: a networked object was created.</summary>
    ObjectCreated = 16,

    /// <summary>Service: a networked object was removed (id).</summary>
    ObjectRemoved = 17,
}

/// <summary>Why the service refused something, as sent in a refusal.</summary>
public enum RefusalCode : byte
{
    /// <summary>The client's game version is not the service's.</summary>
    Version = 1,

    /// <summary>The room holds its maximum of players.</summary>
    RoomFull = 2,

    /// <summary>The request broke a rule of the protocol.</summary>
    BadRequest = 3,

    /// <summary>The client sent more than the service takes.</summary>
    Flood = 4,
}
