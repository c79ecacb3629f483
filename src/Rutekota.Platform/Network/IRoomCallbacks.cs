namespace Rutekota.Platform.Network;

/// <summary>
/// What the room tells components, each on the game's thread between frames: every active
/// component that implements this hears every call (those it does not override do nothing).
/// </summary>
public interface IRoomCallbacks
{
    /// <summary>Connected to the room service.</summary>
    void OnConnectedToMaster()
    {
    }

    /// <summary>In the default lobby.</summary>
    void OnJoinedLobby()
    {
    }

    /// <summary>In a room.</summary>
    void OnJoinedRoom()
    {
    }

    /// <summary>The room could not be joined (it is full, for example).</summary>
    void OnJoinRoomFailed(string reason)
    {
    }

    /// <summary>The connection failed, was refused or was lost.</summary>
    void OnDisconnected(string reason)
    {
    }
}
