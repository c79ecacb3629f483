/*
 * Builds the title screen: street, main menu, name panel and language panel, with the working
 * components together on one system object. The widgets are made first and then assigned to the
 * components that fill, show or hide them. The name panel is a child of the main menu, while the
 * language panel is a screen of its own, so selectlanguage can be given the two separately. Both
 * panels start hidden.
 */
using Rutekota.Game.flow;
using Rutekota.Game.settings;
using Rutekota.Game.ui;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.UI;

namespace Rutekota.Game.scenes;

/// <summary>
/// The title screen and main menu: language on the first run, the driver's name, and the way to
/// everything else.
/// </summary>
public static class MenuScene
{
    public const string Name = "menu";
    public const string Website = "https://example.com/rutekota";

    public static void Build(Scene scene)
    {
        Screens.Sky(scene);
        var system = scene.Create("system");
        system.AddComponent<GameSetting>();
        var first = system.AddComponent<firstscene>();
        var load = system.AddComponent<loadscene>();

        var ui = new UiBuilder(scene);

        // The main menu: a column of buttons on the left, the title and driver on the right.
        var main = ui.Screen("mainmenu").GameObject;
        var column = ui.Panel(main, "menucolumn", Place.At(Place.Left, 80, 40, 560, 890)).GameObject;
        // Each row carries its own binding step because the handlers differ in shape: most take a
        // scene name, the website takes an address and Quit takes nothing. The loop below can then
        // treat all the rows alike.
        var buttons = new (string Id, string En, Action<Button> Bind)[]
        {
            ("Main", "Play", b => b.Bind(first.lodscene, ModeScene.Name)),
            ("Garasi", "Garage", b => b.Bind(first.lodscene, GarageScene.Name)),
            ("Daring", "Online", b => b.Bind(first.lodscene, OnlineScene.Name)),
            ("Pengaturan", "Options", b => b.Bind(first.lodscene, OptionsScene.Name)),
            ("Riwayat", "History", b => b.Bind(first.lodscene, HistoryScene.Name)),
            ("Situs web", "Website", b => b.Bind(first.openurl, Website)),
            ("Keluar", "Quit", b => b.Bind(load.keluar)),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            // Buttons are 100 high and start 120 apart. The seventh ends at 40 + 720 + 100 = 860
            // within the column's 890, so an eighth would not fit without closer spacing or a
            // taller column.
            var b = ui.Button(column, Place.At(Place.Top, 0, 40 + i * 120, 460, 100), buttons[i].Id,
                buttons[i].En, 42f);
            buttons[i].Bind(b);
            if (i == 0) b.Normal = Theme.AccentDark;
        }

        var title = ui.Node(main, "titleblock");
        // The street behind is bright by day: a backing keeps the title and tagline readable.
        ui.Panel(title, "titlebacking", Place.At(Place.TopRight, -60, 78, 1000, 236),
            new Rutekota.Platform.Rendering.Color(0.06f, 0.08f, 0.12f, 0.62f));
        ui.Value(title, "gametitle", Place.At(Place.TopRight, -90, 90, 1000, 140), 132f,
            TextAlign.Right).Text = "Rutekota";
        ui.Text(title, "tagline", "Bus antarkota, dari terminal ke terminal",
            "Intercity buses, from terminal to terminal",
            Place.At(Place.TopRight, -95, 240, 1000, 60), Theme.BodySize, TextAlign.Right, Theme.Paper);

        var driver = ui.Panel(main, "driverpanel", Place.At(Place.BottomRight, -80, -60, 620, 130)).GameObject;
        ui.Text(driver, "driverlabel", "Sopir", "Driver", Place.At(Place.TopLeft, 146, 18, 400, 44), Theme.SmallSize,
            TextAlign.Left, Theme.Muted);
        var textname = ui.Value(driver, "textname", Place.At(Place.TopLeft, 146, 58, 450, 56),
            Theme.HeadingSize * 0.9f);
        garage.ProfileCard.Photo(ui, driver, Place.At(Place.Left, 14, 0, 110, 110), system);

        // The two badges stand on exactly the same spot and only one should be seen at a time.
        // Both are handed to checkconnection, and nothing here picks between them.
        var net = ui.Node(main, "connection");
        var on = ui.Panel(net, "ineton", Place.At(Place.TopRight, -90, 320, 260, 60), Theme.Panel, 30).GameObject;
        ui.Text(on, "online", "• Daring", "• Online", Place.Centre(0, 0, 240, 50), Theme.SmallSize,
            TextAlign.Center, Theme.Good);
        var off = ui.Panel(net, "inetoff", Place.At(Place.TopRight, -90, 320, 260, 60), Theme.Panel, 30).GameObject;
        ui.Text(off, "offline", "• Luring", "• Offline", Place.Centre(0, 0, 240, 50), Theme.SmallSize,
            TextAlign.Center, Theme.Bad);
        var check = system.AddComponent<checkconnection>();
        check.ineton = on;
        check.inetoff = off;

        var save = system.AddComponent<savename>();
        // This call also fills in savename's fields, so the component must exist before it, as
        // must the textname label.
        var namePanel = NamePanel(ui, main, save, textname);
        var language = LanguagePanel(ui);

        var select = system.AddComponent<selectlanguage>();
        select.languageselect = language;
        select.mainmenu = main;
        // These strings must match the names given to the two pads in LanguagePanel. The pads have
        // no handler of their own there, so renaming one would cut it off from this component.
        system.AddComponent(new reloadonbutton { buttons = ["langid", "langen"] });
        // The panel is switched off once it is complete; savename keeps a reference to it as
        // inputnam.
        namePanel.SetActive(false);
        garage.PickerPanel.Add(ui, system);
        StoreNotice.Add(ui);
        ui.Finish();
    }

    /// <summary>Asks for the driver's name while none is stored.</summary>
    private static Platform.Core.GameObject NamePanel(UiBuilder ui, Platform.Core.GameObject main, savename save,
        Label textname)
    {
        // The overlay covers the full 1920 by 1080 with square corners, dimming the menu behind
        // the question. As a child of main it disappears along with the menu.
        var overlay = ui.Panel(main, "inputnam", Place.Centre(0, 0, 1920, 1080), new(0, 0, 0, 0.55f), 0);
        var panel = ui.Panel(overlay.GameObject, "namepanel", Place.Centre(0, 0, 900, 480),
            Theme.PanelLight).GameObject;
        ui.Text(panel, "namehead", "Siapa nama Anda, Pak Sopir?", "What is your name, driver?",
            Place.At(Place.Top, 0, 40, 820, 70), Theme.HeadingSize * 0.85f, TextAlign.Center);
        var hint = ui.Text(panel, "namehint", "Nama ini tertulis di setiap surat jalan.",
            "This name goes on every waybill.",
            Place.At(Place.Top, 0, 115, 820, 50), Theme.SmallSize, TextAlign.Center, Theme.Muted);
        var input = ui.Input(panel, "inputname", Place.At(Place.Top, 0, 190, 700, 96), "Budi", 20);
        // The panel asks for a name: typing goes straight into the field.
        input.TakesFocus = true;

        save.textname = textname;
        save.inputname = input;
        save.inputnam = overlay.GameObject;
        // A saved name closes the panel; an empty one leaves it asking, and says so.
        void Saved()
        {
            // The test reads the driver label on the menu, not the input field. It therefore
            // relies on savetext having run first, and both callers, the submit key and the Save
            // button, keep that order.
            if (textname.Text.Length > 0)
            {
                overlay.GameObject.SetActive(false);
                return;
            }
            hint.Id.Text = "Ketik nama Anda dulu, lalu Simpan.";
            hint.En.Text = "Type your name first, then Save.";
            hint.Id.Color = hint.En.Color = Theme.Bad;
        }
        input.OnSubmit = _ =>
        {
            save.savetext();
            Saved();
        };

        // Save takes the same two steps as submitting the field: store, then close the panel or
        // ask again.
        ui.Button(panel, Place.At(Place.Bottom, -150, -40, 300, 96), "Simpan", "Save", 40f,
            Theme.AccentDark).Bind(save.savetext).Then(Saved);
        var close = ui.Button(panel, Place.At(Place.Bottom, 190, -40, 260, 96), "Tutup", "Close", 40f);
        close.Bind("closename", null, () => overlay.GameObject.SetActive(false));
        // Marks Close as the button for Escape. It is shown only while the driver label has text,
        // by the rule set just below.
        close.IsBack = true;
        // The close control appears once a name is stored; until then the panel stays.
        ui.Node(null, "closer").AddComponent(new showwhen
        {
            target = close.GameObject,
            condition = () => textname.Text.Length > 0,
        });
        return overlay.GameObject;
    }

    /// <summary>The first-run language panel: both languages at once, since none is chosen yet.</summary>
    private static Platform.Core.GameObject LanguagePanel(UiBuilder ui)
    {
        var overlay = ui.Screen("languageselect", new(0, 0, 0, 0.5f));
        var panel = ui.Panel(overlay.GameObject, "languagepanel", Place.Centre(0, 0, 1000, 560),
            Theme.PanelLight).GameObject;
        // The heading is a single text holding both languages, not a pair of which one is shown.
        ui.Value(panel, "languagehead", Place.At(Place.Top, 0, 50, 900, 80), Theme.HeadingSize,
            TextAlign.Center).Text = "Pilih bahasa · Choose your language";
        // Each pad has the same caption for both languages, so it reads in its own language
        // whatever the current setting is.
        var id = ui.Pad(panel, "langid", Place.Centre(-230, 60, 400, 200), "Bahasa Indonesia", "Bahasa Indonesia", 40f);
        var en = ui.Pad(panel, "langen", Place.Centre(230, 60, 400, 200), "English", "English", 40f);
        id.Fill = en.Fill = Theme.Option;
        // Hidden at first; selectlanguage receives this overlay as languageselect, next to the
        // main menu.
        overlay.GameObject.SetActive(false);
        return overlay.GameObject;
    }
}
