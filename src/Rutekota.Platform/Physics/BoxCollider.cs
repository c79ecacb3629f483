using System.Numerics;

namespace Rutekota.Platform.Physics;

/// <summary>A box-shaped collider centred on its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full size of the box along its local axes, in metres (before the object's scale).</summary>
    public Vector3 Size
    {
        get => size;
        set => Set(ref size, value);
    }
}
