/*
 * Builds the garage in one pass: the bay, the menu frame, then one system object that carries the
 * wallet, the bus selector and the tab switcher. The selector and the shops are given the same
 * money component, so they work on one balance. Build makes the panels and hands them to
 * components, by reference or paired with a button name, and from then on those components react
 * to the player. Order matters: overlays are added after the panels they must cover, and the money
 * notice is handed to the shops only once they exist.
 */
using System.Numerics;
using Rutekota.Game.camera;
using Rutekota.Game.content;
using Rutekota.Game.content.buses;
using Rutekota.Game.core;
using Rutekota.Game.flow;
using Rutekota.Game.garage;
using Rutekota.Game.ui;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.UI;

namespace Rutekota.Game.scenes;

/// <summary>
/// The garage: a workshop bay with the bus on its display spot and the camera round it; the
/// four buses to step through and buy; tabs for the shop's categories, paint, liveries and the
/// mudflap lettering; the wallet, its cheats and the reset; and the way out, which keeps the
/// bus shown when it is owned.
/// </summary>
public static class GarageScene
{
    public const string Name = "garage";

    /// <summary>The category tabs in their row: button name, key, and caption.</summary>
    public static readonly (string Button, string Id, string En)[] Tabs =
    [
        ("catworkshop", "Bengkel", "Workshop"), ("catlivery", "Livery", "Livery"), ("catpaint", "Cat", "Paint"),
        ("catmirror", "Spion", "Mirrors"), ("catbumper", "Bumper", "Bumpers"), ("catstrobo", "Strobo", "Lamp bars"),
        ("catac", "AC atap", "Roof AC"), ("catskirt", "Skirt", "Skirts"), ("catrims", "Velg", "Rims"),
        ("catmudflap", "Spakbor", "Mudflaps"), ("cathorn", "Klakson", "Horns"),
    ];

    public static void Build(Scene scene)
    {
        var spot = GarageBay.Build(scene);
        // The back target is null, where other menu screens pass a scene name, because leaving
        // must also go through the selector; the leave button below does that.
        var ui = Screens.Menu(scene, "Garasi", "Garage", null, sky: false);
        var system = scene.Create("garage");
        var wallet = system.AddComponent<money>();
        var nav = system.AddComponent<loadscene>();

        // In the title bar, so the floating labels over the bus have the right of the screen.
        var purse = ui.Panel(null, "wallet", Place.At(Place.TopRight, -170, 20, 520, 110), Theme.PanelLight)
            .GameObject;
        ui.Text(purse, "balance", "Saldo", "Balance", Place.At(Place.TopLeft, 24, 6, 400, 36), Theme.SmallSize * 0.85f,
            TextAlign.Left, Theme.Muted);
        wallet.textduit = ui.Value(purse, "textduit", Place.At(Place.TopLeft, 24, 40, 480, 64), Theme.HeadingSize,
            TextAlign.Left, Theme.Accent);

        // The lists bus and hargabus run in parallel: entry n of each belongs to bus n, the index
        // Stepped also uses for names and prices. The entries of bus are functions, so filling the
        // list builds no model; one comes into being when its function is called with a scene.
        var selector = system.AddComponent(new carselector
        {
            spawnpoint = spot, duitmanager = wallet,
            bus = [.. Enumerable.Range(0, GarageCatalog.BusCount).Select(Model)],
            hargabus = [.. GarageCatalog.BusPrices],
        });
        BusBar(ui, selector, scene);
        Camera(scene, spot);

        // The parent is looked up by name under the UI root; if no child is called "titlebar",
        // null is passed instead.
        var leave = ui.Button(ui.Root.Transform.Find("titlebar")?.GameObject, Place.At(Place.Left, 40, 0, 300, 96),
            "← Keluar", "← Leave", 36f);
        leave.Bind("back", null, () =>
        {
            // The selector gets its say on the shown bus before the change of scene is asked for.
            selector.back();
            nav.nextlevel(MenuScene.Name);
        });
        leave.IsBack = true;

        // The erase button comes back unbound, because the confirmation it opens has to be built
        // later, above the pause panel.
        var workshop = Workshop(ui, wallet, system, out var askDelete);
        var panels = new Dictionary<string, GameObject>
        {
            ["catworkshop"] = workshop,
            ["catlivery"] = GarageShop.Liveries(ui),
            ["catpaint"] = GarageShop.Paint(ui),
            ["catmudflap"] = GarageShop.Mudflap(ui, system),
        };
        // This order must follow GarageCatalog.Categories, since both are read with the same
        // index: "catmirror" takes category 0 and "cathorn" category 6. A name inserted in the
        // middle shifts the category of those after it.
        string[] shops = ["catmirror", "catbumper", "catstrobo", "catac", "catskirt", "catrims", "cathorn"];
        for (int i = 0; i < shops.Length; i++)
        {
            panels[shops[i]] = GarageShop.Shop(ui, GarageCatalog.Categories[i], wallet, system);
        }
        for (int i = 0; i < Tabs.Length; i++)
        {
            var (button, id, en) = Tabs[i];
            // Tabs are 158 wide and start 167 apart, which leaves 9 between them. The eleventh (i
            // = 10) starts at 40 + 1670 = 1710 and ends at 1868; a twelfth would end at 2035.
            ui.Pad(null, button, Place.At(Place.TopLeft, 40 + i * 167, 170, 158, 104), id, en, 28f);
        }
        foreach (var (tab, panel) in panels)
        {
            // The workshop stays active, so it is the tab the garage opens on.
            if (tab != "catworkshop") panel.SetActive(false);
        }
        // Each pair ties a tab button's name to its panel, so the strings must equal the names in
        // Tabs and the keys in panels. Go by the values and not by the field names: dash1 carries
        // the workshop, skin the liveries, and tirespart the paint. A key missing from panels
        // throws here, while the scene is being built.
        system.AddComponent(new disablepack
        {
            pack = [.. panels.Values],
            dash1 = "catworkshop", dash1_ = workshop,
            skin = "catlivery", skin_ = panels["catlivery"],
            tirespart = "catpaint", tirespart_ = panels["catpaint"],
            mirror = "catmirror", mirror_ = panels["catmirror"],
            bumpf = "catbumper", bumpf_ = panels["catbumper"],
            strobof = "catstrobo", strobof_ = panels["catstrobo"],
            rack = "catac", rack_ = panels["catac"],
            cage = "catskirt", cage_ = panels["catskirt"],
            rimspart = "catrims", rimspart_ = panels["catrims"],
            mudflappart = "catmudflap", mudflappart_ = panels["catmudflap"],
            sirine = "cathorn", sirine_ = panels["cathorn"],
        });

        // Under the confirmation, so that Escape there cancels instead of pausing.
        PausePanel.Add(ui, scene);
        var confirm = Confirm(ui, wallet);
        askDelete.Bind("askdelete", null, () => confirm.SetActive(true));
        // Above every panel that can call it up.
        var notice = Notice(ui);
        selector.notenoughmoney = notice;
        // This finds the partmenu components under system at this moment, so it has to come after
        // the shops are made; one added later would be left without the notice.
        foreach (var shop in system.GetComponentsInChildren<partmenu>()) shop.notenoughmoney = notice;
        PickerPanel.Add(ui, system);
        StoreNotice.Add(ui);
        ui.Finish();
    }

    /// <summary>A display model of bus <paramref name="n"/>: the body with its look, no physics.</summary>
    private static Func<Scene, GameObject> Model(int n) => s =>
    {
        var root = BusBuilder.Build(s, n);
        BusLook.Fit(root, n);
        return root;
    };

    /// <summary>The bus's name and price under it, the step arrows either side and the buy button.</summary>
    private static void BusBar(UiBuilder ui, carselector selector, Scene scene)
    {
        var bar = ui.Panel(null, "busbar", Place.At(Place.Bottom, 390, -30, 900, 190)).GameObject;
        var (nameId, nameEn) = ui.Text(bar, "busname", "", "", Place.At(Place.Top, 0, 14, 560, 60), Theme.HeadingSize,
            TextAlign.Center);
        var price = ui.Value(bar, "textharga", Place.At(Place.Top, 0, 78, 560, 50), Theme.BodySize, TextAlign.Center,
            Theme.Accent);
        selector.textharga = price;
        // The arrows are given names but no handler here, unlike the buy button, which is bound
        // straight to selector.buy.
        ui.Pad(bar, "prevbus", Place.At(Place.Left, 16, 0, 150, 150), "◀", "◀", 44f);
        ui.Pad(bar, "nextbus", Place.At(Place.Right, -16, 0, 150, 150), "▶", "▶", 44f);
        var buy = ui.Button(bar, Place.At(Place.Bottom, 0, -10, 360, 56), "Beli bus", "Buy bus", 32f,
            Theme.AccentDark);
        buy.Bind(selector.buy);
        selector.buybus = buy.GameObject;
        var (ownedId, ownedEn) = ui.Text(bar, "owned", "Milikmu", "Yours", Place.At(Place.Bottom, 0, -14, 360, 50),
            Theme.SmallSize, TextAlign.Center, Theme.Good);
        // Both language texts go under one parent, so a single switch shows or hides the mark
        // without touching either text.
        var owned = bar.AddChild("ownedmark");
        ownedId.GameObject.Transform.SetParent(owned.Transform, false);
        ownedEn.GameObject.Transform.SetParent(owned.Transform, false);
        // The mark is the reverse of the buy button, which the selector holds as buybus: whenever
        // that button is inactive, "Yours" shows in its place. The component sits on the bar,
        // which it does not switch itself.
        bar.AddComponent(new showwhen { target = owned, condition = () => !buy.GameObject.ActiveSelf });

        var labels = Floating(scene);
        // This is the selector's callback for a newly shown bus n. The formatted price goes into
        // hargabustext first, because the floating label copies it from there.
        selector.Stepped = n =>
        {
            nameId.Text = GarageCatalog.BusNames[n];
            nameEn.Text = GarageCatalog.BusNamesEn[n];
            selector.hargabustext = money.Format(GarageCatalog.BusPrices[n]);
            // The floating name is one 3D text and not a pair, so the language is chosen here: a
            // stored 2 gives English, any other value Indonesian. It is read anew at each step.
            labels.Name.Text = scene.Engine.Services.Prefs.GetInt(Keys.Language) == 2
                ? GarageCatalog.BusNamesEn[n] : GarageCatalog.BusNames[n];
            labels.Price.Text = selector.hargabustext;
        };
    }

    /// <summary>The name and price standing over the display spot, turned to the camera.</summary>
    private static (Text3D Name, Text3D Price) Floating(Scene scene)
    {
        var root = scene.Create("floating labels");
        Text3D Label(float height, float size, Color colour)
        {
            var holder = root.AddChild("label");
            holder.Transform.LocalPosition = new Vector3(0, height, 0);
            // The text reads from its -Z side; the holder's +Z looks at the camera.
            var text = holder.AddChild("text");
            text.Transform.LocalEulerAngles = new Vector3(0, 180f, 0);
            return text.AddComponent(new Text3D { Size = size, Color = colour });
        }
        var name = Label(4.9f, 0.42f, Color.White);
        var price = Label(4.4f, 0.34f, Theme.Accent);
        // The component gets the holders, which are the texts' parents, and not the texts
        // themselves. The half turn stays on the child, apart from the rotation that faces the
        // holder to the camera.
        root.AddComponent(new cameragarage
        {
            ui = [name.Transform.Parent!.GameObject, price.Transform.Parent!.GameObject],
        });
        return (name, price);
    }

    /// <summary>
    /// Sets up the orbiting camera. The aim point is an object of its own, shared by both
    /// components: rotasicamera has it as its target, and orbitdrag gets it together with the
    /// display spot and the room's size. The start distance of 15 lies just inside the limit of
    /// 15.5, so there is far more room to move in, down to 8, than out.
    /// </summary>
    private static void Camera(Scene scene, Transform spot)
    {
        var focus = scene.Create("camera aim").Transform;
        var cam = scene.Create("garage camera");
        cam.Tag = "MainCamera";
        cam.Transform.LocalEulerAngles = new Vector3(12f, 0, 0);
        cam.AddComponent(new Camera { FieldOfView = 50f, Near = 0.2f, Far = 120f });
        // Front left, the door side, from outside the bus's length; never through the walls.
        var orbit = cam.AddComponent(new rotasicamera
        {
            isGarage = true, target = focus, distance = 15f, minDistance = 8f, maxDistance = 15.5f,
            newXValue = 140f, yMinLimit = 2, yMaxLimit = 60,
        });
        // The two parts of room are measured differently: X is half the bay's width, Y its whole
        // depth.
        cam.AddComponent(new orbitdrag
        {
            orbit = orbit, spot = spot, focus = focus,
            room = new Vector2(GarageBay.HalfWidth, GarageBay.Depth),
        });
    }

    /// <summary>The workshop panel: the money cheats, the reset and the driver's profile picture.</summary>
    private static GameObject Workshop(UiBuilder ui, money wallet, GameObject owner, out Button askDelete)
    {
        var tools = ui.Panel(null, "tools", GarageShop.Area).GameObject;
        ui.Text(tools, "toolshead", "Bengkel", "Workshop", Place.At(Place.Top, 0, 20, 600, 60),
            Theme.HeadingSize * 0.8f, TextAlign.Center);
        ui.Button(tools, Place.At(Place.Top, 0, 100, 560, 96), "Tambah Rp. 10 jt",
            "Add Rp. 10 m", 36f).Bind(wallet.cheatduit);
        ui.Text(tools, "xhint", "Tombol X: tambah Rp. 1 jt", "X key: add Rp. 1 m", Place.At(Place.Top, 0, 206, 600, 44),
            Theme.SmallSize, TextAlign.Center, Theme.Muted);
        ProfileCard.Add(ui, tools, Place.At(Place.Top, 0, 270, 600, 300), owner);
        askDelete = ui.Button(tools, Place.At(Place.Top, 0, 600, 560, 96), "Hapus semua data", "Erase all progress",
            36f, new(0.55f, 0.12f, 0.1f, 0.95f));
        return tools;
    }

    /// <summary>The notice that the money does not cover a price, with its close button.</summary>
    private static GameObject Notice(UiBuilder ui)
    {
        var overlay = ui.Screen("notenoughmoney", new(0, 0, 0, 0.55f)).GameObject;
        var panel = ui.Panel(overlay, "noticepanel", Place.Centre(0, 0, 900, 380), Theme.PanelLight).GameObject;
        ui.Text(panel, "noticehead", "Uang tidak cukup", "Not enough money", Place.At(Place.Top, 0, 40, 820, 70),
            Theme.HeadingSize, TextAlign.Center, Theme.Bad);
        ui.Text(panel, "noticetext", "Selesaikan pekerjaan untuk menambah saldo.",
            "Finish jobs to add to your balance.", Place.At(Place.Top, 0, 130, 820, 60), Theme.BodySize,
            TextAlign.Center, Theme.Muted);
        var close = ui.Button(panel, Place.At(Place.Bottom, 0, -40, 380, 96), "Tutup", "Close", 38f);
        close.Bind("closenotice", null, () => overlay.SetActive(false));
        // IsBack lets Escape press this button, so the notice can be dismissed without the mouse.
        close.IsBack = true;
        // It is hidden only after it is fully built. The selector and the shops hold the returned
        // object and bring it up by activating it.
        overlay.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// Builds the question asked before erasing, hidden until the workshop's erase button activates
    /// the returned overlay. Only "Yes" reaches the wallet; "Cancel" is the back button, so Escape
    /// closes the overlay and leaves the data alone.
    /// </summary>
    private static GameObject Confirm(UiBuilder ui, money wallet)
    {
        var overlay = ui.Screen("confirmdelete", new(0, 0, 0, 0.6f));
        var panel = ui.Panel(overlay.GameObject, "confirmpanel", Place.Centre(0, 0, 960, 440),
            Theme.PanelLight).GameObject;
        ui.Text(panel, "confirmhead", "Hapus semua data?", "Erase all progress?", Place.At(Place.Top, 0, 40, 880, 70),
            Theme.HeadingSize, TextAlign.Center);
        ui.Text(panel, "confirmtext", "Uang, bus, dan pengaturan kembali seperti baru dipasang.",
            "Money, buses and settings go back to a fresh install.",
            Place.At(Place.Top, 0, 130, 860, 110), Theme.BodySize, TextAlign.Center, Theme.Muted, wrap: true);
        // The erase runs first and the overlay closes after it, in the order the two calls are
        // chained.
        ui.Button(panel, Place.At(Place.Bottom, -220, -40, 380, 100), "Ya, hapus", "Yes, erase", 38f,
            new(0.6f, 0.12f, 0.1f, 0.95f))
            .Bind(wallet.deleteallpref).Then(() => overlay.GameObject.SetActive(false));
        var no = ui.Button(panel, Place.At(Place.Bottom, 220, -40, 380, 100), "Batal", "Cancel", 38f);
        no.Bind("canceldelete", null, () => overlay.GameObject.SetActive(false));
        no.IsBack = true;
        overlay.GameObject.SetActive(false);
        return overlay.GameObject;
    }
}
