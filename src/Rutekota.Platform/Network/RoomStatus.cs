namespace Rutekota.Platform.Network;

/// <summary>Where a client stands with the room service, for the player's status line.</summary>
public enum RoomStatus
{
    /// <summary>Not asked to connect.</summary>
    Offline,

    /// <summary>Connecting to the service.</summary>
    Connecting,

    /// <summary>Connected, not in the lobby or a room.</summary>
    Connected,

    /// <summary>In the lobby.</summary>
    InLobby,

    /// <summary>In a room.</summary>
    InRoom,

    /// <summary>The room asked for holds its maximum of players.</summary>
    RoomFull,

    /// <summary>The service refused the connection (another version); the reason says why.</summary>
    Refused,

    /// <summary>No service answered at the address.</summary>
    Unreachable,

    /// <summary>The connection was lost or closed.</summary>
    Disconnected,
}
