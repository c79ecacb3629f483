namespace Rutekota.Platform.Physics;

public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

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
