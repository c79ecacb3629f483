namespace Rutekota.Platform.Physics;

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => Set(ref radius, value);
    }
}
