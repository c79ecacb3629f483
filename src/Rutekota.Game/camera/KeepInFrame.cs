using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Game.camera;

/// <summary>Turns a camera to face its target every frame (the crane over the bus, the sweep round it).</summary>
public sealed class KeepInFrame : Behaviour
{
    public Transform? target;

    /// <summary>Added to the target's position: aim at the body, not at the road under it.</summary>
    public Vector3 aimOffset = new(0, 1.5f, 0);

    /// <summary>Degrees a second this camera turns round the target about the vertical; 0 stands still.</summary>
    public float orbitSpeed;

    protected override void LateUpdate()
    {
        if (target is null || target.GameObject.IsDestroyed) return;
        if (orbitSpeed != 0f && Transform.Parent is not null)
        {
            // Round the carrier, which follows the bus: a slow sweep whatever the bus does.
            var local = Transform.LocalPosition;
            float turn = orbitSpeed * Time.DeltaTime * MathUtil.Deg2Rad;
            float c = MathF.Cos(turn), s = MathF.Sin(turn);
            Transform.LocalPosition = new Vector3(local.X * c + local.Z * s, local.Y, -local.X * s + local.Z * c);
        }
        Transform.LookAt(target.Position + aimOffset);
    }
}
