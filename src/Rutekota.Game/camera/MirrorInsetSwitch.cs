using Rutekota.Platform.Core;

namespace Rutekota.Game.camera;

/// <summary>Shows the HUD's mirror insets in the seat view, where the real mirrors are out of sight.</summary>
public sealed class MirrorInsetSwitch : Behaviour
{
    public GameObject? insets;

    protected override void LateUpdate()
    {
        if (insets is null) return;
        bool seat = camera_manager.CM is { cam_id: 1 };
        if (insets.ActiveSelf != seat) insets.SetActive(seat);
    }
}
