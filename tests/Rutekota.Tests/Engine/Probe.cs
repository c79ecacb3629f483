using Rutekota.Platform.Core;

namespace Rutekota.Tests.EngineTests;

/// <summary>
/// A component that notes its creation, enable, first-frame, disable and destroy steps in a
/// journal as "object.Step" and runs whatever the test hands it at each step.
/// </summary>
public sealed class Probe : Behaviour
{
    public List<string>? Journal;

    /// <summary>A configured field, set by a scene builder or template after AddComponent.</summary>
    public int Setting;

    public Action<Probe>? WhenAwake;
    public Action<Probe>? WhenStart;
    public Action<Probe>? WhenUpdate;
    public Action<Probe>? WhenLateUpdate;
    public Action<Probe>? WhenFixedUpdate;
    public Action<Probe>? WhenGui;
    public Action<Probe>? WhenDestroy;

    public int Updates { get; private set; }

    public void Note(string what) => Journal?.Add($"{Name}.{what}");

    protected override void Awake()
    {
        Note("Awake");
        WhenAwake?.Invoke(this);
    }

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start()
    {
        Note("Start");
        WhenStart?.Invoke(this);
    }

    protected override void Update()
    {
        Updates++;
        WhenUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => WhenLateUpdate?.Invoke(this);

    protected override void FixedUpdate() => WhenFixedUpdate?.Invoke(this);

    protected override void OnGUI() => WhenGui?.Invoke(this);

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy()
    {
        Note("OnDestroy");
        WhenDestroy?.Invoke(this);
    }
}
