using Rutekota.Platform.Core;
using Rutekota.Platform.Network;

namespace Rutekota.Game.multiplayer;

/// <summary>
/// The short flow: connect with <see cref="versi"/> on the first frame and, once in the lobby
/// (joined by the room's own automatic join, or by <see cref="MP_matchmaking"/>), join or
/// create <see cref="roomname"/> and spawn "bus1shd" at the spawn point, without loading a level.
/// </summary>
public sealed class Ingame_MP : Behaviour, IRoomCallbacks
{
    public const string BusResource = "bus1shd";

    public string versi = MP_matchmaking.Version;
    public string roomname = MP_matchmaking.RoomName;

    protected override void Start() => Engine.Network.Connect(versi);

    void IRoomCallbacks.OnJoinedLobby() =>
        Engine.Network.JoinOrCreateRoom(roomname, new RoomOptions(MP_matchmaking.MaxPlayers, Visible: false));

    void IRoomCallbacks.OnJoinedRoom() =>
        Engine.Network.Instantiate(BusResource, MP_matchmaking.SpawnPoint, System.Numerics.Quaternion.Identity, 0,
            MP_matchmaking.Look(Engine));
}
