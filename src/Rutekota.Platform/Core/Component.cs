using System.Numerics;

namespace Rutekota.Platform.Core;

/// <summary>Anything attached to a game object: data for the renderer or behaviour.</summary>
public abstract class Component
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject
        ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public Engine Engine => GameObject.Scene.Engine;

    public string Name => gameObject?.Name ?? "";

    public bool IsDestroyed { get; internal set; }

    internal void Attach(GameObject owner) => gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => GameObject.GetComponentInChildren<T>(includeInactive);

    public override string ToString() => $"{Name} ({GetType().Name})";

    protected static Vector3 V(float x, float y, float z) => new(x, y, z);
}
