using System.Numerics;
using Rutekota.Game.core;
using Rutekota.Game.garage;
using Rutekota.Platform.Core;
using Rutekota.Platform.Network;

namespace Rutekota.Game.multiplayer;

/// <summary>
/// The online flow, once a process: connect as "1.6", the lobby, the hidden room "testroom" of
/// four; the room's first player loads "multiplayer_game" for everyone; every player spawns
/// "Bus1shd" at the one spawn point.
/// </summary>
public sealed class MP_matchmaking : Behaviour, IRoomCallbacks
{
    public const string Version = "1.6";
    public const string RoomName = "testroom";
    public const int MaxPlayers = 4;
    public const string Level = "multiplayer_game";
    public const string BusResource = "Bus1shd";
    /// <summary>The most letters of the driver's name sent to the room.</summary>
    public const int MaxName = 40;

    public static readonly Vector3 SpawnPoint = new(1248.486f, 0.001831055f, 984.3585f);

    public static MP_matchmaking? instance;
    public static GameObject? localPlayer;

    static MP_matchmaking() => StaticSlots.Register(() =>
    {
        instance = null;
        localPlayer = null;
    });

    private bool joined;

    // The one copy that runs the flow (a later copy removes itself; its callbacks do nothing).
    private bool running;

    protected override void Awake()
    {
        if (instance is not null && !instance.IsDestroyed && instance.Engine == Engine)
        {
            Engine.Destroy(GameObject);
            return;
        }
        Engine.Scenes.DontDestroyOnLoad(GameObject);
        instance = this;
        running = true;
        Engine.Network.AutoJoinLobby = false;
        Engine.Network.AutomaticallySyncScene = true;
        Engine.Network.Connect(Version);
    }

    void IRoomCallbacks.OnConnectedToMaster()
    {
        if (!running) return;
        Log.Write("server connected.");
        Engine.Network.JoinLobby();
    }

    void IRoomCallbacks.OnJoinedLobby()
    {
        if (!running) return;
        Log.Write("joinedlobby");
        Engine.Network.JoinOrCreateRoom(RoomName, new RoomOptions(MaxPlayers, Visible: false));
    }

    void IRoomCallbacks.OnJoinedRoom()
    {
        // The room is joined once a process: a master alone again later never loads the level twice.
        if (!running || joined) return;
        joined = true;
        if (Engine.Network.IsMasterClient && Engine.Network.PlayerCount == 1) Engine.Network.LoadLevel(Level);
        localPlayer = Engine.Network.Instantiate(BusResource, SpawnPoint, Quaternion.Identity, 0, Look(Engine));
        Log.Write("spawncar");
    }

    /// <summary>
    /// The connect button: keeps the typed address (empty: this computer) and, while not in the room,
    /// tries again with it.
    /// </summary>
    public void sambung(string address)
    {
        Prefs.SetString(Keys.Server, address.Trim());
        if (joined || Engine.Network.InRoom) return;
        Engine.Network.Connect(Version);
    }

    /// <summary>
    /// What the other players need to draw this player's bus: its look (parts, paint, lettering,
    /// livery, a picked picture shrunk and inline) and the driver's name.
    /// </summary>
    public static KeyValuePair<string, string>[] Look(Engine engine)
    {
        var prefs = engine.Services.Prefs;
        var look = BusAppearance.FromPrefs(prefs, prefs.GetInt(Keys.Bus));
        if (look.LiveryPicture.Length > 0 && !PictureWire.IsInline(look.LiveryPicture))
        {
            var picture = engine.Services.Gallery.Load(look.LiveryPicture, PictureWire.MaxSide);
            look = look with { LiveryPicture = picture is null ? "" : PictureWire.Encode(picture) };
        }
        // A name may be a megabyte; the room takes a few dozen letters, and the tag shows fewer still.
        string name = prefs.GetString(Keys.NameTag);
        if (name.Length > MaxName) name = name[..(char.IsHighSurrogate(name[MaxName - 1]) ? MaxName - 1 : MaxName)];
        return [.. look.ToPairs(), new("name", name)];
    }
}
