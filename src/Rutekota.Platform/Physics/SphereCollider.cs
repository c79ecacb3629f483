namespace Rutekota.Platform.Physics;

/// <summary>A ball-shaped collider centred on its object.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>In metres, before the object's scale.</summary>
    public float Radius
    {
        get => radius;
        set => Set(ref radius, value);
    }
}
