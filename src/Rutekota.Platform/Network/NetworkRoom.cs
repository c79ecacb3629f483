using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.Services;

namespace Rutekota.Platform.Network;

/// <summary>
/// The engine's side of the room service: hands its news to the components by callback, keeps
/// every client of a room in the room's level (one that joins late loads it first), and makes,
/// feeds and removes the copies of networked objects from templates registered by resource name.
/// </summary>
public sealed class NetworkRoom
{
    private readonly Engine engine;
    private readonly Dictionary<string, Func<Scene, RoomObject, GameObject>> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<int, NetworkView> views = new();
    private readonly List<RoomObject> waiting = new();
    private readonly List<GameObject> carried = new();
    private readonly RateLimitedLog trouble;
    private IRoomService? hooked;
    private SceneOperation? loading;

    internal NetworkRoom(Engine engine)
    {
        this.engine = engine;
        trouble = new RateLimitedLog(engine.Log, TimeProvider.System);
    }

    private IRoomService Service => engine.Services.Rooms;

    /// <summary>When the room's master loads a level, every client of the room loads it too.</summary>
    public bool AutomaticallySyncScene { get; set; }

    /// <summary>Joins the default lobby by itself once connected.</summary>
    public bool AutoJoinLobby { get; set; } = true;

    /// <summary>Where the client stands with the service.</summary>
    public RoomStatus Status => Service.Status;

    /// <summary>Why the last connection or join failed; "" when none did.</summary>
    public string Reason => Service.Reason;

    /// <summary>True while in a room.</summary>
    public bool InRoom => Service.InRoom;

    /// <summary>True on the client that manages the room.</summary>
    public bool IsMasterClient => Service.IsMasterClient;

    /// <summary>Players in the room, this one included.</summary>
    public int PlayerCount => Service.PlayerCount;

    /// <summary>Every live copy of a networked object here, by id (so by owner, in order of joining).</summary>
    public IEnumerable<NetworkView> Views => views.Values.Where(v => !v.IsDestroyed).OrderBy(v => v.Id);

    /// <summary>Registers the template made for a resource name; it is given the object's record (its pairs).</summary>
    public void Register(string resource, Func<Scene, RoomObject, GameObject> template) =>
        templates[resource] = template;

    /// <summary>Starts connecting as this game version.</summary>
    public void Connect(string version)
    {
        Hook();
        Service.Connect(version);
    }

    /// <summary>Joins the default lobby.</summary>
    public void JoinLobby() => Service.JoinLobby();

    /// <summary>Joins the named room, or creates it with these options.</summary>
    public void JoinOrCreateRoom(string room, RoomOptions options) => Service.JoinOrCreateRoom(room, options);

    /// <summary>Loads the scene here and sets it as the room's level, so the other clients load it too.</summary>
    public void LoadLevel(string scene)
    {
        Service.LoadLevel(scene);
        Load(scene);
    }

    /// <summary>
    /// Makes a networked object owned by this client, here and on every client of the room; gives the
    /// local copy, or null outside a room or for a resource with no template.
    /// </summary>
    public GameObject? Instantiate(string resource, Vector3 position, Quaternion rotation, int group,
        IReadOnlyList<KeyValuePair<string, string>>? pairs = null)
    {
        pairs ??= [];
        if (!templates.ContainsKey(resource))
        {
            engine.Log.Write($"online: no networked object is called '{resource}'");
            return null;
        }
        int id = Service.Instantiate(resource, position, rotation, group, pairs);
        if (id == 0)
        {
            engine.Log.Write($"online: '{resource}' not made: not in a room");
            return null;
        }
        var go = Make(new RoomObject(id, Service.LocalPlayer, resource, position, rotation, group, pairs), mine: true);
        // Asked for with a level load in the same step: carried over into the level once it is built.
        if (go is not null && loading is { IsDone: false })
        {
            engine.Scenes.DontDestroyOnLoad(go);
            carried.Add(go);
        }
        return go;
    }

    /// <summary>Sends the latest state of an object this client owns.</summary>
    public void SendState(int id, ReadOnlySpan<byte> state) => Service.SendState(id, state);

    internal void Poll()
    {
        Hook();
        Service.Poll();
    }

    internal void Flush() => Service.Flush();

    private void Hook()
    {
        if (hooked == Service) return;
        hooked = Service;
        Service.Event += OnEvent;
        Service.LevelChanged += OnLevel;
        Service.ObjectCreated += OnCreated;
        Service.ObjectRemoved += OnRemoved;
        Service.StateReceived += OnState;
    }

    private void OnEvent(string what)
    {
        switch (what)
        {
            case "connected":
                engine.Log.Write("online: connected to the room service");
                if (AutoJoinLobby) Service.JoinLobby();
                Tell(c => c.OnConnectedToMaster());
                break;
            case "joinedlobby":
                Tell(c => c.OnJoinedLobby());
                break;
            case "joinedroom":
                Tell(c => c.OnJoinedRoom());
                break;
            case "joinfailed":
                Tell(c => c.OnJoinRoomFailed(Service.Reason));
                break;
            case "disconnected":
                // The others' buses would stand frozen: they go with the connection.
                foreach (var v in views.Values.Where(v => !v.IsMine).ToList()) Remove(v.Id);
                Tell(c => c.OnDisconnected(Service.Reason));
                break;
        }
    }

    private void Tell(Action<IRoomCallbacks> call)
    {
        foreach (var c in engine.FindAll<IRoomCallbacks>())
        {
            try
            {
                call(c);
            }
            catch (Exception e)
            {
                engine.Log.Write($"Error in {c.GetType().Name} answering the room: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    private void OnLevel(string scene)
    {
        if (!AutomaticallySyncScene) return;
        if (!engine.Scenes.Contains(scene))
        {
            trouble.Write("level", $"online: the room's level '{scene}' is not in this game");
            return;
        }
        if (engine.Scenes.ActiveName == scene && loading is not { IsDone: false }) return;
        Load(scene);
    }

    private void Load(string scene)
    {
        var op = engine.Scenes.Load(scene);
        if (op.IsDone) return;
        loading = op;
        // The room's objects belong to the room, not to a scene: they come along into its level.
        foreach (var v in Views)
        {
            if (carried.Contains(v.GameObject)) continue;
            engine.Scenes.DontDestroyOnLoad(v.GameObject);
            carried.Add(v.GameObject);
        }
        op.Completed += _ =>
        {
            var active = engine.Scenes.Active;
            foreach (var go in carried)
                if (!go.IsDestroyed && active is not null) go.MoveToScene(active);
            carried.Clear();
            var queued = waiting.ToList();
            waiting.Clear();
            foreach (var o in queued) OnCreated(o);
        };
    }

    private void OnCreated(RoomObject o)
    {
        if (loading is { IsDone: false })
        {
            waiting.Add(o);
            return;
        }
        if (views.TryGetValue(o.Id, out var known) && !known.IsDestroyed) return;
        if (!templates.ContainsKey(o.Resource))
        {
            trouble.Write("resource", $"online: ignored an object of unknown kind '{o.Resource}'");
            return;
        }
        Make(o, mine: false);
    }

    private GameObject? Make(RoomObject o, bool mine)
    {
        var template = templates[o.Resource];
        try
        {
            var go = engine.Instantiate(scene =>
            {
                var made = template(scene, o);
                made.Transform.SetPositionAndRotation(o.Position, o.Rotation);
                var view = made.GetComponent<NetworkView>() ?? made.AddComponent(new NetworkView());
                view.Id = o.Id;
                view.Owner = o.Owner;
                view.IsMine = mine;
                view.Info = o;
                views[o.Id] = view;
                return made;
            });
            return go;
        }
        catch (Exception e)
        {
            engine.Log.Write($"online: '{o.Resource}' could not be made: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    private void OnRemoved(int id) => Remove(id);

    private void Remove(int id)
    {
        if (!views.Remove(id, out var view)) return;
        if (!view.IsDestroyed) engine.Destroy(view.GameObject);
    }

    private void OnState(int id, ReadOnlySpan<byte> state)
    {
        if (!views.TryGetValue(id, out var view) || view.IsDestroyed)
        {
            // States of an object not made yet (still loading) or just gone: nothing to draw.
            waitingState++;
            return;
        }
        if (!view.IsMine) view.OnState?.Invoke(id, state);
    }

    private int waitingState;

    /// <summary>States that came for no object here (not made yet or already gone).</summary>
    public int UnclaimedStates => waitingState;
}
