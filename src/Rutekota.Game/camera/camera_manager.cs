using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.camera;

/// <summary>
/// Keeps the two numbers every camera of the driving scene follows: the view (<see cref="cam_id"/>,
/// stepped by "camera" or C) and the cinematic mode (<see cref="camcin_id"/>, stepped by "camcin"
/// or V), and switches the scene's own view cameras and cinematic rig to match.
/// </summary>
public sealed class camera_manager : Behaviour
{
    static camera_manager() => StaticSlots.Register(() => CM = null);

    /// <summary>The live rig's numbers; set on creation and never cleared while the engine runs.</summary>
    public static camera_manager? CM;

    /// <summary>The scene's view cameras: element 0 is view 6, element 1 view 7.</summary>
    public Camera?[] cam = [];
    public int cam_id;
    public int camcin_id;
    public GameObject? camcin1;

    /// <summary>A button's handler: jumps to a view, unchecked (10 switches every view camera off).</summary>
    public void ganticam(int id) => cam_id = id;

    /// <summary>A button's handler: sets the cinematic mode, unchecked.</summary>
    public void ganticamcin(int id) => camcin_id = id;

    protected override void Awake() => CM = this;

    // Before the first frame's every-frame step, which follows at once.
    protected override void Start()
    {
        AllOff();
        camcin_id = 10;
    }

    protected override void Update()
    {
        if (Input.GetButtonDown("camcin") || Input.GetKeyDown(Key.V)) camcin_id++;
        if (Input.GetButtonDown("camera") || Input.GetKeyDown(Key.C)) cam_id++;
        // Wrapped in the same frame, so no reader ever sees 8 or 11.
        if (cam_id is 8 or 11) cam_id = 0;
        if (camcin_id is 11 or 2) camcin_id = 0;
        Apply();
    }

    private void Apply()
    {
        switch (cam_id)
        {
            case 6: AllOff(); Switch(0, true); break;
            case 7: AllOff(); Switch(1, true); break;
            case 0 or 10: AllOff(); break;
        }
        if (camcin1 is null || camcin1.IsDestroyed) return;
        if (camcin_id == 0) camcin1.SetActive(true);
        else if (camcin_id is 1 or 10) camcin1.SetActive(false);
    }

    private void AllOff()
    {
        for (int i = 0; i < cam.Length; i++) Switch(i, false);
    }

    private void Switch(int i, bool on)
    {
        if (i < cam.Length && cam[i] is { IsDestroyed: false } c) c.Enabled = on;
    }
}
