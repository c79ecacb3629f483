using Rutekota.Platform.Core;
using Rutekota.Platform.Network;
using Rutekota.Platform.UI;

namespace Rutekota.Game.multiplayer;

/// <summary>
/// A line that says where the online flow stands, so the player never faces a silent screen:
/// connecting, in the room with N players, the room is full, no service, disconnected.
/// The text changes only when the state does.
/// </summary>
public sealed class roomstatus : Behaviour
{
    public Label? id;
    public Label? en;

    private RoomStatus shown = (RoomStatus)(-1);
    private int players = -1;

    protected override void Update()
    {
        var net = Engine.Network;
        var status = net.Status;
        int count = net.PlayerCount;
        if (status == shown && count == players) return;
        shown = status;
        players = count;
        var (i, e) = Say(status, count, net.Reason);
        if (id is not null) id.Text = i;
        if (en is not null) en.Text = e;
    }

    /// <summary>The line in Indonesian and English.</summary>
    public static (string Id, string En) Say(RoomStatus status, int players, string reason) => status switch
    {
        RoomStatus.Offline or RoomStatus.Connecting => ("Menyambung ke server...", "Connecting to the server..."),
        RoomStatus.Connected or RoomStatus.InLobby =>
            ("Tersambung, mencari ruang...", "Connected, finding the room..."),
        RoomStatus.InRoom => ($"Di ruang testroom: {players} dari 4 pemain",
            $"In testroom: {players} of 4 players"),
        RoomStatus.RoomFull => ("Ruang penuh (4 pemain). Coba lagi nanti.", "The room is full (4 players). Try later."),
        RoomStatus.Refused => ($"Server menolak: {reason}", $"The server refused: {reason}"),
        RoomStatus.Unreachable => ("Server tidak terjangkau.", "No room service reachable."),
        _ => ($"Terputus: {reason}", $"Disconnected: {reason}"),
    };
}
