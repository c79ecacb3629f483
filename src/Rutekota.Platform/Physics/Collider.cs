using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Platform.Physics;

/// <summary>
/// A collision shape on an object. It belongs to the nearest <see cref="Rigidbody"/> on its
/// object or above it; without one it is static, though game code may still move its object.
/// A trigger reports entries instead of pushing back. The shape is made when the collider is
/// enabled or one of its settings changes: the object's scale, and a child collider's place in
/// its rigidbody, are taken as they are then.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private Vector3 center;

    internal PhysicsBody? Body;
    internal bool IsRegistered;

    /// <summary>A trigger volume: bodies pass through it and its object's components hear OnTriggerEnter.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => Set(ref isTrigger, value);
    }

    /// <summary>Offset of the shape from the object's origin, in its local frame.</summary>
    public Vector3 Center
    {
        get => center;
        set => Set(ref center, value);
    }

    /// <summary>The rigidbody that moves this collider, if any.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (Body is not null) return Body.Rigidbody;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var rb = t.GameObject.GetComponent<Rigidbody>();
                if (rb is not null && rb.IsActiveAndEnabled) return rb;
            }
            return null;
        }
    }

    /// <summary>Stores a shape setting and has the physics world rebuild the shape.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (IsRegistered) Engine.Physics.Reshape(this);
    }

    /// <summary>Joins the physics world; sealed so every collider registers the same way.</summary>
    protected internal sealed override void OnEnable() => Engine.Physics.Register(this);

    /// <summary>Leaves the physics world, so a disabled collider neither blocks nor triggers.</summary>
    protected internal sealed override void OnDisable() => Engine.Physics.Unregister(this);
}
