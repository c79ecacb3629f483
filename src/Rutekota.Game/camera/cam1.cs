using Rutekota.Platform.Core;

namespace Rutekota.Game.camera;

/// <summary>
/// What only the outside views show: hidden in the driver's seat (view 1), shown again in the chase view (0).
/// </summary>
public sealed class cam1 : Behaviour
{
    public GameObject?[] came1 = [];

    protected override void Update()
    {
        // Without a rig nothing changes: the objects stay as the model was built.
        if (camera_manager.CM is not { } rig) return;
        if (rig.cam_id == 1) SetAll(false);
        if (rig.cam_id == 0) SetAll(true);
    }

    private void SetAll(bool active)
    {
        for (int i = 0; i < came1.Length; i++)
        {
            if (came1[i] is { IsDestroyed: false } go) go.SetActive(active);
        }
    }
}
