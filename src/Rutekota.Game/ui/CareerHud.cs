/*
 * Builds the career's widgets over a driving scene and wires them to the components that go on the
 * career object. Add makes the route panel and the map first, because the route guide is given
 * both, then the door prompts and the job-done panel, and last the levelmanager that receives the
 * labels and objects it works with. The map and guide take their places from the player's
 * HudLayout, while the other panels have fixed ones. The helpers return what they build and leave
 * the wiring to Add.
 */
using Rutekota.Game.career;
using Rutekota.Game.content.world;
using Rutekota.Game.record;
using Rutekota.Platform.Core;
using Rutekota.Platform.UI;

namespace Rutekota.Game.ui;

/// <summary>
/// The career's panels over a driving scene: destination and count, the map and the guide, the door
/// prompts and the job-done panel.
/// </summary>
public static class CareerHud
{
    /// <summary>The driver's record on the job-done panel of the last driving scene built.</summary>
    public static ReportPanel? Report { get; private set; }

    public static levelmanager Add(UiBuilder ui, GameObject career)
    {
        var layout = HudLayout.For(ui.Scene.Engine.Services.Prefs);
        var top = ui.Panel(null, "routepanel", Place.At(Place.Top, 0, 24, 640, 96), Theme.Panel, 30).GameObject;
        ui.Text(top, "tujuanlabel", "Tujuan", "Next stop", Place.At(Place.TopLeft, 30, 10, 300, 36), 24f,
            TextAlign.Left, Theme.Muted);
        var tujuan = ui.Value(top, "tujuan", Place.At(Place.TopLeft, 30, 42, 440, 50), 32f);
        ui.Text(top, "passangerlabel", "Penumpang", "On board", Place.At(Place.TopRight, -30, 10, 200, 36), 24f,
            TextAlign.Right, Theme.Muted);
        var count = ui.Value(top, "passanger", Place.At(Place.TopRight, -30, 42, 200, 50), 36f,
            TextAlign.Right, Theme.Accent);

        var map = MapPanel(ui, layout);
        var guide = Guide(ui, layout, map, top);
        career.AddComponent(guide);
        career.AddComponent(new maptoggle { map = map });

        var opendoor = Prompt(ui, "opendoor", "Buka pintu untuk menurunkan penumpang (O)",
            "Open the doors to let passengers off (O)");
        // Add keeps no reference to this prompt, unlike opendoor, so the name shared with
        // bayprompt is the only link to it from here. Changing the name on one side alone would
        // break that link.
        Prompt(ui, bayprompt.PromptName, "Buka pintu untuk menaikkan penumpang (O)",
            "Open the doors to let the passengers on (O)");

        var done = ui.Screen("jobdoneui", new(0, 0, 0, 0.55f)).GameObject;
        // Wide enough for the driver's record between the heading and the pay.
        var box = ui.Panel(done, "jobdonebox", Place.Centre(0, 0, 1600, 960), Theme.PanelLight).GameObject;
        ui.Text(box, "jobdonehead", "Tugas selesai!", "Job done!", Place.At(Place.Top, 0, 20, 800, 90),
            Theme.TitleSize * 0.8f, TextAlign.Center, Theme.Accent);
        // The property is static, so it keeps pointing at this panel until the next call to Add
        // replaces it.
        Report = ReportPanel.Build(ui, box);
        var (payId, _) = ui.Text(box, "bayaran", "Upah: Rp. 50000", "Pay: Rp. 50000",
            Place.At(Place.Bottom, -420, -40, 640, 90), Theme.HeadingSize, TextAlign.Center);
        var manager = career.AddComponent(new levelmanager
        {
            passanger = count,
            tujuan = tujuan,
            bayaran = payId,
            jobdoneui = done,
            opendoor = opendoor,
        });
        // The button comes after the manager because it binds a method of that very instance. In
        // the 1600-wide box the pay text spans -740 to -100 from the centre and the button 100 to
        // 620, so they stay apart.
        ui.Button(box, Place.At(Place.Bottom, 360, -30, 520, 110), "Terima upah", "Take the pay", 42f,
            Theme.AccentDark).Bind(manager.acceptpayment);
        done.SetActive(false);
        return manager;
    }

    /// <summary>The map of the land around the bus, its roads and stops made once, and the pad that turns it.</summary>
    private static MapView MapPanel(UiBuilder ui, HudLayout layout)
    {
        var world = WorldMap.Instance;
        var map = ui.Element<MapView>(null, "map", layout.Map);
        map.Roads = MapData.Roads(world.Graph);
        map.Stops = MapData.Stops(world.Graph);
        // Utara in Indonesian, which also shows until a language is chosen.
        map.NorthLetter = ui.Scene.Engine.Services.Prefs.GetInt(core.Keys.Language) == 2 ? "N" : "U";
        // The layout must hold a place under maptoggle.Button, since the dictionary lookup throws
        // on a missing key.
        ui.Pad(ui.Node(null, "mappad"), maptoggle.Button, layout.Pads[maptoggle.Button], "Putar peta", "Turn map",
            layout.Touch ? 24f : layout.PadText);
        return map;
    }

    /// <summary>
    /// The next turn's arrow and distance, what it means in words, and how far the next stop is
    /// along the streets.
    /// </summary>
    private static routeguide Guide(UiBuilder ui, HudLayout layout, MapView map, GameObject top)
    {
        var panel = ui.Panel(null, "routeguide", layout.Guide, Theme.Panel, 24).GameObject;
        bool touch = layout.Touch;
        // The words start 10 units right of the arrow, which is itself inset by 12. With touch
        // that gives 96 + 22 = 118, ending at 268 in a 280-wide panel; compact gives 122, ending
        // at 326 of 340.
        float arrow = touch ? 96 : 100, textX = arrow + 22, textW = touch ? 150 : 204;
        var sign = ui.Element<TurnSign>(panel, "guidearrow", Place.At(Place.TopLeft, 12, 12, arrow, arrow));
        sign.Color = Theme.Accent;
        var turnFar = ui.Value(panel, "turndistance", Place.At(Place.TopLeft, textX, 12, textW, 54), touch ? 38f : 44f,
            TextAlign.Left, Theme.Text);
        // The index carries the meaning: 0 straight on, 1 left, 2 right, 3 to the route. Keep
        // texts in the same order and at least as long, or the loop below mislabels a turn or runs
        // past the end.
        var words = new GameObject?[4];
        var texts = new (string Id, string En)[]
        {
            ("Lurus", "Straight on"), ("Belok kiri", "Turn left"), ("Belok kanan", "Turn right"),
            ("Ke rute", "To the route"),
        };
        for (int i = 0; i < words.Length; i++)
        {
            // Each phrase gets its own node, so one switch covers both languages. All four sit on
            // the same spot and start hidden.
            words[i] = ui.Node(panel, "turnword" + i);
            ui.Text(words[i], "turnword", texts[i].Id, texts[i].En, Place.At(Place.TopLeft, textX, 66, textW, 40),
                touch ? 24f : 26f, TextAlign.Left, Theme.Muted);
            words[i]!.SetActive(false);
        }
        ui.Text(panel, "guidegate", "Ke gerbang", "To the gate", Place.At(Place.BottomLeft, 16, -12, 170, 36), 22f,
            TextAlign.Left, Theme.Muted);
        var far = ui.Value(panel, "guidedistance", Place.At(Place.BottomRight, -16, -10, 150, 42), 30f,
            TextAlign.Right, Theme.Accent);
        // The caller attaches this component. distance is the figure in the bottom row,
        // turnDistance the one beside the arrow.
        return new routeguide
        {
            distance = far,
            turnDistance = turnFar,
            turn = sign,
            map = map,
            panel = panel,
            routepanel = top,
            words = words,
        };
    }

    private static GameObject Prompt(UiBuilder ui, string name, string id, string en)
    {
        // Both prompts share this place, so showing them together would overlap them. It runs from
        // 140 to 210, between the route panel's end at 120 and the autopilot notice at 225.
        var prompt = ui.Panel(null, name, Place.At(Place.Top, 0, 140, 760, 70),
            new(0.1f, 0.45f, 0.2f, 0.9f), 30).GameObject;
        ui.Text(prompt, name + "text", id, en, Place.Centre(0, 0, 740, 60), 28f, TextAlign.Center);
        prompt.SetActive(false);
        return prompt;
    }
}
