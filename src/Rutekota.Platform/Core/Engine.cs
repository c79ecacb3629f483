using System.Reflection;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Input;
using Rutekota.Platform.Network;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.Services;
using Rutekota.Platform.Timing;
using Rutekota.Platform.UI;

namespace Rutekota.Platform.Core;

/// <summary>
/// One running game: its clock, input, scenes, physics and components, stepped a frame at a
/// time by a host (the window, the headless runner or a test).
/// </summary>
public sealed class Engine : IDisposable
{
    private static readonly Dictionary<Type, (bool Update, bool Late, bool Fixed, bool Gui)> Overrides = new();

    private readonly List<Behaviour> live = new();
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<Behaviour> batchAwake = new();
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private int batchDepth;
    private long nextObjectId;
    private bool liveDirty;
    private readonly ErrorRepeats errors;

    /// <exception cref="InvalidOperationException">A service is not set; the message names it.</exception>
    public Engine(EngineServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        var missing = services.Missing();
        if (missing.Count > 0) throw new InvalidOperationException($"Services not set: {string.Join(", ", missing)}.");
        Services = services;
        Log = Services.Log;
        errors = new ErrorRepeats(Log);
        StaticSlots.ClearAll();
        Scenes = new SceneManager(this);
        Coroutines = new CoroutineRunner(this);
        Invokes = new InvokeRunner(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this);
        Network = new NetworkRoom(this);
    }

    /// <summary>
    /// The platform's seams (prefs, gallery, ads, rooms, screen, log, random) this engine was built with.
    /// </summary>
    public EngineServices Services { get; }

    /// <summary>Where engine and game write their log lines.</summary>
    public ILog Log { get; }

    /// <summary>The run's one random source, from the services; seed it to replay a run.</summary>
    public IRandom Random => Services.Random;

    /// <summary>The online room: callbacks, the room's level and networked objects.</summary>
    public NetworkRoom Network { get; }

    /// <summary>The engine clock: the only time game logic reads.</summary>
    public Time Time { get; } = new();

    /// <summary>This frame's keys, buttons and pointer.</summary>
    public InputState Input { get; } = new();

    /// <summary>Loads, unloads and holds the active and persistent scenes.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Live objects by tag, in creation order.</summary>
    public TagIndex Tags { get; } = new();

    /// <summary>Runs every started coroutine, once a frame.</summary>
    public CoroutineRunner Coroutines { get; }

    /// <summary>Delayed and repeating calls, timed on the engine clock.</summary>
    public InvokeRunner Invokes { get; }

    /// <summary>Running tweens, advanced once a frame.</summary>
    public TweenRunner Tweens { get; } = new();

    /// <summary>The physics world every collider and body lives in.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Plays the game's sounds and runs every audio source's clock, once a frame.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Ambient light, fog, sky and quality level of the drawn world.</summary>
    public RenderSettings Render { get; } = new();

    /// <summary>Immediate-mode labels drawn in this frame's GUI pass.</summary>
    public Gui Gui { get; } = new();

    /// <summary>Pointer, keyboard focus and text entry for the UI controls.</summary>
    public UiSystem Ui { get; }

    /// <summary>Every live component with a lifecycle, in creation order.</summary>
    public int LiveBehaviourCount => live.Count;

    /// <summary>Raised after each component step that threw, after its log line.</summary>
    public event Action<Behaviour, string, Exception>? StepFailed;

    // ---- objects -------------------------------------------------------------------------

    internal GameObject CreateObject(Scene scene, string name)
    {
        if (scene.IsStaging)
        {
            // Off the main thread: no id, no tag index; both come when it is attached.
            var staged = new GameObject(scene, name, -1);
            scene.AddRoot(staged);
            return staged;
        }
        var go = new GameObject(scene, name, nextObjectId++);
        scene.AddRoot(go);
        Tags.Add(go);
        return go;
    }

    /// <summary>Creates a root object in the active scene.</summary>
    public GameObject CreateObject(string name) =>
        CreateObject(Scenes.Active ?? Scenes.Persistent, name);

    /// <summary>
    /// Builds an object from a template. Everything the template creates gets its creation
    /// step after the template is complete, so configured fields are set when it runs.
    /// </summary>
    public GameObject Instantiate(Func<Scene, GameObject> template, Transform? parent = null)
    {
        BeginBatch();
        try
        {
            var scene = parent?.GameObject.Scene ?? Scenes.Active ?? Scenes.Persistent;
            var go = template(scene);
            if (parent is not null) go.Transform.SetParent(parent, false);
            return go;
        }
        finally
        {
            EndBatch();
        }
    }

    /// <summary>Destroys an object and its children at the end of this frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go is null || go.IsDestroyed || destroyQueue.Contains(go)) return;
        destroyQueue.Add(go);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        componentDestroyQueue.Add(component);
    }

    /// <summary>The first active object with this tag, or null.</summary>
    public GameObject? FindWithTag(string tag) => Tags.FindWithTag(tag);

    /// <summary>Every active object with this tag, in creation order; a new list each call.</summary>
    public List<GameObject> FindAllWithTag(string tag) => Tags.FindAllWithTag(tag);

    /// <summary>The first active object of any loaded scene with this name.</summary>
    public GameObject? Find(string name)
    {
        foreach (var s in Scenes.Loaded.Append(Scenes.Persistent))
        {
            foreach (var go in s.AllObjects())
            {
                if (go.Name == name && go.ActiveInHierarchy) return go;
            }
        }
        return null;
    }

    /// <summary>Every component of a type on active objects of all loaded scenes.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var s in Scenes.Loaded.Append(Scenes.Persistent))
        {
            foreach (var root in s.Roots) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }
        return list;
    }

    /// <summary>
    /// Brings one object made in a staging scene into <paramref name="target"/>: its id, its tag
    /// and its components join the engine, and it wakes with the current batch once its parent is in.
    /// </summary>
    internal void AttachStaged(GameObject go, Scene target)
    {
        bool root = go.Transform.Parent is null;
        if (root) go.Scene.RemoveRoot(go);
        go.Scene = target;
        go.Id = nextObjectId++;
        if (root) target.AddRoot(go);
        Tags.Add(go);
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) OnComponentAdded(comps[i]);
        go.RefreshActive();
    }

    // ---- lifecycle -----------------------------------------------------------------------

    internal void BeginBatch() => batchDepth++;

    internal void EndBatch()
    {
        // A template spawned from a creation step joins the pass already running, so whoever
        // spawned it can place it before its own creation steps run.
        if (--batchDepth > 0 || wakingBatch) return;
        wakingBatch = true;
        try
        {
            for (int i = 0; i < batchAwake.Count; i++)
            {
                var b = batchAwake[i];
                b.AwakePending = false;
                if (!b.IsDestroyed && b.GameObject.ActiveInHierarchy) Wake(b);
            }
            batchAwake.Clear();
        }
        finally
        {
            wakingBatch = false;
        }
    }

    private bool wakingBatch;

    /// <summary>UI elements alive in any scene; the UI pass is skipped while there are none.</summary>
    internal int UiElementCount;

    internal void OnComponentAdded(Component c)
    {
        if (c is UiElement) UiElementCount++;
        if (c is not Behaviour b) return;
        var o = FindOverrides(b.GetType());
        b.HasUpdate = o.Update;
        b.HasLateUpdate = o.Late;
        b.HasFixedUpdate = o.Fixed;
        b.HasGui = o.Gui;
        if (batchDepth > 0)
        {
            b.AwakePending = true;
            batchAwake.Add(b);
        }
        else if (b.GameObject.ActiveInHierarchy) Wake(b);
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            if (active)
            {
                // The batch wakes its own; one made earlier (another scene's) wakes now.
                if (b.AwakePending) continue;
                Wake(b);
            }
            else
            {
                Sleep(b);
            }
        }
        if (!active) Coroutines.StopAllOn(go);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.Awoken || b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled) Wake(b);
        else Sleep(b);
    }

    /// <summary>Creation step (once), then the enable step and a queued first frame.</summary>
    private void Wake(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            live.Add(b);
            Call(b, Step.Awake);
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        }
        if (b.Enabled && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            Call(b, Step.OnEnable);
            if (!b.Started && !b.StartQueued)
            {
                b.StartQueued = true;
                pendingStart.Add(b);
            }
        }
    }

    private void Sleep(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        Call(b, Step.OnDisable);
    }

    // ---- the frame -----------------------------------------------------------------------

    /// <summary>
    /// One frame: the clock advances by <paramref name="unscaledSeconds"/> of real time, input
    /// events take effect, first frames run, physics steps, then the frame step, the timed sequences,
    /// repeated invocations and tweens, the GUI pass, <paramref name="draw"/> (the host's
    /// drawing), end-of-frame sequences, destruction and scene loads.
    /// </summary>
    public void Frame(double unscaledSeconds, Action? draw = null)
    {
        InFrame = true;
        Time.Advance(Input.TapeStep(unscaledSeconds));
        // Pointer presses on on-screen buttons count in this very frame; keys and typing act after input is read.
        Ui.ProcessPointer();
        Input.BeginFrame(Time.FrameCount);
        Ui.ProcessKeys();
        // What the room sent arrives here, between frames' steps, on this thread.
        Network.Poll();

        // First frames before the physics step, so a component just created (a spawned vehicle)
        // has found its parts before its first physics step and misses none of them.
        RunStarts();
        RunFixedSteps();
        RunStep(Step.Update);
        Coroutines.ResumeFrame();
        Invokes.Run();
        Tweens.Advance(Time.FrameDeltaTime);
        // Only a frame that is drawn shows the drawn poses: the late step (cameras, dials) aims at them.
        bool drawn = draw is not null;
        if (drawn) Physics.ShowDrawnPoses(DrawnFraction());
        RunStep(Step.LateUpdate);
        Network.Flush();
        Audio.Update(Time.UnscaledDeltaTime);

        Gui.BeginPass();
        RunStep(Step.OnGUI);
        // Drawn as the frame's steps left it: a panel shown on a first frame shows in that frame.
        if (drawn)
        {
            Ui.RefreshOrder();
            try
            {
                draw!.Invoke();
            }
            finally
            {
                // Whatever the drawing did, the next step starts from the physics poses.
                Physics.RestorePoses();
            }
        }

        Coroutines.ResumeEndOfFrame();
        ProcessDestroyQueue();
        if (Scenes.HasPending)
        {
            Scenes.ProcessPending();
            ProcessDestroyQueue();
        }
        if (Scenes.HasStaged) Scenes.StepStaged();
        if (liveDirty)
        {
            live.RemoveAll(static b => b.IsDestroyed);
            liveDirty = false;
        }
        errors.Flush(Time.RealTime);
        Time.FrameCount++;
        InFrame = false;
    }

    /// <summary>True from the start of <see cref="Frame"/> to its end; false between frames.</summary>
    internal bool InFrame { get; private set; }

    /// <summary>Frees what lives outside the managed heap (the physics world).</summary>
    public void Dispose() => Physics.Dispose();

    /// <summary>Loads the first scene at once, before the first frame.</summary>
    public Scene? LoadFirstScene(string name) => Scenes.BuildNow(name, single: true);

    // The step is a float and the clock a double: 1/60f is a hair longer than 1/60 s, so a
    // 60 Hz frame needs this slack to run its step, and the hair left over is dropped so that
    // it cannot add up to a frame without a step followed by one with two.
    private const double FixedStepSlack = 1e-6;

    private void RunFixedSteps()
    {
        int steps = 0;
        float dt = Time.FixedDeltaTime;
        while (Time.FixedAccumulator + FixedStepSlack >= dt && dt > 0f)
        {
            Time.FixedAccumulator -= dt;
            if (++steps > 8)
            {
                // Far behind (a stall): drop the backlog rather than spiral.
                Time.FixedAccumulator = 0;
                break;
            }
            Time.InFixedStep = true;
            Physics.Step(dt);
            RunStep(Step.FixedUpdate);
            Physics.DispatchTriggers();
            Physics.RecordPoses();
            Time.InFixedStep = false;
        }
        if (Math.Abs(Time.FixedAccumulator) < FixedStepSlack) Time.FixedAccumulator = 0;
    }

    /// <summary>How far the clock has run into the next physics step, 0 to 1.</summary>
    private float DrawnFraction()
    {
        float dt = Time.FixedDeltaTime;
        return dt > 0f ? Math.Clamp((float)(Time.FixedAccumulator / dt), 0f, 1f) : 1f;
    }

    private void RunStarts()
    {
        // Start may spawn objects whose own first frame comes in the same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            b.StartQueued = false;
            if (b.IsDestroyed || b.Started) continue;
            if (!b.IsActiveAndEnabled) continue; // queued again when enabled
            b.Started = true;
            Call(b, Step.Start);
        }
        pendingStart.Clear();
    }

    private void RunStep(Step step)
    {
        int count = live.Count;
        for (int i = 0; i < count; i++)
        {
            var b = live[i];
            if (!b.Started || !b.EnabledCalled) continue;
            bool has = step switch
            {
                Step.Update => b.HasUpdate,
                Step.LateUpdate => b.HasLateUpdate,
                Step.FixedUpdate => b.HasFixedUpdate,
                Step.OnGUI => b.HasGui,
                _ => false,
            };
            if (has) Call(b, step);
        }
    }

    internal void CallTrigger(Behaviour b, Collider other)
    {
        if (!b.Started || !b.EnabledCalled) return;
        try
        {
            b.OnTriggerEnter(other);
        }
        catch (Exception e)
        {
            LogError(b, "OnTriggerEnter", e);
        }
    }

    internal enum Step { Awake, OnEnable, Start, Update, LateUpdate, FixedUpdate, OnGUI, OnDisable, OnDestroy }

    private static readonly string[] StepNames = Enum.GetNames<Step>();

    private void Call(Behaviour b, Step step)
    {
        try
        {
            switch (step)
            {
                case Step.Awake: b.Awake(); break;
                case Step.OnEnable: b.OnEnable(); break;
                case Step.Start: b.Start(); break;
                case Step.Update: b.Update(); break;
                case Step.LateUpdate: b.LateUpdate(); break;
                case Step.FixedUpdate: b.FixedUpdate(); break;
                case Step.OnGUI: b.OnGUI(); break;
                case Step.OnDisable: b.OnDisable(); break;
                case Step.OnDestroy: b.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            LogError(b, StepNames[(int)step], e);
        }
    }

    /// <summary>One line for a failed step: where, what, and the first place in our code.</summary>
    internal void LogError(Behaviour b, string step, Exception e)
    {
        string where = b.IsDestroyed ? b.GetType().Name : $"{b.GameObject.Name}/{b.GetType().Name}";
        WriteError($"Error in {where}.{step}: {e.GetType().Name}: {OneLine(e.Message)}");
        StepFailed?.Invoke(b, step, e);
    }

    /// <summary>An error line for the log; the same line again within a while is only counted.</summary>
    internal void WriteError(string line) => errors.Write(line, Time.RealTime);

    internal static string OneLine(string text) => text.Replace('\n', ' ').Replace('\r', ' ');

    // ---- destruction ---------------------------------------------------------------------

    private void ProcessDestroyQueue()
    {
        for (int i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            if (c.IsDestroyed) continue;
            DestroyComponent(c);
            c.GameObject.RemoveComponent(c);
        }
        componentDestroyQueue.Clear();
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children first, like taking a model apart from the leaves.
        for (int i = go.Transform.ChildCount - 1; i >= 0; i--) DestroyNow(go.Transform.GetChild(i).GameObject);
        Coroutines.StopAllOn(go);
        foreach (var c in go.Components) DestroyComponent(c);
        go.IsDestroyed = true;
        Tags.Remove(go);
        go.Scene.RemoveRoot(go);
        go.Transform.DetachFromParentForDestroy();
    }

    private void DestroyComponent(Component c)
    {
        if (c is UiElement && !c.IsDestroyed && !c.GameObject.Scene.IsStaging) UiElementCount--;
        if (c is Behaviour b)
        {
            if (b.EnabledCalled) Sleep(b);
            if (b.Awoken) Call(b, Step.OnDestroy);
            Coroutines.StopAll(b);
            Invokes.Cancel(b, null);
            liveDirty = true;
        }
        c.IsDestroyed = true;
    }

    private static (bool Update, bool Late, bool Fixed, bool Gui) FindOverrides(Type type)
    {
        lock (Overrides)
        {
            if (Overrides.TryGetValue(type, out var o)) return o;
            o = (Has(type, "Update"), Has(type, "LateUpdate"), Has(type, "FixedUpdate"), Has(type, "OnGUI"));
            Overrides[type] = o;
            return o;
        }

        static bool Has(Type t, string name) =>
            t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public,
                Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
    }
}
