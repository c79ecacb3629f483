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
    private readonly Dictionary<string, Action<Scene>> stagedCatalogue = new(StringComparer.Ordinal);
    private readonly List<StagedLoad> staged = new();
    private readonly List<(SceneOperation Op, List<GameObject> Left)> dying = new();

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
    public IEnumerable<string> Names => catalogue.Keys.Concat(stagedCatalogue.Keys);

    /// <summary>Registers the builder that makes the named scene; a second registration replaces the first.</summary>
    public void Register(string name, Action<Scene> builder)
    {
        stagedCatalogue.Remove(name);
        catalogue[name] = builder;
    }

    /// <summary>
    /// Registers a scene whose additive load makes its objects on a worker thread: the builder may
    /// create objects and components of its scene and nothing else of the engine (no look-ups, no
    /// random draws of the engine, no other scene). They join the scene a slice a frame.
    /// </summary>
    public void RegisterStaged(string name, Action<Scene> builder)
    {
        catalogue.Remove(name);
        stagedCatalogue[name] = builder;
    }

    /// <summary>Whether a scene of that name is registered.</summary>
    public bool Contains(string name) => catalogue.ContainsKey(name) || stagedCatalogue.ContainsKey(name);

    /// <summary>Whether a scene of that name is loaded now, every object of it in.</summary>
    public bool IsLoaded(string name)
    {
        // Loops, not queries: a script or a badge may ask every frame, and a frame makes no garbage.
        for (int i = 0; i < loaded.Count; i++)
        {
            if (loaded[i].Name == name && loaded[i].IsLoaded) return true;
        }
        return false;
    }

    /// <summary>Whether a scene of that name is loaded, being loaded, or asked for and not yet begun.</summary>
    public bool IsLoadedOrLoading(string name)
    {
        for (int i = 0; i < loaded.Count; i++)
        {
            if (loaded[i].Name == name) return true;
        }
        for (int i = 0; i < staged.Count; i++)
        {
            if (staged[i].Op.SceneName == name) return true;
        }
        for (int i = 0; i < pending.Count; i++)
        {
            if (!pending[i].Op.IsUnload && pending[i].Op.SceneName == name) return true;
        }
        return false;
    }

    /// <summary>Whether any additive load is asked for or under way.</summary>
    public bool AnyLoading
    {
        get
        {
            if (staged.Count > 0) return true;
            for (int i = 0; i < pending.Count; i++)
            {
                if (!pending[i].Op.IsUnload) return true;
            }
            return false;
        }
    }

    /// <summary>
    /// Frames a staged load waits for its worker before taking what it made, waiting then if it
    /// is not done; null takes it the first frame it is ready. A fixed count keeps a run with a
    /// fixed step the same on every machine; a player's window takes it as soon as it can.
    /// </summary>
    public int? StagedWaitFrames { get; set; } = 30;

    /// <summary>
    /// How many objects of staged loads join their scenes in one frame, all loads together, a collider
    /// counting as ten; as many objects of unloaded scenes are destroyed.
    /// </summary>
    public int AttachPerFrame { get; set; } = 150;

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
        if (!unload && !Contains(op.SceneName))
        {
            engine.Log.Write($"Scene '{op.SceneName}' is not in the game; nothing loaded.");
            op.Complete(false);
            return op;
        }
        // A second copy of a scene beside the first would double its world and make its unload
        // ambiguous, so an additive load of a scene that is there or on its way does nothing.
        if (!unload && !single && IsLoadedOrLoading(op.SceneName))
        {
            AlreadyLoaded(op);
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
            else if (!single && stagedCatalogue.TryGetValue(op.SceneName, out var generate))
            {
                if (loaded.Any(s => s.Name == op.SceneName) || staged.Any(l => l.Op.SceneName == op.SceneName))
                    AlreadyLoaded(op);
                else staged.Add(new StagedLoad(engine, op, generate));
            }
            else Build(op, single);
        }
    }

    private void AlreadyLoaded(SceneOperation op)
    {
        engine.Log.Write($"Scene '{op.SceneName}' is loaded already; not loaded again.");
        op.Complete(false);
    }

    internal bool HasStaged => staged.Count > 0 || dying.Count > 0 || collection.Pending;

    private readonly UnloadCollection collection = new();

    /// <summary>
    /// Takes the workers' results when due and attaches the next slice of objects, oldest load
    /// first, within one frame's budget; a load whose last object is in is complete.
    /// </summary>
    internal void StepStaged()
    {
        int budget = AttachPerFrame;
        collection.Step();
        budget -= StepDying(budget);
        for (int i = 0; i < staged.Count && budget > 0; i++)
        {
            var load = staged[i];
            if (!load.Attaching)
            {
                if (!load.TakeNow(StagedWaitFrames)) continue;
                var error = load.Collect();
                if (error is not null)
                {
                    engine.Log.Write($"Error while building scene '{load.Op.SceneName}': {error.GetType().Name}:" +
                        $" {Engine.OneLine(error.Message)}");
                    staged.RemoveAt(i--);
                    load.Op.Complete(false);
                    continue;
                }
                loaded.Add(load.Target);
            }
            engine.BeginBatch();
            bool done;
            try
            {
                done = load.AttachSlice(engine, budget);
            }
            finally
            {
                engine.EndBatch();
            }
            budget = 0;
            if (!done) continue;
            load.Target.IsLoaded = true;
            staged.RemoveAt(i--);
            engine.Log.Write($"Scene '{load.Op.SceneName}' loaded beside the others ({load.Attached} objects).");
            load.Op.Complete(true);
        }
    }

    /// <summary>Drops a staged load that has not finished: what it attached is destroyed.</summary>
    private void Cancel(StagedLoad load)
    {
        staged.Remove(load);
        if (loaded.Remove(load.Target)) Destroy(load.Target);
        load.Abandon();
        load.Op.Complete(false);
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
            StepDying(int.MaxValue);
            foreach (var load in staged.ToArray()) Cancel(load);
            foreach (var s in loaded.ToArray()) Destroy(s);
            loaded.Clear();
        }
        var scene = new Scene(engine, op.SceneName);
        loaded.Add(scene);
        if (single || Active is null) Active = scene;
        engine.BeginBatch();
        try
        {
            if (catalogue.TryGetValue(op.SceneName, out var build)) build(scene);
            else BuildStagedNow(scene, stagedCatalogue[op.SceneName]);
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

    /// <summary>A staged scene loaded on its own: made and attached in one go, on this thread.</summary>
    private void BuildStagedNow(Scene scene, Action<Scene> generate)
    {
        var staging = new Scene(engine, scene.Name, staging: true);
        generate(staging);
        var stack = new Stack<Transform>();
        for (int i = staging.Roots.Count - 1; i >= 0; i--) stack.Push(staging.Roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            engine.AttachStaged(t.GameObject, scene);
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    private void Unload(SceneOperation op)
    {
        var loading = staged.FirstOrDefault(l => l.Op.SceneName == op.SceneName);
        if (loading is not null)
        {
            Cancel(loading);
            if (Active == loading.Target) Active = loaded.Count > 0 ? loaded[0] : null;
            engine.Log.Write($"Scene '{op.SceneName}' unloaded while it was still loading.");
            op.Complete(true);
            return;
        }
        var scene = loaded.FirstOrDefault(s => s.Name == op.SceneName);
        if (scene is null)
        {
            engine.Log.Write($"Scene '{op.SceneName}' is not loaded; nothing unloaded.");
            op.Complete(false);
            return;
        }
        // Out of the world at once (nothing draws or finds it), taken apart a slice a frame: an area
        // of thousands of objects destroyed in one frame would stall it.
        loaded.Remove(scene);
        scene.IsLoaded = false;
        if (Active == scene) Active = loaded.Count > 0 ? loaded[0] : null;
        var left = new List<GameObject>();
        var stack = new Stack<Transform>();
        for (int i = scene.Roots.Count - 1; i >= 0; i--) stack.Push(scene.Roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            left.Add(t.GameObject);
            for (int i = 0; i < t.ChildCount; i++) stack.Push(t.GetChild(i));
        }
        // Taken from the end, a parent comes after all of its children.
        dying.Add((op, left));
        StepDying(AttachPerFrame);
    }

    /// <summary>Destroys up to <paramref name="budget"/> objects of scenes being unloaded; how many it took.</summary>
    private int StepDying(int budget)
    {
        int used = 0;
        while (dying.Count > 0 && used < budget)
        {
            var (op, left) = dying[0];
            while (left.Count > 0 && used < budget)
            {
                var go = left[^1];
                left.RemoveAt(left.Count - 1);
                if (go.IsDestroyed) continue;
                engine.DestroyNow(go);
                used++;
            }
            if (left.Count > 0) break;
            dying.RemoveAt(0);
            engine.Tags.Tidy();
            // A frame or two on, once the engine's lists have let go of the last destroyed objects.
            collection.Request();
            engine.Log.Write($"Scene '{op.SceneName}' unloaded.");
            op.Complete(true);
        }
        return used;
    }

    private void Destroy(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray()) engine.DestroyNow(root);
        scene.IsLoaded = false;
    }
}
