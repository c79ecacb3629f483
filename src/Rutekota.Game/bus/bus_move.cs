using System.Numerics;

namespace Rutekota.Game.bus;

/// <summary>A sliding part (a plug door leaf): its poses are local positions, moved in 2 s.</summary>
public sealed class bus_move : ToggledPart
{
    protected override void MoveTo(Vector3 pose) => Engine.Tweens.MoveLocal(Transform, pose, 2f);
}
