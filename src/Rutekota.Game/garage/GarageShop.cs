using Rutekota.Game.core;
using Rutekota.Game.flow;
using Rutekota.Game.ui;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.UI;

namespace Rutekota.Game.garage;

/// <summary>
/// The garage's panels, one shown at a time under the tab row: a shop per category, paint,
/// liveries and the mudflap lettering. Every button reaches the bus on display.
/// </summary>
public static class GarageShop
{
    /// <summary>Where the panels stand: the left of the screen, under the tabs.</summary>
    public static readonly Place Area = Place.At(Place.TopLeft, 40, 290, 660, 770);

    /// <summary>A shop panel of six items, each behind its lock until bought for the bus on display.</summary>
    public static GameObject Shop(UiBuilder ui, ShopCategory c, money wallet, GameObject owner)
    {
        var panel = ui.Panel(null, "shop" + c.Stem, Area).GameObject;
        ui.Text(panel, "shophead", c.Id, c.En, Place.At(Place.Top, 0, 20, 600, 60), Theme.HeadingSize * 0.8f,
            TextAlign.Center);
        // On an object that is always active, so the locks are right before the panel is first opened.
        var menu = owner.AddComponent(new partmenu
        {
            duitmanager = wallet, namapart = GarageCatalog.ShopStem(c.Stem),
            hargaitem = [.. c.Prices],
        });
        var mark = panel.AddComponent(new chosenmark
        {
            category = c, items = new Button?[GarageCatalog.Items], normal = Theme.Option,
            chosen = new Color(0.12f, 0.45f, 0.28f, 0.95f),
        });
        for (int i = 0; i < GarageCatalog.Items; i++)
        {
            int item = i;
            var cell = Place.At(Place.TopLeft, 20 + (i % 2) * 315, 100 + (i / 2) * 220, 305, 205);
            var choose = ui.Button(panel, cell, c.ItemsId[i], c.ItemsEn[i], 34f, Theme.Option);
            choose.Bind("pilih" + c.Stem, GarageCatalog.Num(i), () => ShownBus.Choose(c, item));
            mark.items[i] = choose;
            var lockObject = ui.Panel(panel, "lock" + c.Stem + GarageCatalog.Num(i), cell,
                new Color(0.1f, 0.11f, 0.14f, 0.96f)).GameObject;
            Padlock.Add(ui, lockObject, -100, -40, 60, Theme.Muted, new Color(0.1f, 0.11f, 0.14f));
            ui.Text(lockObject, "itemname", c.ItemsId[i], c.ItemsEn[i], Place.Centre(40, -60, 200, 44),
                Theme.SmallSize, TextAlign.Center, Theme.Muted);
            string price = money.Format(c.Prices[i]);
            ui.Text(lockObject, "itemprice", price, price, Place.Centre(40, -15, 200, 44), Theme.SmallSize,
                TextAlign.Center, Theme.Accent);
            bool sound = c.Kind == PartKind.Horn;
            // A horn is heard before it is bought: the lock leaves room for its listen button.
            ui.Button(lockObject, sound ? Place.Centre(-50, 55, 170, 80) : Place.Centre(0, 55, 260, 80), "Beli", "Buy",
                34f, Theme.AccentDark).Bind(menu.beliitem, i);
            if (sound)
            {
                ui.Button(lockObject, Place.Centre(95, 55, 80, 80), "▶", "▶", 34f, Theme.Option)
                    .Bind("dengar" + c.Stem, GarageCatalog.Num(i), () => hornpart.Preview(owner.Engine.Audio, item));
            }
            menu.lockitem[i] = lockObject;
            // The lock hides the choose button while it stands, so a locked item cannot be chosen.
            panel.AddComponent(new showwhen { target = choose.GameObject, condition = () => !lockObject.ActiveSelf });
        }
        return panel;
    }

    /// <summary>Fifteen swatches for a painted part, named "warna" + stem + ":" + colour.</summary>
    public static void Swatches(UiBuilder ui, GameObject panel, string stem, string id, string en, float top,
        Color own)
    {
        ui.Text(panel, "paint" + stem, id, en, Place.At(Place.TopLeft, 24, top, 600, 44), Theme.SmallSize,
            TextAlign.Left, Theme.Muted);
        var palette = BusLook.Palette(own);
        for (int c = 0; c < GarageCatalog.Colours; c++)
        {
            int colour = c;
            var place = Place.At(Place.TopLeft, 24 + (c % 8) * 78, top + 48 + (c / 8) * 78, 70, 70);
            var b = ui.Element<Button>(panel, "button", place);
            b.Normal = palette[c];
            b.Hover = Color.Lerp(palette[c], Color.White, 0.35f);
            b.Bind("warna" + stem, GarageCatalog.Num(c), () => ShownBus.Paint(stem, colour));
            if (c == 0)
            {
                // Colour 0 is the part as the bus was built: marked, since its swatch can look like any other.
                ui.Text(b.GameObject, "own", "Asli", "Own", Place.Centre(0, 0, 70, 30), 20f, TextAlign.Center,
                    Theme.Ink);
            }
        }
    }

    /// <summary>The paint panel: body, roof and skirts.</summary>
    public static GameObject Paint(UiBuilder ui)
    {
        var panel = ui.Panel(null, "paintpanel", Area).GameObject;
        ui.Text(panel, "painthead", "Cat", "Paint", Place.At(Place.Top, 0, 20, 600, 60), Theme.HeadingSize * 0.8f,
            TextAlign.Center);
        float top = 100;
        foreach (var p in GarageCatalog.Painted)
        {
            Swatches(ui, panel, p.Stem, p.Id, p.En, top, new Color(0.9f, 0.9f, 0.9f));
            top += 220;
        }
        return panel;
    }

    /// <summary>The livery panel: five stock liveries and the player's picture, with their keys.</summary>
    public static GameObject Liveries(UiBuilder ui)
    {
        var panel = ui.Panel(null, "liverypanel", Area).GameObject;
        ui.Text(panel, "liveryhead", "Livery", "Livery", Place.At(Place.Top, 0, 20, 600, 60), Theme.HeadingSize * 0.8f,
            TextAlign.Center);
        string[] id = ["Garis asli", "Gradasi", "Batik", "Dua warna", "Polos", "Gambarku"];
        string[] en = ["Own stripes", "Gradient", "Batik", "Two-tone", "Plain", "My picture"];
        for (int i = 0; i < GarageCatalog.Liveries; i++)
        {
            ui.Pad(panel, "skin" + GarageCatalog.Num(i), Place.At(Place.TopLeft, 20 + (i % 2) * 315,
                100 + (i / 2) * 150, 305, 135), id[i], en[i], 32f);
        }
        ui.Pad(panel, "pilihskin", Place.At(Place.TopLeft, 20, 560, 620, 130), "Pilih gambar…", "Pick a picture…",
            34f);
        return panel;
    }

    /// <summary>The mudflap panel: the text, its save button and the lettering's colour.</summary>
    public static GameObject Mudflap(UiBuilder ui, GameObject owner)
    {
        var panel = ui.Panel(null, "mudflappanel", Area).GameObject;
        ui.Text(panel, "mudflaphead", "Tulisan spakbor", "Mudflap lettering", Place.At(Place.Top, 0, 20, 600, 60),
            Theme.HeadingSize * 0.8f, TextAlign.Center);
        // No limit on what is typed: the flap shows what fits, the store keeps it all.
        var input = ui.Input(panel, "mudflapinput", Place.At(Place.TopLeft, 24, 100, 612, 90), "Tulisan…", 0);
        var menu = owner.AddComponent(new mudflapmenu { mudflapinput = input });
        ui.Button(panel, Place.At(Place.TopLeft, 24, 210, 612, 96), "Simpan tulisan", "Save lettering", 36f,
            Theme.AccentDark).Bind(menu.savetext);
        Swatches(ui, panel, GarageCatalog.MudflapPaint, "Warna tulisan", "Lettering colour", 340, Color.White);
        return panel;
    }
}
