using Rutekota.Platform.Core;

namespace Rutekota.Game.camera;

/// <summary>Keeps this object at the bus's position (not its heading), carrying the trackside spots with it.</summary>
public sealed class followplayer : Behaviour
{
    public Transform? bus;

    protected override void Start() => bus = Engine.FindWithTag("Bus")?.Transform;

    protected override void LateUpdate()
    {
        // The bus is spawned by the scene after this object may start, and a new bus replaces it on a switch.
        if (bus is null || bus.GameObject.IsDestroyed) bus = Engine.FindWithTag("Bus")?.Transform;
        if (bus is not null) Transform.Position = bus.Position;
    }
}
