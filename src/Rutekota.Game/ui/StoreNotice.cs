using Rutekota.Game.core;
using Rutekota.Platform.Core;
using Rutekota.Platform.Services;
using Rutekota.Platform.UI;

namespace Rutekota.Game.ui;

/// <summary>
/// Tells the player about the save file: the banner of the menus says what was found at start
/// (damaged and set aside, not writable, in use by another copy, another program's file); the
/// line over every scene says while progress is not reaching the file.
/// </summary>
public static class StoreNotice
{
    public static void Add(UiBuilder ui)
    {
        var problem = ui.Scene.Engine.Services.Prefs.Problem;
        if (problem is null) return;
        var banner = ui.Panel(null, "storenotice", Place.At(Place.TopLeft, 80, 30, 800, 120),
            new(0.55f, 0.12f, 0.08f, 0.92f), 20).GameObject;
        var place = Place.Centre(0, 0, 760, 110);
        switch (problem.Kind)
        {
            case PrefsProblemKind.NotWritable:
                ui.Text(banner, "notsaving", "Kemajuan tidak tersimpan: berkas simpanan tidak bisa ditulis.",
                    "Progress is not being saved: the save file cannot be " +
                        "written.", place, 26f, TextAlign.Center, wrap: true);
                break;
            case PrefsProblemKind.InUse:
                ui.Text(banner, "inuse",
                    "Permainan lain sedang memakai simpanan ini; kemajuan di sini tidak tersimpan.",
                    "Another copy of the game is using this save; progress made here is not being " +
                        "saved.", place, 26f, TextAlign.Center, wrap: true);
                break;
            case PrefsProblemKind.NotOurs:
                ui.Text(banner, "notours",
                    "Berkas simpanan milik program lain; dibiarkan apa adanya dan kemajuan tidak tersimpan.",
                    "The save file belongs to another program; it was left alone and progress is not being " +
                        "saved.", place, 26f, TextAlign.Center, wrap: true);
                break;
            default:
                string kept = System.IO.Path.GetFileName(problem.MovedTo ?? "");
                ui.Text(banner, "damaged", $"Berkas simpanan rusak; disimpan sebagai {kept}, mulai dari awal.",
                    $"The save file was damaged; it was kept as {kept} and a fresh one " +
                        "started.", place, 26f, TextAlign.Center, wrap: true);
                break;
        }
    }

    /// <summary>Puts the line over every scene, once, outside the scenes so that it survives every load.</summary>
    public static StoreWarning Watch(Engine engine)
    {
        var ui = new UiBuilder(engine.Scenes.Persistent);
        // Just under the menus' title bar, where the driving HUD leaves the top free too.
        var panel = ui.Panel(null, "storewarning", Place.At(Place.Top, 0, 154, 660, 46),
            new(0.55f, 0.12f, 0.08f, 0.92f), 23).GameObject;
        var place = Place.Centre(0, 0, 640, 44);
        var waiting = ui.Text(panel, "storewaiting", "Belum tersimpan: menunggu berkas simpanan",
            "Not saved yet: waiting for the save file", place, 26f, TextAlign.Center);
        var off = ui.Text(panel, "storeoff", "Kemajuan tidak tersimpan", "Progress is not being saved", place, 26f,
            TextAlign.Center);
        panel.SetActive(false);

        // The warning picks its language itself, every time it changes; the builder's loader stays idle.
        var warning = ui.Root.AddComponent<StoreWarning>();
        warning.panel = panel;
        warning.waitingId = waiting.Id.GameObject;
        warning.waitingEn = waiting.En.GameObject;
        warning.offId = off.Id.GameObject;
        warning.offEn = off.En.GameObject;
        return warning;
    }
}
