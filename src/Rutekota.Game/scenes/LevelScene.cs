/*
 * Draws the grid of levels, each a button with a lock cover on the same spot. The covers go to
 * job_locked by index, and a click stores the level and mode there before loadscene opens the
 * waybill. Levels count from 0 in the code and from 1 on the screen.
 */
using System.Globalization;
using Rutekota.Game.career;
using Rutekota.Game.flow;
using Rutekota.Game.ui;
using Rutekota.Platform.Scenes;

namespace Rutekota.Game.scenes;

/// <summary>The 44 levels, open or locked; a level sets how many people wait at the stop.</summary>
public static class LevelScene
{
    public const string Name = "levels";
    private const int Columns = 11;

    // Opaque, so the padlock's cut-outs match the panel around them.
    private static readonly Platform.Rendering.Color Locked = new(0.05f, 0.06f, 0.09f, 1f);

    public static void Build(Scene scene)
    {
        var ui = Screens.Menu(scene, "Pilih level", "Choose a level", ModeScene.Name);
        var system = scene.Create("levels");
        var locks = system.AddComponent<job_locked>();
        var load = system.AddComponent<loadscene>();

        Subtitle.Add(ui, null, "levelhint", "Selesaikan satu level untuk membuka level berikutnya.",
            "Finish a level to open the next one.",
            Place.At(Place.Top, 0, 175, 1400, 50), Theme.SmallSize);
        var grid = ui.Panel(null, "levelgrid", Place.Centre(0, 90, 1800, 760)).GameObject;
        for (int n = 0; n < job_locked.Levels; n++)
        {
            int level = n;
            // The remainder gives the column, and whole-number division gives the row. For n = 12
            // that is column 1, row 1, so x = 191 and y = 210. The last of 44 (n = 43) ends at
            // 1785 by 730, inside the 1800 by 760 panel.
            float x = 30 + n % Columns * 161, y = 30 + n / Columns * 180;
            var place = Place.At(Place.TopLeft, x, y, 145, 160);
            var b = ui.Element<Platform.UI.Button>(grid, "level", place);
            b.Normal = Theme.Option;
            // The level and mode are set before the scene change, so the choice is made by the
            // time the waybill is asked for.
            b.Bind(locks.selectlevel, level).Then(() => locks.selectmode(1)).Then(
                () => load.nextlevel(WaybillScene.Name));
            string number = (level + 1).ToString(CultureInfo.InvariantCulture);
            ui.Value(b.GameObject, "number", Place.At(Place.Top, 0, 14, 140, 70), Theme.HeadingSize,
                Platform.UI.TextAlign.Center).Text = number;
            string people = LevelRules.Passengers(level).ToString(CultureInfo.InvariantCulture);
            ui.Text(b.GameObject, "people", people + " penumpang", people + " passengers",
                Place.At(Place.Bottom, 0, -16, 140, 40), 22f, Platform.UI.TextAlign.Center, Theme.Muted);

            // The cover is opaque and hides the button's number, so it repeats it.
            var lockPanel = ui.Panel(grid, "lock" + number, place, Locked, Theme.Radius);
            ui.Value(lockPanel.GameObject, "number", Place.At(Place.Top, 0, 10, 140, 44), Theme.SmallSize,
                Platform.UI.TextAlign.Center, Theme.Muted).Text = number;
            Padlock.Add(ui, lockPanel.GameObject, 0, 18, 84, Theme.Muted, Locked);
            locks.joblocked[n] = lockPanel.GameObject;
        }
        ui.Finish();
    }
}
