using System.Numerics;

namespace Rutekota.Platform.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
{
    /// <summary>Where the ray met the collider, in world space.</summary>
    public Vector3 Point { get; } = point;

    /// <summary>The surface normal at the point, facing the ray's origin.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>Metres from the ray's origin; 0 when the origin is inside the collider.</summary>
    public float Distance { get; } = distance;

    /// <summary>The collider it met.</summary>
    public Collider Collider { get; } = collider;

    /// <summary>The body that collider belongs to, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
