using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Game.camera;

/// <summary>
/// Turns this object to the bus's heading (yaw only), so what hangs from it keeps its place ahead or beside.
/// </summary>
public sealed class FollowHeading : Behaviour
{
    private Transform? bus;

    protected override void LateUpdate()
    {
        if (bus is null || bus.GameObject.IsDestroyed) bus = Engine.FindWithTag("Bus")?.Transform;
        if (bus is null) return;
        var forward = bus.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
    }
}
