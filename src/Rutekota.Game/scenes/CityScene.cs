/*
 * Builds the menu with one card per free-drive town; pressing a card passes the town's index to
 * freemode and then loads the driving scene.
 */
using Rutekota.Game.content;
using Rutekota.Game.flow;
using Rutekota.Game.ui;
using Rutekota.Platform.Scenes;

namespace Rutekota.Game.scenes;

/// <summary>The free-drive city choice.</summary>
public static class CityScene
{
    public const string Name = "city";

    public static void Build(Scene scene)
    {
        var ui = Screens.Menu(scene, "Pilih kota", "Choose a town", ModeScene.Name);
        var system = scene.Create("cities");
        var free = system.AddComponent<freemode>();
        // Shared by the cards' handlers, which call it after the choice is made.
        var load = system.AddComponent<loadscene>();
        (string Id, string En)[] blurbs =
        [
            ("Kota pasar dengan ruko dan masjid.", "A market town of shophouses and a mosque."),
            ("Terminal besar di persimpangan jalan.", "A big terminal where the main roads meet."),
            ("Kota pantai di kaki bukit.", "A coastal town below the hills."),
        ];
        // Each town needs a blurb at the same index, or this loop runs past the end of blurbs.
        // Cards 540 wide stand 600 apart, centred at -600, 0 and 600 for three towns.
        for (int i = 0; i < Cities.FreeDrive.Length; i++)
        {
            int city = i;
            Screens.Card(ui, null, Place.Centre(-600 + i * 600, 60, 540, 420), Cities.FreeDrive[i], Cities.FreeDrive[i],
                blurbs[i].Id, blurbs[i].En)
                .Bind(free.pilihkota, city).Then(() => load.nextlevel("player"));
        }
        ui.Finish();
    }
}
