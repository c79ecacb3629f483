namespace Rutekota.Platform.Physics;

/// <summary>An upright capsule collider along the object's local Y axis, centred on it.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    /// <summary>Radius of the cylinder and its caps, in metres.</summary>
    public float Radius
    {
        get => radius;
        set => Set(ref radius, value);
    }

    /// <summary>Full height along the local Y axis, caps included.</summary>
    public float Height
    {
        get => height;
        set => Set(ref height, value);
    }
}
