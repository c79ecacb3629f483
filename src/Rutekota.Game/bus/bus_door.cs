using System.Numerics;

namespace Rutekota.Game.bus;

/// <summary>A hinged part (a door, a flap): its poses are local Euler angles, swung in 0.5 s.</summary>
public sealed class bus_door : ToggledPart
{
    protected override void MoveTo(Vector3 pose) => Engine.Tweens.RotateLocal(Transform, pose, 0.5f);
}
