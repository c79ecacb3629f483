using System.Numerics;

namespace Rutekota.Platform.Core;

/// <summary>Anything attached to a game object: data for the renderer or behaviour.</summary>
public abstract class Component
{
    private GameObject? gameObject;

    /// <summary>The object it is attached to; throws before it is attached.</summary>
    public GameObject GameObject => gameObject
        ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>Its object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The engine its object lives in.</summary>
    public Engine Engine => GameObject.Scene.Engine;

    /// <summary>Its object's name, or "" before it is attached.</summary>
    public string Name => gameObject?.Name ?? "";

    /// <summary>Whether it has been destroyed (directly or with its object).</summary>
    public bool IsDestroyed { get; internal set; }

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>The first component of that type on its object, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>
    /// The first component of that type on its object or below, or null; inactive objects only when asked.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>A vector, short for scene builders' tables.</summary>
    protected static Vector3 V(float x, float y, float z) => new(x, y, z);
}
