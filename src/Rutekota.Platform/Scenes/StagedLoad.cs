using Rutekota.Platform.Core;

namespace Rutekota.Platform.Scenes;

/// <summary>
/// One additive load of a staged scene: its objects are made on a worker thread in a scene of
/// their own, then attached to the real scene a bounded slice a frame, so neither making them
/// nor handing them to the renderer and physics holds up a frame.
/// </summary>
internal sealed class StagedLoad
{
    private readonly Task<Exception?> work;
    private readonly List<GameObject> order = new();
    private int attached;
    private int framesWaited;

    public StagedLoad(Engine engine, SceneOperation op, Action<Scene> generate)
    {
        Op = op;
        Staging = new Scene(engine, op.SceneName, staging: true);
        Target = new Scene(engine, op.SceneName);
        var staging = Staging;
        work = Task.Run(() =>
        {
            try
            {
                generate(staging);
                return null;
            }
            catch (Exception e)
            {
                return e;
            }
        });
    }

    public SceneOperation Op { get; }

    /// <summary>Where the worker builds; nothing of it is seen by the engine.</summary>
    public Scene Staging { get; }

    /// <summary>The scene the objects are attached to, listed as loaded from the first slice on.</summary>
    public Scene Target { get; }

    /// <summary>True once the worker's objects are being attached.</summary>
    public bool Attaching { get; private set; }

    /// <summary>An unload asked for while it was loading: what is attached goes, the rest is dropped.</summary>
    public bool Cancelled { get; set; }

    /// <summary>
    /// Whether the worker's result is to be taken this frame. With a fixed wait the frame does not
    /// depend on how fast the worker was, so runs with a fixed step stay the same every time.
    /// </summary>
    public bool TakeNow(int? waitFrames)
    {
        framesWaited++;
        return waitFrames is int n ? framesWaited > n : work.IsCompleted;
    }

    /// <summary>Waits for the worker (at once when it is done already); the error it met, if any.</summary>
    public Exception? Collect()
    {
        var error = work.GetAwaiter().GetResult();
        if (error is null)
        {
            // Parents before children: a child wakes only once the object above it is in.
            var stack = new Stack<Transform>();
            for (int i = Staging.Roots.Count - 1; i >= 0; i--) stack.Push(Staging.Roots[i].Transform);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                order.Add(t.GameObject);
                for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
            }
        }
        Attaching = true;
        return error;
    }

    /// <summary>How many objects are in so far.</summary>
    public int Attached => attached;

    /// <summary>
    /// What one collider costs against the budget, in objects: each becomes a body of the physics
    /// world at the next step, far dearer than an object that only draws.
    /// </summary>
    public const int ColliderCost = 10;

    /// <summary>Attaches objects worth up to <paramref name="budget"/> (at least one); true when all are in.</summary>
    public bool AttachSlice(Engine engine, int budget)
    {
        int spent = 0;
        while (attached < order.Count && (spent == 0 || spent < budget))
        {
            var go = order[attached++];
            spent += Cost(go);
            engine.AttachStaged(go, Target);
        }
        return attached >= order.Count;
    }

    private static int Cost(GameObject go)
    {
        int cost = 1;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Physics.Collider) cost += ColliderCost;
        return cost;
    }

    /// <summary>Lets the worker finish on its own and forgets what it made.</summary>
    public void Abandon() => work.ContinueWith(static _ => { }, TaskScheduler.Default);
}
