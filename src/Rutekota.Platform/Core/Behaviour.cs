using System.Collections;
using Rutekota.Platform.Input;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Services;
using Rutekota.Platform.Timing;

namespace Rutekota.Platform.Core;

/// <summary>
/// A component with a lifecycle. Override what you need; the engine calls each step inside
/// its own guard, so one failing step is logged and ends only that step.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal bool AwakePending; // in the creation batch of a template or scene builder

    /// <summary>Whether this component runs; an object's components run only while it is active too.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Engine.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Whether it is enabled, not destroyed, and its object active with all its parents.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>The engine clock.</summary>
    protected Time Time => Engine.Time;

    /// <summary>This frame's input.</summary>
    protected InputState Input => Engine.Input;

    /// <summary>The saved preferences.</summary>
    protected IPrefs Prefs => Engine.Services.Prefs;

    /// <summary>The game's log.</summary>
    protected ILog Log => Engine.Log;

    /// <summary>Once, when it first comes to life; before OnEnable and Start.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Each time it becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Once, before its first Update.</summary>
    protected internal virtual void Start() { }

    /// <summary>Once a frame while active and enabled.</summary>
    protected internal virtual void Update() { }

    /// <summary>Once a frame after every Update.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Once a physics step, after the physics world has stepped.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>When a collider enters a trigger on its object, after the physics step.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Once a frame after LateUpdate: the GUI pass, before the frame is drawn.</summary>
    protected internal virtual void OnGUI() { }

    /// <summary>Each time it stops being active and enabled.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Once, when it or its object is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    // Which overrides exist, so the frame loop skips empty calls.
    internal bool HasUpdate;
    internal bool HasLateUpdate;
    internal bool HasFixedUpdate;
    internal bool HasGui;

    /// <summary>Starts a timed sequence owned by this component; its first step runs at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Coroutines.Start(this, routine);

    /// <summary>Stops one timed sequence; a finished one is left as it is.</summary>
    public void StopCoroutine(Coroutine routine) => Engine.Coroutines.Stop(routine);

    /// <summary>Stops every timed sequence this component owns.</summary>
    public void StopAllCoroutines() => Engine.Coroutines.StopAll(this);

    /// <summary>
    /// Runs the parameterless method <paramref name="method"/> once after <paramref name="delay"/> seconds of game
    /// time.
    /// </summary>
    public void Invoke(string method, float delay) => Engine.Invokes.Schedule(this, method, delay, -1f);

    /// <summary>
    /// Runs <paramref name="method"/> after <paramref name="delay"/>, then every <paramref name="rate"/> seconds of
    /// game time.
    /// </summary>
    public void InvokeRepeating(string method, float delay, float rate)
        => Engine.Invokes.Schedule(this, method, delay, rate);

    /// <summary>Cancels the scheduled runs of that method.</summary>
    public void CancelInvoke(string method) => Engine.Invokes.Cancel(this, method);

    /// <summary>Cancels every scheduled run of this component's methods.</summary>
    public void CancelInvoke() => Engine.Invokes.Cancel(this, null);

    /// <summary>Whether a run of that method is scheduled.</summary>
    public bool IsInvoking(string method) => Engine.Invokes.IsInvoking(this, method);
}
