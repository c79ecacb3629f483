using Rutekota.Game.bus;
using Rutekota.Platform.Core;
using Rutekota.Platform.UI;

namespace Rutekota.Game.ui;

/// <summary>The built-in driver's notice over a driving scene: a slim banner under the route panel.</summary>
public static class AutopilotHud
{
    public static void Add(UiBuilder ui, GameObject parent)
    {
        var panel = ui.Panel(null, "autopilotnotice", Place.At(Place.Top, 0, 225, 960, 84),
            new(0.55f, 0.32f, 0.05f, 0.92f), 30).GameObject;
        var (id, en) = ui.Text(panel, "autopilotsays", "", "", Place.Centre(0, 0, 920, 76), 26f, TextAlign.Center,
            wrap: true);
        parent.AddComponent(new autopilotnotice { panel = panel, textid = id, texten = en });
    }
}
