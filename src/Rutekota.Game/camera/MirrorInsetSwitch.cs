using Rutekota.Platform.Core;
using Rutekota.Platform.UI;

namespace Rutekota.Game.camera;

/// <summary>
/// Shows the HUD's mirror insets in the seat view, where the real mirrors are out of sight,
/// fed by the mirror cameras of the bus being driven.
/// </summary>
public sealed class MirrorInsetSwitch : Behaviour
{
    public GameObject? insets;
    public RawImage? left;
    public RawImage? right;

    private camera_bus? bus;

    protected override void LateUpdate()
    {
        if (insets is null) return;
        if (bus is null || bus.IsDestroyed)
        {
            bus = Engine.FindWithTag("Bus")?.GetComponent<camera_bus>();
            if (bus is null) return;
        }
        bool seat = camera_manager.CM is { cam_id: 1 };
        if (insets.ActiveSelf != seat) insets.SetActive(seat);
        if (!seat) return;
        if (left is not null && bus.cam.Length > 6) left.Target = bus.cam[6]?.Target;
        if (right is not null && bus.cam.Length > 7) right.Target = bus.cam[7]?.Target;
    }
}
