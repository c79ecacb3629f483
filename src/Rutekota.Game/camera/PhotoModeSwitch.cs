using Rutekota.Platform.Core;

namespace Rutekota.Game.camera;

/// <summary>
/// Photo mode on and off ("photomode", B): the orbit camera takes the screen and the photo panel
/// shows in place of the driving HUD; leaving gives back the view and the cinematic mode it had.
/// </summary>
public sealed class PhotoModeSwitch : Behaviour
{
    public GameObject? orbit;
    public GameObject? panel;
    public GameObject?[] hud = [];
    public bool on;

    private int view;
    private int cinema = 10;

    public void photoon()
    {
        if (on) return;
        on = true;
        if (camera_manager.CM is { } rig)
        {
            view = rig.cam_id;
            cinema = rig.camcin_id;
            rig.ganticam(10);
            rig.ganticamcin(10);
        }
        Show(true);
    }

    public void photooff()
    {
        if (!on) return;
        on = false;
        if (camera_manager.CM is { } rig)
        {
            rig.ganticam(view);
            rig.ganticamcin(cinema);
        }
        Show(false);
    }

    protected override void Update()
    {
        if (!Input.GetButtonDown("photomode")) return;
        if (on) photooff();
        else photoon();
    }

    private void Show(bool photo)
    {
        orbit?.SetActive(photo);
        panel?.SetActive(photo);
        for (int i = 0; i < hud.Length; i++) hud[i]?.SetActive(!photo);
    }
}
