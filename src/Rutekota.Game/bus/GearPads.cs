using Rutekota.Game.ui;

namespace Rutekota.Game.bus;

/// <summary>The manual gearbox's two pads beside the cluster, there only when the manual box is chosen.</summary>
public static class GearPads
{
    public static void Add(UiBuilder ui)
    {
        if (ui.Scene.Engine.Services.Prefs.GetInt(busdriver.GearboxKey) != 1) return;
        var layout = HudLayout.For(ui.Scene.Engine.Services.Prefs);
        float size = layout.Touch ? 130 : 104;
        var group = ui.Node(null, "gearpads");
        ui.Pad(group, "geardown", Place.At(Place.Bottom, -700, -30, size, size), "Gigi −", "Gear −", 26f);
        ui.Pad(group, "gearup", Place.At(Place.Bottom, -700 + size + 16, -30, size, size), "Gigi +", "Gear +", 26f);
    }
}
