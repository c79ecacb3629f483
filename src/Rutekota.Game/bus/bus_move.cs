using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Game.bus;

/// <summary>A sliding part (a plug door leaf) that moves between two positions on each press of its button.</summary>
public sealed class bus_move : Behaviour
{
    public string inputkey = "door";
    public bool isopen;
    public Vector3 open;
    public Vector3 close;

    public Action<bool>? moved;

    protected override void Update()
    {
        if (!Input.GetButtonDown(inputkey)) return;
        bool wasOpen = isopen;
        isopen = !isopen;
        Engine.Tweens.MoveLocal(Transform, wasOpen ? open : close, 2f);
        moved?.Invoke(isopen);
    }
}
