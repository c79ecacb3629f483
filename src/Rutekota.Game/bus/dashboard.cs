using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Game.bus;

/// <summary>
/// The cluster's tell-tales and gear window: each lamp lights while what it tells of is so (an
/// indicator in step with its blinking glass outside, the headlights, a door open, the hold
/// brake), and the window shows the gear the box is in.
/// </summary>
public sealed class dashboard : Behaviour
{
    public VehicleController? vehicle;

    /// <summary>The outside indicator glasses the arrows follow, blink for blink.</summary>
    public MeshRenderer? seinL, seinR;

    public bus_light? headlamp;

    /// <summary>The passenger doors; the lamp is lit while any of them is open.</summary>
    public ToggledPart[] doors = [];

    public MeshRenderer? lampL, lampR, lampHead, lampDoor, lampHold;

    /// <summary>The gear window's characters: R, N, then 1 and up.</summary>
    public GameObject[] gears = [];

    public Color off = new(0.16f, 0.16f, 0.17f);
    public Color indicatorOn = new(0.2f, 1f, 0.3f);
    public Color headOn = new(0.3f, 0.95f, 0.4f);
    public Color doorOn = new(1f, 0.55f, 0.08f);
    public Color holdOn = new(1f, 0.2f, 0.14f);

    private int shownGear = -1;

    // After the lamps and doors have taken this frame's buttons.
    protected override void LateUpdate()
    {
        Show(lampL, seinL is not null && seinL.Material.Shader == Shader.Unlit, indicatorOn);
        Show(lampR, seinR is not null && seinR.Material.Shader == Shader.Unlit, indicatorOn);
        Show(lampHead, headlamp is not null && headlamp.lamp, headOn);
        bool open = false;
        foreach (var d in doors) open |= d.isopen;
        Show(lampDoor, open, doorOn);
        Show(lampHold, vehicle is not null && vehicle.HoldBrakeOn, holdOn);

        if (vehicle is null || gears.Length == 0) return;
        int gear = GearIndex(vehicle.Gear, gears.Length);
        if (gear == shownGear) return;
        for (int i = 0; i < gears.Length; i++) gears[i].SetActive(i == gear);
        shownGear = gear;
    }

    /// <summary>
    /// The window's character for a gear: -1 is R, 0 is N, and the forward gears follow, the top
    /// one standing for any higher.
    /// </summary>
    public static int GearIndex(int gear, int characters) => gear < 0 ? 0 : Math.Min(gear + 1, characters - 1);

    private void Show(MeshRenderer? lamp, bool lit, Color on)
    {
        if (lamp is null) return;
        var want = lit ? on : off;
        if (lamp.Material.MainColor != want) lamp.Material.MainColor = want;
    }
}
