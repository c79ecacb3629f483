using Rutekota.Game.flow;
using Rutekota.Platform.UI;

namespace Rutekota.Game.ui;

/// <summary>
/// The panel over a driving scene whose stored bus does not exist: what happened, and the way to
/// the garage.
/// </summary>
public static class MissingBusPanel
{
    public static void Add(UiBuilder ui, carspawner spawner)
    {
        var overlay = ui.Screen("busmissing", new(0, 0, 0, 0.7f)).GameObject;
        var box = ui.Panel(overlay, "busmissingbox", Place.Centre(0, 0, 1000, 480), Theme.PanelLight).GameObject;
        ui.Text(box, "busmissinghead", "Bus tidak ada", "No such bus", Place.At(Place.Top, 0, 40, 900, 80),
            Theme.HeadingSize, TextAlign.Center, Theme.Bad);
        var (id, en) = ui.Text(box, "busmissingtext",
            "Bus nomor {0} yang tersimpan tidak ada. Bus 0 dipilih; bus lain bisa dipilih di garasi.",
            "The stored bus number {0} does not exist. Bus 0 is chosen; pick another one in the garage.",
            Place.At(Place.Top, 0, 140, 900, 140), Theme.BodySize, TextAlign.Center, Theme.Muted, wrap: true);
        var notice = spawner.GameObject.AddComponent(new MissingBusNotice
        {
            spawner = spawner,
            panel = overlay,
            message = [id, en],
        });
        notice.garage = ui.Button(box, Place.At(Place.Bottom, 0, -50, 560, 110), "Ke garasi (Enter)",
            "To the garage (Enter)", 40f, Theme.AccentDark)
            .Bind(notice.togarage);
        // Escape leads there too, rather than to a pause over a scene that cannot be driven.
        notice.garage.IsBack = true;
        overlay.SetActive(false);
    }
}
