using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Game.bus;

/// <summary>A hinged part (a door, a flap) that swings between two poses on each press of its button.</summary>
public sealed class bus_door : Behaviour
{
    public string inputkey = "door";
    public bool isopen;
    public Vector3 open;
    public Vector3 close;

    /// <summary>Played when the part starts to move (a pneumatic hiss), if set.</summary>
    public Action<bool>? moved;

    protected override void Update()
    {
        if (!Input.GetButtonDown(inputkey)) return;
        bool wasOpen = isopen;
        isopen = !isopen;
        Engine.Tweens.RotateLocal(Transform, wasOpen ? open : close, 0.5f);
        moved?.Invoke(isopen);
    }
}
