using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Game.camera;

/// <summary>
/// A camera pivot that turns to <see cref="open"/> while its button is held and back to <see cref="close"/>.
/// </summary>
public sealed class cam1view : Behaviour
{
    public string inputkey = "";
    public Vector3 open;
    public Vector3 close;

    protected override void Update()
    {
        if (Input.GetButtonDown(inputkey)) Engine.Tweens.RotateLocal(Transform, open, 0.3f);
        if (Input.GetButtonUp(inputkey)) Engine.Tweens.RotateLocal(Transform, close, 0.3f);
    }
}
