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

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected Time Time => Engine.Time;

    protected InputState Input => Engine.Input;

    protected IPrefs Prefs => Engine.Services.Prefs;

    protected ILog Log => Engine.Log;

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnGUI() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    // Which overrides exist, so the frame loop skips empty calls.
    internal bool HasUpdate;
    internal bool HasLateUpdate;
    internal bool HasFixedUpdate;
    internal bool HasGui;

    /// <summary>Starts a timed sequence owned by this component; its first step runs at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine routine) => Engine.Coroutines.Stop(routine);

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

    public void CancelInvoke(string method) => Engine.Invokes.Cancel(this, method);

    public void CancelInvoke() => Engine.Invokes.Cancel(this, null);

    public bool IsInvoking(string method) => Engine.Invokes.IsInvoking(this, method);
}
