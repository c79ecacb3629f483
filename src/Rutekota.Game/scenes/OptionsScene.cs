/*
 * Builds the options screen's first page from a table of rows and adds the other tabs through
 * OptionsPages. The loop draws each row and keeps its button backgrounds, which are then handed by
 * row index to option_saveprefab for the first six rows and to hudoptions for the last three.
 * Language buttons also serve a selectlanguage component, and reloadonbutton gets a list of button
 * names, so names, row order and these components have to stay in step.
 */
using Rutekota.Game.flow;
using Rutekota.Game.settings;
using Rutekota.Game.ui;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.UI;

namespace Rutekota.Game.scenes;

/// <summary>
/// Language, graphics quality, steering, shadows, traffic and rain on the first page; the
/// player's controls, steering feel, sound, view and display on the pages behind the tabs.
/// </summary>
public static class OptionsScene
{
    public const string Name = "options";

    public static void Build(Scene scene)
    {
        var ui = Screens.Menu(scene, "Pengaturan", "Options", MenuScene.Name);
        var system = scene.Create("options");
        var options = system.AddComponent<option_saveprefab>();
        var board = ui.Panel(null, "optionboard", OptionsPages.Board).GameObject;

        // A choice's position is its number here, unlike the Choice values in OptionsPages: the
        // button name is the key followed by that index. Reordering the values of a row changes
        // what each button means.
        var rows = new (string Id, string En, string Key, (string Id, string En)[] Values)[]
        {
            ("Bahasa", "Language", "", [("Indonesia", "Indonesian"), ("English", "English")]),
            ("Grafis", "Graphics", options.quality, [("Rendah", "Low"), ("Sedang", "Medium"), ("Tinggi", "High")]),
            ("Kemudi", "Steering", options.steering, [("Setir", "Wheel"), ("Panah", "Arrows"), ("Tanpa", "None")]),
            ("Bayangan", "Shadows", options.shadow,
                [("Mati", "Off"), ("Rendah", "Low"), ("Sedang", "Medium"), ("Tinggi", "High")]),
            ("Lalu lintas", "Traffic", options.traffic,
                [("Kosong", "None"), ("Sepi", "Light"), ("Sedang", "Medium"), ("Ramai", "Busy")]),
            ("Hujan", "Rain", options.rain, [("Gerimis", "Light"), ("Lebat", "Heavy")]),
            ("Tampilan", "HUD", HudKeys.Layout, [("Ringkas", "Compact"), ("Sentuh besar", "Large touch")]),
            ("Peta", "Map", HudKeys.MapNorthUp, [("Ikut arah bus", "Heading up"), ("Utara di atas", "North up")]),
            ("Waktu frame", "Frame time", HudKeys.FrameTime, [("Mati", "Off"), ("Nyala", "On")]),
        };
        var highlights = new Image?[rows.Length][];
        for (int r = 0; r < rows.Length; r++)
        {
            var (id, en, key, values) = rows[r];
            // Rows as tall as nine fit on the board.
            float y = 24 + r * 82;
            ui.Text(board, "row", id, en, Place.At(Place.TopLeft, 50, y + 4, 380, 70), Theme.BodySize, TextAlign.Left,
                Theme.Muted);
            highlights[r] = new Image?[values.Length];
            for (int v = 0; v < values.Length; v++)
            {
                // The language row has an empty key and uses two fixed names, which the
                // reloadonbutton list below repeats.
                string button = r == 0
                    ? (v == 0 ? "langid" : "langen")
                    : key + v.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // Four choices is the limit: the fourth ends at 440 + 3 * 300 + 280 = 1620 on the
                // 1680 wide board.
                var place = Place.At(Place.TopLeft, 440 + v * 300, y, 280, 74);
                var back = ui.Panel(board, "option", place, Theme.Option, 18);
                var pad = ui.Pad(back.GameObject, button, Place.Centre(0, 0, 280, 74), values[v].Id, values[v].En, 32f,
                    showKey: false);
                pad.Fill = Platform.Rendering.Color.Clear;
                highlights[r][v] = back;
            }
        }
        // The indexes follow the order of the rows table; moving or inserting a row means changing
        // them here and in hudoptions below.
        options.bahasa = highlights[0];
        options.kualitas = highlights[1];
        options.pengendalian = highlights[2];
        options.bayangan = highlights[3];
        options.lalulintas = highlights[4];
        options.hujan = highlights[5];
        system.AddComponent(new hudoptions
        {
            layout = highlights[6],
            map = highlights[7],
            frametime = highlights[8],
            clicked = options.clicked,
        });

        // The language row answers to the same buttons as the first-run panel.
        var language = system.AddComponent<selectlanguage>();
        language.languageselect = board;
        // An empty node fills the menu's place, since this screen has no main menu to show after a
        // choice.
        language.mainmenu = ui.Node(null, "nothing");
        // Names must match those the loop composes. The three HUD rows are not listed.
        system.AddComponent(new reloadonbutton
        {
            buttons = ["langid", "langen", "quality0", "quality1", "quality2", "steering0", "steering1", "steering2",
                "shadow0", "shadow1", "shadow2", "shadow3", "traffic0", "traffic1", "traffic2", "traffic3", "rain0",
                "rain1"],
        });
        // The board built here becomes page 0, behind the first tab, and the other pages use the
        // same highlight colour.
        OptionsPages.Add(ui, scene, board, clicked: options.clicked);
        ui.Finish();
    }
}
