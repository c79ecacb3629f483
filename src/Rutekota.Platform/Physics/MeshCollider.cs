using System.Numerics;

namespace Rutekota.Platform.Physics;

/// <summary>
/// A triangle mesh for static geometry (road surfaces, kerbs, terrain); on a rigidbody it adds
/// no mass. Rays hit a face only from its front, the side from which its corners run
/// clockwise (the engine's winding), and pass through it from behind.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];

    /// <summary>Corner positions in the object's local space; null reads as none.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set => Set(ref vertices, value ?? []);
    }

    /// <summary>Three corners a triangle, indices into <see cref="Vertices"/>.</summary>
    public int[] Indices
    {
        get => indices;
        set => Set(ref indices, value ?? []);
    }
}
