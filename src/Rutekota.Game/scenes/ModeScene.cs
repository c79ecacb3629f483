/*
 * Builds the menu where play splits into two branches. Each card hands its mode number to
 * pilihmode on one shared loadscene component, then asks that component for the scene which
 * carries the branch on.
 */
using Rutekota.Game.flow;
using Rutekota.Game.ui;
using Rutekota.Platform.Scenes;

namespace Rutekota.Game.scenes;

/// <summary>Free drive or tourism.</summary>
public static class ModeScene
{
    public const string Name = "mode";

    public static void Build(Scene scene)
    {
        var ui = Screens.Menu(scene, "Pilih mode", "Choose a mode", MenuScene.Name);
        var load = scene.Create("modes").AddComponent<loadscene>();

        // 0 leads to CityScene and the 1 below leads to LevelScene, so number and target scene
        // must change together.
        Screens.Card(ui, null, Place.Centre(-340, 60, 600, 460), "Bebas", "Free drive",
                "Jelajahi kota pilihan Anda tanpa jadwal.", "Roam a town of your choice, no timetable.")
            .Bind(load.pilihmode, 0).Then(() => load.nextlevel(CityScene.Name));
        Screens.Card(ui, null, Place.Centre(340, 60, 600, 460), "Wisata", "Tourism",
                "Ambil surat jalan, jemput penumpang, antar ke " +
                    "tujuan.", "Take a waybill, pick up passengers, drive them there.")
            .Bind(load.pilihmode, 1).Then(() => load.nextlevel(LevelScene.Name));
        ui.Finish();
    }
}
