/*
 * Builds, in one call to Add, the object that carries the ad manager and the ad screen with its
 * whole UI. Poster and Clip make the full-screen stages out of plain panels, both using Bus for
 * the coach, and Add hands the results to adscreen, which decides at run time what is visible. The
 * overlay, stages and banners therefore start hidden. Positions count y downwards.
 */
using System.Numerics;
using Rutekota.Game.ui;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.UI;

namespace Rutekota.Game.ads;

/// <summary>
/// The ad manager's object as a scene holds it: the manager, the on-demand ad buttons, and the
/// ad screen with a poster for each thing the game offers (a bus in the garage, night driving,
/// the online room), the rewarded clip, the banners and the close button.
/// </summary>
public static class AdManager
{
    private static readonly Color Sky = new(0.32f, 0.62f, 0.9f);
    private static readonly Color Night = new(0.05f, 0.07f, 0.16f);
    private static readonly Color Dusk = new(0.95f, 0.5f, 0.2f);
    private static readonly Color Road = new(0.22f, 0.22f, 0.24f);
    private static readonly Color Livery = new(0.9f, 0.2f, 0.15f);
    private static readonly Color Glass = new(0.55f, 0.75f, 0.9f);
    private static readonly Color Lit = new(1f, 0.85f, 0.4f);

    /// <summary>Adds the manager to a scene; in any scene after the first it removes itself again.</summary>
    public static admobdemo Add(Scene scene)
    {
        var root = scene.Create("admob");
        // The initializer fills the identifiers before AddComponent receives the object, because
        // Awake copies them into use through initAdmob.
        var manager = root.AddComponent(new admobdemo
        {
            androidAppID = AdUnits.App,
            androidBannerID = AdUnits.Banner,
            androidInterstitialID = AdUnits.Interstitial,
            androidVideoID = AdUnits.Video,
            androidNativeBannerID = AdUnits.NativeBanner,
        });
        root.AddComponent<adsload>();
        var ui = new UiBuilder(scene);
        // Puts the UI under the manager's object, so it survives scene loads with the first
        // manager and goes away with a later copy.
        ui.Root.Transform.SetParent(root.Transform, false);
        // Must sit on the same object as the manager: adscreen.Start compares its GameObject with
        // that of admobdemo.instance and stays idle when they differ. The loader lets it reapply
        // the saved language each time an ad opens.
        var screen = root.AddComponent(new adscreen { loader = ui.Loader });
        var overlay = ui.Screen("adoverlay", new Color(0, 0, 0, 0.92f)).GameObject;
        screen.overlay = overlay;
        // The order is fixed by adscreen.Poster: "night" picks index 1, "online" picks 2 and any
        // other creative picks 0, so a new poster goes at the end and needs its own case there.
        screen.posters =
        [
            Poster(ui, overlay, "adgarage", Sky, "Garasi: cat, stiker dan bus baru", "The garage: paint, decals and new buses",
                lit: false, buses: 1),
            Poster(ui, overlay, "adnight", Night, "Menyetir malam: kota bercahaya", "Night driving: the town lights up",
                lit: true, buses: 1),
            Poster(ui, overlay, "adonline", Dusk, "Ruang online: menyetir berempat", "The online room: four drivers",
                lit: false, buses: 4),
        ];
        screen.clip = Clip(ui, overlay, out var clip);
        screen.clipBus = clip;
        ui.Text(overlay, "adlabel", "Iklan Rutekota", "A Rutekota ad", Place.At(Place.TopLeft, 40, 30, 600, 60), 34f,
            TextAlign.Left, Theme.Muted);
        screen.countdown = ui.Value(overlay, "adcountdown", Place.At(Place.TopRight, -60, 30, 120, 80), 56f,
            TextAlign.Center, Theme.Accent);
        var closeButton = ui.Button(overlay, Place.At(Place.TopRight, -200, 30, 300, 96), "Tutup (Esc)", "Close (Esc)",
            36f, Theme.AccentDark);
        closeButton.Bind(screen.closead);
        closeButton.IsBack = true;
        screen.close = closeButton.GameObject;
        // Position and size hold only until a banner is asked for; adscreen.Place then overwrites
        // anchor, pivot, offset and size from the AdBanner.
        screen.banner = ui.Panel(null, "adbanner", Place.At(Place.Top, 0, 0, 320, 50), Theme.Accent, 4f);
        screen.nativeBanner = ui.Panel(null, "adnativebanner", Place.At(Place.Top, 0, 0, 320, 100), Theme.PanelLight, 4f);
        ui.Text(screen.banner.GameObject, "adbannertext", "Rutekota: bus baru di garasi", "Rutekota: new buses in the garage",
            Place.Centre(0, 0, 900, 40), 28f, TextAlign.Center, Theme.Ink);
        ui.Text(screen.nativeBanner.GameObject, "adnativetext", "Menyetir malam di Rutekota", "Night driving in Rutekota",
            Place.Centre(0, 0, 900, 40), 28f, TextAlign.Center);
        ui.Finish();
        overlay.SetActive(false);
        screen.banner.GameObject.SetActive(false);
        screen.nativeBanner.GameObject.SetActive(false);
        return manager;
    }

    private static GameObject Poster(UiBuilder ui, GameObject overlay, string name, Color sky, string id, string en,
        bool lit, int buses)
    {
        var poster = ui.Panel(overlay, name, Place.Centre(0, 20, 1500, 860), sky, 24f).GameObject;
        ui.Panel(poster, "road", Place.At(Place.Bottom, 0, -60, 1500, 220), Road, 0f);
        for (int i = 0; i < buses; i++)
        {
            // A single bus stands centred at full size. Four are scaled to 405 wide and centred at
            // -480, -160, 160 and 480, so the outer edges reach 682.5, inside the panel's half
            // width of 750; a fifth at 800 would not fit.
            float scale = buses == 1 ? 1f : 0.45f;
            float x = buses == 1 ? 0 : -480 + i * 320;
            Bus(ui, poster, new Vector2(x, 170), scale, lit);
        }
        ui.Text(poster, "headline", id, en, Place.At(Place.Top, 0, 50, 1400, 110), 72f, TextAlign.Center,
            lit ? Lit : Theme.Text);
        ui.Text(poster, "tagline", "Hanya di Rutekota", "Only in Rutekota", Place.At(Place.Top, 0, 170, 1400, 60), 40f,
            TextAlign.Center, Theme.Paper);
        poster.SetActive(false);
        return poster;
    }

    /// <summary>A coach seen from the side, from panels: body, windows, door and wheels.</summary>
    private static List<UiElement> Bus(UiBuilder ui, GameObject under, Vector2 at, float s, bool lit)
    {
        // Collects each piece so the clip can shift the whole bus together; the posters ignore the
        // list. Offsets and sizes are multiplied by s, which keeps the proportions.
        var parts = new List<UiElement>
        {
            ui.Panel(under, "bus", Place.Centre(at.X, at.Y, 900 * s, 260 * s), Livery, 30f * s),
        };
        for (int w = 0; w < 6; w++)
        {
            parts.Add(ui.Panel(under, "window", Place.Centre(at.X - 340 * s + w * 125 * s, at.Y - 50 * s, 105 * s, 80 * s),
                lit ? Lit : Glass, 8f * s));
        }
        parts.Add(ui.Panel(under, "stripe", Place.Centre(at.X, at.Y + 40 * s, 900 * s, 24 * s), Theme.Paper, 0f));
        // The wheels are centred on the body's lower edge, 130 being half its height of 260, and
        // the corner radius of 55 is half their size, which makes them round.
        foreach (float wx in (ReadOnlySpan<float>)[-290f, 290f])
            parts.Add(ui.Panel(under, "wheel", Place.Centre(at.X + wx * s, at.Y + 130 * s, 110 * s, 110 * s), Theme.Ink,
                55f * s));
        return parts;
    }

    /// <summary>The rewarded clip: a bus running along a road at dusk, the camera riding beside it.</summary>
    private static GameObject Clip(UiBuilder ui, GameObject overlay, out AdClip clip)
    {
        var stage = ui.Panel(overlay, "adclip", Place.Centre(0, 20, 1500, 860), Dusk, 24f).GameObject;
        ui.Panel(stage, "road", Place.At(Place.Bottom, 0, -60, 1500, 220), Road, 0f);
        var dashes = new List<UiElement>();
        // The step of 240 must equal the modulus in AdClip.Move. At 0.5 seconds the sweep is 450 %
        // 240 = 210, and when it wraps to 0 each dash stands where its right-hand neighbour had
        // just arrived, so the row seems endless.
        for (int i = 0; i < 8; i++)
            dashes.Add(ui.Panel(stage, "dash", Place.Centre(-840 + i * 240, 330, 120, 14), Theme.Paper, 0f));
        var body = Bus(ui, stage, new Vector2(0, 150), 0.9f, lit: false);
        ui.Text(stage, "headline", "Bus Rutekota di jalan raya", "A Rutekota coach on the highway",
            Place.At(Place.Top, 0, 50, 1400, 110), 64f, TextAlign.Center);
        // The start offsets are captured before the first Move and pair with the elements by
        // index. Move sets start plus shift instead of adding to the current offset, so the shifts
        // never pile up.
        clip = new AdClip
        {
            Body = [.. body],
            BodyStart = [.. body.Select(e => e.Offset)],
            Dashes = [.. dashes],
            DashStart = [.. dashes.Select(e => e.Offset)],
        };
        stage.SetActive(false);
        return stage;
    }
}
