using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;

namespace Rutekota.Game.flow;

/// <summary>
/// Where the bus starts in a city: switched on with its city, it moves the bus spawner here,
/// and the bus too if it is already out.
/// </summary>
public sealed class StartPoint : Behaviour
{
    public carspawner? spawner;

    protected override void OnEnable()
    {
        if (spawner is null) return;
        spawner.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        var bus = spawner.spawned;
        if (bus is null || bus.IsDestroyed) return;
        bus.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        var body = bus.GetComponent<Rigidbody>();
        if (body is not null) body.Velocity = System.Numerics.Vector3.Zero;
    }
}
