using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Platform.Physics;

/// <summary>
/// A collision shape on an object. Without a <see cref="Rigidbody"/> on the same object it is
/// static (or moved by its transform); a trigger reports entries instead of pushing back.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger volume: bodies pass through it and its object's components hear OnTriggerEnter.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape from the object's origin, in its local frame.</summary>
    public Vector3 Center { get; set; }

    public Rigidbody? AttachedRigidbody => GameObject.GetComponent<Rigidbody>();

    protected internal override void OnEnable() => Engine.Physics.Register(this);

    protected internal override void OnDisable() => Engine.Physics.Unregister(this);
}

public sealed class BoxCollider : Collider
{
    /// <summary>Full size of the box along its local axes, in metres (before the object's scale).</summary>
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    /// <summary>Full height along the local Y axis, caps included.</summary>
    public float Height { get; set; } = 2f;
}

/// <summary>A static triangle mesh (road surfaces, kerbs, terrain).</summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] Vertices { get; set; } = [];

    public int[] Indices { get; set; } = [];
}
