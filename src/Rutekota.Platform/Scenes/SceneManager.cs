using Rutekota.Platform.Core;

namespace Rutekota.Platform.Scenes;

/// <summary>
/// The catalogue of scene builders by name and the loaded scenes. Loads and unloads take
/// effect at the end of the frame that asked for them, so a frame never sees half a world.
/// </summary>
public sealed class SceneManager
{
    /// <summary>The scene that holds objects marked to survive every load.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Engine engine;
    private readonly Dictionary<string, Action<Scene>> catalogue = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    private readonly List<(SceneOperation Op, bool Single)> pending = new();

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        Persistent = new Scene(engine, PersistentSceneName) { IsLoaded = true };
    }

    /// <summary>The engine these scenes run in.</summary>
    public Engine Engine => engine;

    /// <summary>The scene that is never unloaded: objects marked to survive loads live in it.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene new objects go to and whose name components ask for.</summary>
    public Scene? Active { get; private set; }

    /// <summary>The active scene's name, or "" before the first load.</summary>
    public string ActiveName => Active?.Name ?? "";

    /// <summary>The scenes loaded now, in the order they were loaded.</summary>
    public IReadOnlyList<Scene> Loaded => loaded;

    /// <summary>Every registered scene name.</summary>
    public IEnumerable<string> Names => catalogue.Keys;

    /// <summary>Registers the builder that makes the named scene; a second registration replaces the first.</summary>
    public void Register(string name, Action<Scene> builder) => catalogue[name] = builder;

    /// <summary>Whether a scene of that name is registered.</summary>
    public bool Contains(string name) => catalogue.ContainsKey(name);

    /// <summary>Whether a scene of that name is loaded now.</summary>
    public bool IsLoaded(string name) => loaded.Any(s => s.Name == name);

    /// <summary>Replaces every loaded scene with this one; objects marked to survive stay.</summary>
    public SceneOperation Load(string name) => Queue(name, unload: false, single: true);

    /// <summary>Adds a scene beside the loaded ones.</summary>
    public SceneOperation LoadAdditiveAsync(string name) => Queue(name, unload: false, single: false);

    /// <summary>Unloads the named scene and destroys its objects; the others stay.</summary>
    public SceneOperation UnloadAsync(string name) => Queue(name, unload: true, single: false);

    /// <summary>Marks a root object to survive every scene load.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent is not null) root = root.Parent;
        if (root.GameObject.Scene != Persistent) root.GameObject.MoveToScene(Persistent);
    }

    private SceneOperation Queue(string name, bool unload, bool single)
    {
        var op = new SceneOperation(name ?? "", unload);
        if (!unload && !catalogue.ContainsKey(op.SceneName))
        {
            engine.Log.Write($"Scene '{op.SceneName}' is not in the game; nothing loaded.");
            op.Complete(false);
            return op;
        }
        pending.Add((op, single));
        return op;
    }

    internal bool HasPending => pending.Count > 0;

    /// <summary>Carries out the queued operations, in the order they were asked for.</summary>
    internal void ProcessPending()
    {
        // Only those asked for before this pass: a load asked for by a scene being built waits
        // for the end of the next frame, so that scene gets its frame and two scenes that hand
        // over to each other take turns instead of spinning here.
        int count = pending.Count;
        for (int i = 0; i < count; i++)
        {
            var (op, single) = pending[0];
            pending.RemoveAt(0);
            if (op.IsUnload) Unload(op);
            else Build(op, single);
        }
    }

    /// <summary>Builds a scene at once: for engine start-up and tests.</summary>
    internal Scene? BuildNow(string name, bool single)
    {
        var op = Queue(name, unload: false, single);
        if (op.IsDone) return null;
        pending.RemoveAt(pending.Count - 1);
        return Build(op, single);
    }

    private Scene? Build(SceneOperation op, bool single)
    {
        if (single)
        {
            foreach (var s in loaded.ToArray()) Destroy(s);
            loaded.Clear();
        }
        var scene = new Scene(engine, op.SceneName);
        loaded.Add(scene);
        if (single || Active is null) Active = scene;
        engine.BeginBatch();
        try
        {
            catalogue[op.SceneName](scene);
        }
        catch (Exception e)
        {
            engine.Log.Write($"Error while building scene '{op.SceneName}': {e.GetType().Name}:" +
                $" {Engine.OneLine(e.Message)}");
        }
        finally
        {
            scene.IsLoaded = true;
            engine.EndBatch();
        }
        op.Complete(true);
        return scene;
    }

    private void Unload(SceneOperation op)
    {
        var scene = loaded.FirstOrDefault(s => s.Name == op.SceneName);
        if (scene is null)
        {
            engine.Log.Write($"Scene '{op.SceneName}' is not loaded; nothing unloaded.");
            op.Complete(false);
            return;
        }
        Destroy(scene);
        loaded.Remove(scene);
        if (Active == scene) Active = loaded.Count > 0 ? loaded[0] : null;
        op.Complete(true);
    }

    private void Destroy(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray()) engine.DestroyNow(root);
        scene.IsLoaded = false;
    }
}
