using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.camera;

/// <summary>
/// The cameras riding on a bus: views 0 to 5, the two mirror cameras that are on with views 0
/// and 1, and the bus's cinematic camera. In the driving scenes they follow the rig's numbers;
/// elsewhere only "ext" and "int" switch the first one.
/// </summary>
public sealed class camera_bus : Behaviour
{
    public Camera?[] cam = [];
    public Camera? camcinema2;

    /// <summary>Switches every camera of the bus off, the cinematic one too.</summary>
    public void enablecam()
    {
        for (int i = 0; i < cam.Length; i++) Switch(i, false);
        if (camcinema2 is { IsDestroyed: false }) camcinema2.Enabled = false;
    }

    // The first frame's every-frame step follows at once and switches on the current view's cameras.
    protected override void Start() => enablecam();

    protected override void Update()
    {
        if (Input.GetButtonDown("ext")) Switch(0, false);
        if (Input.GetButtonDown("int")) Switch(0, true);
        if (!IsDrivingScene(Engine.Scenes.ActiveName)) return;
        // Without a live rig the bus keeps what it has: a scene may hold a bus and no camera manager.
        if (camera_manager.CM is not { IsDestroyed: false } rig) return;
        switch (rig.cam_id)
        {
            case 0 or 1:
                enablecam();
                Switch(rig.cam_id, true);
                Switch(6, true);
                Switch(7, true);
                break;
            case >= 2 and <= 5:
                enablecam();
                Switch(rig.cam_id, true);
                break;
            case 6 or 7 or 10:
                enablecam();
                break;
        }
        if (camcinema2 is not { IsDestroyed: false } cinema) return;
        if (rig.camcin_id is 0 or 10) cinema.Enabled = false;
        else if (rig.camcin_id == 1) cinema.Enabled = true;
    }

    // The scenes driven with the whole rig of views: a job, and the online room's two.
    private static bool IsDrivingScene(string? name) =>
        name is scenes.SceneCatalog.DrivingSceneName or multiplayer.MP_matchmaking.Level or scenes.IngameScene.Name;

    private void Switch(int i, bool on)
    {
        if (i < cam.Length && cam[i] is { IsDestroyed: false } c) c.Enabled = on;
    }
}
