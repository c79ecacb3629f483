/*
 * Shows a dark red banner at the top left of a scene's UI when the prefs service reports a
 * problem, worded in Indonesian and English by the kind of problem. The problem is read once per
 * call, so one that arises later shows only after another call.
 */
using Rutekota.Platform.Services;
using Rutekota.Platform.UI;

namespace Rutekota.Game.content;

/// <summary>Tells the player when the save file was damaged and set aside, or cannot be written at all.</summary>
public static class StoreNotice
{
    public static void Add(UiBuilder ui)
    {
        var problem = ui.Scene.Engine.Services.Prefs.Problem;
        if (problem is null) return;
        var banner = ui.Panel(null, "storenotice", Place.At(Place.TopLeft, 80, 30, 800, 120), new(0.55f, 0.12f, 0.08f, 0.92f), 20).GameObject;
        var place = Place.Centre(0, 0, 760, 110);
        if (problem.Kind == PrefsProblemKind.NotWritable)
        {
            ui.Text(banner, "notsaving", "Kemajuan tidak tersimpan: berkas simpanan tidak bisa ditulis.",
                "Progress is not being saved: the save file cannot be written.", place, 26f, TextAlign.Center, wrap: true);
        }
        else
        {
            // Only the file name is shown, without its folder: a path such as saves/old/prefs.bad
            // is shown as prefs.bad.
            string kept = System.IO.Path.GetFileName(problem.MovedTo ?? "");
            ui.Text(banner, "damaged", $"Berkas simpanan rusak; disimpan sebagai {kept}, mulai dari awal.",
                $"The save file was damaged; it was kept as {kept} and a fresh one started.", place, 26f, TextAlign.Center, wrap: true);
        }
    }
}
