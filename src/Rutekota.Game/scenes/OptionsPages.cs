/*
 * Lays out the options screen's tabs and the five pages behind the first one. Four of those pages
 * come from tables of row plans, which RowsPage turns into labels and buttons while adding each
 * row to one shared list for a single optionrows component. Controls builds the key and gamepad
 * page separately, with its own controlspage component. Add ties everything together: it collects
 * the pages in tab order, creates the rows' component, and gives the pages and tab buttons to
 * optionpages, which does the switching.
 */
using Rutekota.Game.settings;
using Rutekota.Game.ui;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.UI;
using static Rutekota.Game.settings.OptionKeys;

namespace Rutekota.Game.scenes;

/// <summary>The options screen's tabs and the pages of the player's own options behind them.</summary>
public static class OptionsPages
{
    /// <summary>Where every page sits: under the tabs, below the title bar.</summary>
    public static readonly Place Board = Place.Centre(0, 110, 1680, 780);

    /// <summary>
    /// The order here is the page order: each tab button passes its index to optionpage, and Add
    /// fills pages by hand at the same indexes. A new tab needs a page at its own index.
    /// </summary>
    private static readonly (string Id, string En)[] Tabs =
    [
        ("Umum", "General"), ("Kontrol", "Controls"), ("Rasa setir", "Steering feel"), ("Suara", "Sound"),
        ("Pandangan", "View"), ("Layar", "Display"),
    ];

    /// <summary>
    /// Value is the number tied to the option and is independent of its place in the row: "Gentle"
    /// stands first under key steering but has value 1.
    /// </summary>
    private record struct Choice(string Id, string En, int Value);

    /// <summary>
    /// The plans below all leave Fallback at 0, and each of them includes a choice with value 0, so
    /// the fallback names a real button in every row.
    /// </summary>
    private sealed record RowPlan(string Id, string En, string Key, Choice[] Choices, int Fallback = 0);

    private static Choice C(string id, string en, int value) => new(id, en, value);

    /// <summary>
    /// The numbers run against the percentages: 100% is 0 and off is 4, so the fallback of 0 means
    /// full volume.
    /// </summary>
    private static Choice[] Volumes() =>
        [C("Mati", "Off", 4), C("25%", "25%", 3), C("50%", "50%", 2), C("75%", "75%", 1), C("100%", "100%", 0)];

    /// <summary>
    /// 60° holds 0, the fallback, although it is shown second; renumbering by position would change
    /// what a stored value means.
    /// </summary>
    private static Choice[] Fovs() =>
        [C("50°", "50°", 1), C("60°", "60°", 0), C("70°", "70°", 2), C("80°", "80°", 3)];

    private static readonly RowPlan[] Steering =
    [
        new("Putar tombol", "Key steering", SteerSensitivity,
            [C("Pelan", "Gentle", 1), C("Normal", "Normal", 0), C("Cepat", "Quick", 2)]),
        new("Balik ke tengah", "Return to centre", SteerCentring,
            [C("Pelan", "Slow", 1), C("Normal", "Normal", 0), C("Cepat", "Fast", 2)]),
        new("Zona mati stik", "Stick dead zone", StickDeadZone,
            [C("Kecil", "Small", 1), C("Normal", "Normal", 0), C("Besar", "Large", 2),
                C("Sangat besar", "Very large", 3)]),
        new("Respons stik", "Stick response", StickCurve,
            [C("Lurus", "Linear", 1), C("Progresif", "Progressive", 0), C("Sangat halus", "Very fine", 2)]),
        new("Stik kemudi", "Steering stick", StickAxis,
            [C("Stik kiri", "Left stick", 0), C("Stik kanan", "Right stick", 1)]),
        new("Transmisi", "Gearbox", bus.busdriver.GearboxKey,
            [C("Otomatis", "Automatic", 0), C("Manual (R / F)", "Manual (R / F)", 1)]),
    ];

    private static readonly RowPlan[] Sound =
    [
        new("Utama", "Master", VolumeMaster, Volumes()),
        new("Mesin", "Engine", VolumeEngine, Volumes()),
        new("Efek", "Effects", VolumeEffects, Volumes()),
        new("Antarmuka", "Interface", VolumeUi, Volumes()),
        new("Suasana", "Ambience", VolumeAmbience, Volumes()),
    ];

    /// <summary>
    /// The HUD layout row uses the same key as the HUD row on the first page, where the values come
    /// from the position. Keep 0 as compact and 1 as large touch in both places.
    /// </summary>
    private static readonly RowPlan[] View =
    [
        new("Sudut kamera luar", "Chase camera view", ChaseFov, Fovs()),
        new("Sudut kamera kursi", "Seat camera view", SeatFov, Fovs()),
        new("Guncangan kamera", "Camera shake", CameraShake, [C("Mati", "Off", 0), C("Nyala", "On", 1)]),
        new("Tata letak HUD", "HUD layout", HudKeys.Layout,
            [C("Ringkas", "Compact", 0), C("Sentuh besar", "Large touch", 1)]),
        new("Ukuran HUD", "HUD size", OptionKeys.HudScale,
            [C("70%", "70%", 2), C("85%", "85%", 1), C("100%", "100%", 0)]),
        new("Satuan kecepatan", "Speed unit", OptionKeys.Units, [C("km/j", "km/h", 0), C("mph", "mph", 1)]),
    ];

    /// <summary>
    /// Render scale uses the percentage itself as its value, with 0 for automatic, while the other
    /// rows use small codes: a frame cap of 60 is 0 and one of 30 is 1.
    /// </summary>
    private static readonly RowPlan[] Display =
    [
        new("Jendela", "Window", WindowMode,
            [C("Berbingkai", "Windowed", 0), C("Tanpa bingkai", "Borderless", 1), C("Layar penuh", "Full screen", 2)]),
        new("Sinkron vertikal", "Vertical sync", VSync, [C("Mati", "Off", 0), C("Nyala", "On", 1)]),
        new("Batas frame", "Frame cap", FrameCap, [C("30", "30", 1), C("60", "60", 0), C("120", "120", 2),
            C("Tanpa batas", "None", 3)]),
        new("Skala gambar", "Render scale", RenderScale,
            [C("Otomatis", "Auto", 0), C("50%", "50%", 50), C("75%", "75%", 75),
                C("100%", "100%", 100)]),
    ];

    /// <summary>
    /// Adds the tabs and the pages; <paramref name="general"/> is the first page, built by the scene.
    /// </summary>
    public static void Add(UiBuilder ui, Scene scene, GameObject general, Color clicked)
    {
        // The row handler and the paging sit on an object of their own, so neither depends on a
        // particular page staying active.
        var system = scene.Create("optionpages");
        var pages = new GameObject?[Tabs.Length];
        pages[0] = general;
        pages[1] = Controls(ui);
        var rows = new List<optionrows.Row>();
        pages[2] = RowsPage(ui, "steeringpage", Steering, rows);
        pages[3] = RowsPage(ui, "soundpage", Sound, rows);
        pages[4] = RowsPage(ui, "viewpage", View, rows);
        pages[5] = RowsPage(ui, "displaypage", Display, rows);
        // Comes after the last RowsPage call because the list is copied to an array here; rows
        // added later would not reach the component.
        system.AddComponent(new optionrows { rows = [.. rows], clicked = clicked });

        // Created before the buttons, since they bind to its method, but added to the scene object
        // only once both its arrays are set.
        var paging = new optionpages { pages = pages };
        var tabs = new Button?[Tabs.Length];
        for (int i = 0; i < Tabs.Length; i++)
        {
            // Centres run from -695 to 695 in steps of 278, a 264 wide tab plus a gap of 14, so
            // six tabs are centred over the 1680 wide board. A seventh would stick out on the
            // right.
            var tab = ui.Button(null, Place.At(Place.Top, -835 + 140 + i * 278, 166, 264, 78), Tabs[i].Id, Tabs[i].En,
                32f);
            tab.Bind(paging.optionpage, i);
            tabs[i] = tab;
        }
        paging.tabs = tabs;
        system.AddComponent(paging);
    }

    /// <summary>
    /// Builds one panel from its plans and appends a Row per plan to the caller's list. It binds no
    /// handler itself: the button names and the Row entries are what optionrows has to work with.
    /// </summary>
    private static GameObject RowsPage(UiBuilder ui, string name, RowPlan[] layout, List<optionrows.Row> rows)
    {
        var page = ui.Panel(null, name, Board).GameObject;
        for (int r = 0; r < layout.Length; r++)
        {
            var line = layout[r];
            // Six rows end at 40 + 5 * 110 + 86 = 676 on the 780 high board; a seventh would end
            // at 786 and overrun it.
            float y = 40 + r * 110;
            ui.Text(page, "row", line.Id, line.En, Place.At(Place.TopLeft, 50, y + 6, 420, 80), Theme.BodySize,
                TextAlign.Left, Theme.Muted);
            var images = new Image?[line.Choices.Length];
            // Shares 1160 units among the choices, each followed by a gap of 20, with a cap of
            // 280. Five choices get 212 each and end at 1620, inside the board; three would get
            // about 366 and are cut to 280.
            float width = MathF.Min(280, 1160f / line.Choices.Length - 20);
            for (int v = 0; v < line.Choices.Length; v++)
            {
                var c = line.Choices[v];
                var back = ui.Panel(page, "option", Place.At(Place.TopLeft, 480 + v * (width + 20), y, width, 86),
                    Theme.Option, 18);
                // The name is made from the key and the value, not from the position, so choices
                // can be reordered without changing what a button stands for.
                var pad = ui.Pad(back.GameObject, optionrows.Row.Button(line.Key, c.Value),
                    Place.Centre(0, 0, width, 86), c.Id, c.En, 32f, showKey: false);
                // Clear, so that the panel behind shows through; that panel is the image kept for
                // the row's highlight.
                pad.Fill = Color.Clear;
                images[v] = back;
            }
            // Values and images run in the same order, so index v means the same choice in both.
            rows.Add(new optionrows.Row(line.Key, [.. line.Choices.Select(c => c.Value)], images, line.Fallback));
        }
        return page;
    }

    /// <summary>
    /// Nine rows end at 76 + 8 * 62 + 54 = 626, above the bottom buttons, whose top is at 680. A
    /// tenth would end at 688 and run into them.
    /// </summary>
    private const int PerColumn = 9;

    /// <summary>
    /// The component is created first because the cells bind to its methods. It receives the arrays
    /// after the loops have filled them and joins the page last.
    /// </summary>
    private static GameObject Controls(UiBuilder ui)
    {
        var page = ui.Panel(null, "controlspage", Board).GameObject;
        var actions = BindableAction.All;
        var keys = new controlspage.Caption?[actions.Length][];
        var pads = new controlspage.Caption?[actions.Length];
        var keyCells = new Button?[actions.Length][];
        var padCells = new Button?[actions.Length];
        int perSheet = PerColumn * 2;
        // Rounds up, so a partly filled sheet still counts: 18 actions give one sheet and 19 give
        // two.
        var sheets = new GameObject?[(actions.Length + perSheet - 1) / perSheet];
        var component = new controlspage();
        for (int s = 0; s < sheets.Length; s++)
        {
            var sheet = ui.Node(page, "controlsheet" + s);
            sheets[s] = sheet;
            for (int c = 0; c < 2; c++)
            {
                // A column takes 810 units, so the second starts at 860 after a gap of 20 and ends
                // at 1670, just inside the board.
                float x = 30 + c * 830;
                Header(ui, sheet, x);
                for (int r = 0; r < PerColumn; r++)
                {
                    // Actions run down a column, then to the next column, then to the next sheet:
                    // sheet 1, column 1, row 2 is 18 + 9 + 2 = 29.
                    int i = s * perSheet + c * PerColumn + r;
                    // Leaves only the row loop, so an empty second column on the last sheet still
                    // gets its header.
                    if (i >= actions.Length) break;
                    var a = actions[i];
                    float y = 76 + r * 62;
                    ui.Text(sheet, "action", a.Id, a.En, Place.At(Place.TopLeft, x, y, 330, 54), 28f, TextAlign.Left);
                    keys[i] = new controlspage.Caption?[ControlMap.KeySlots];
                    keyCells[i] = new Button?[ControlMap.KeySlots];
                    // There is room for two slots: a third would start at x + 660, where the
                    // gamepad column stands, and Header names only two keys.
                    for (int k = 0; k < ControlMap.KeySlots; k++)
                    {
                        var b = Cell(ui, sheet, x + 340 + k * 160, y, out var label);
                        string slot = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
                        // Action and slot travel as one string, the action's name, a colon and the
                        // slot number from 0.
                        b.Bind(component.bindkey, a.Name + ":" + slot);
                        keys[i][k] = label;
                        keyCells[i][k] = b;
                    }
                    // Only actions without an axis get a gamepad cell. For the others pads[i] and
                    // padCells[i] stay null, so code that walks these arrays must allow for gaps.
                    if (a.Axis is null)
                    {
                        var p = Cell(ui, sheet, x + 660, y, out var label);
                        p.Bind(component.bindpad, a.Name);
                        pads[i] = label;
                        padCells[i] = p;
                    }
                    else
                    {
                        ui.Text(sheet, "stick", "Stik", "Stick", Place.At(Place.TopLeft, x + 660, y, 150, 54), 26f,
                            TextAlign.Center, Theme.Muted);
                    }
                }
            }
        }

        var prev = ui.Button(page, Place.At(Place.BottomLeft, 30, -24, 220, 76), "◀ Sebelumnya", "◀ Previous", 28f);
        prev.Bind(component.controlstep, -1);
        var next = ui.Button(page, Place.At(Place.BottomLeft, 264, -24, 220, 76), "Berikutnya ▶", "Next ▶", 28f);
        next.Bind(component.controlstep, 1);
        var reset = ui.Button(page, Place.At(Place.BottomRight, -30, -24, 330, 76), "Kembalikan bawaan",
            "Reset to defaults", 28f);
        reset.Bind(component.resetcontrols);
        var (statusId, statusEn) = ui.Text(page, "controlstatus", "", "", Place.At(Place.Bottom, 60, -24, 700, 76),
            26f, TextAlign.Center, Theme.Accent, wrap: true);

        // These arrays share the index order of BindableAction.All, which ties a cell to its
        // action.
        component.keyLabels = keys;
        component.padLabels = pads;
        component.keyCells = keyCells;
        component.padCells = padCells;
        component.sheets = sheets;
        component.statusId = statusId;
        component.statusEn = statusEn;
        // On the page itself: leaving the page for another tab ends a wait for a key.
        page.AddComponent(component);
        return page;
    }

    private static void Header(UiBuilder ui, GameObject sheet, float x)
    {
        ui.Text(sheet, "head", "Aksi", "Action", Place.At(Place.TopLeft, x, 20, 330, 44), 26f, TextAlign.Left,
            Theme.Muted);
        ui.Text(sheet, "head", "Tombol 1", "Key 1", Place.At(Place.TopLeft, x + 340, 20, 150, 44), 26f,
            TextAlign.Center, Theme.Muted);
        ui.Text(sheet, "head", "Tombol 2", "Key 2", Place.At(Place.TopLeft, x + 500, 20, 150, 44), 26f,
            TextAlign.Center, Theme.Muted);
        ui.Text(sheet, "head", "Gamepad", "Gamepad", Place.At(Place.TopLeft, x + 660, 20, 150, 44), 26f,
            TextAlign.Center, Theme.Muted);
    }

    /// <summary>
    /// Makes a key or gamepad cell with an empty caption in both languages; the caller binds the
    /// press and stores button and caption at the action's index.
    /// </summary>
    private static Button Cell(UiBuilder ui, GameObject parent, float x, float y, out controlspage.Caption label)
    {
        var b = ui.Element<Button>(parent, "button", Place.At(Place.TopLeft, x, y, 150, 54));
        b.Normal = Theme.Option;
        var (id, en) = ui.Text(b.GameObject, "keyname", "", "", Place.Centre(0, 0, 146, 50), 28f, TextAlign.Center);
        label = new controlspage.Caption(id, en);
        return b;
    }
}
