using System.Numerics;
using Rutekota.Game.content;
using Rutekota.Game.flow;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.UI;

namespace Rutekota.Game.ui;

/// <summary>Pieces every menu screen shares: the backdrop, a title bar and a back button.</summary>
public static class Screens
{
    /// <summary>
    /// A menu screen with its title and, when <paramref name="back"/> is set, a back button to that
    /// scene.
    /// </summary>
    public static UiBuilder Menu(Scene scene, string titleId, string titleEn, string? back, bool sky = true)
    {
        // A screen with a world of its own (the garage's workshop) goes without the street.
        if (sky) Sky(scene);
        var ui = new UiBuilder(scene);
        var bar = ui.Panel(null, "titlebar", Place.At(Place.Top, 0, 0, 1920, 150), Theme.Panel, 0).GameObject;
        ui.Text(bar, "title", titleId, titleEn,
            new Place(new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(1200, 110)),
            Theme.HeadingSize * 1.2f, TextAlign.Center);
        if (back is not null)
        {
            var nav = scene.Create("navigation").AddComponent<loadscene>();
            var b = ui.Button(bar, Place.At(Place.Left, 40, 0, 260, 96), "← Kembali", "← Back", 36f);
            b.Bind(nav.nextlevel, back);
            b.IsBack = true;
        }
        return ui;
    }

    /// <summary>
    /// The living street behind every menu: shophouses, palms, buses and cars going by. Its sun
    /// casts shadows only when the player asked for them, as in the driving scenes.
    /// </summary>
    public static void Sky(Scene scene)
    {
        // The game's very first scene: its first frame is drawn before the street is built.
        if (scene.Engine.Time.FrameCount == 0)
        {
            Palette.Daylight(scene.Engine.Render, 40f, 165f);
            scene.Create("laterstreet").AddComponent<laterstreet>();
            return;
        }
        Street(scene);
    }

    /// <summary>The street itself, with its sun's shadows as the player asked.</summary>
    public static void Street(Scene scene)
    {
        var street = Backdrop.Build(scene);
        int shadow = scene.Engine.Services.Prefs.GetInt(core.Keys.Shadow);
        foreach (var light in street.GetComponentsInChildren<Light>(includeInactive: true))
        {
            if (light.Type != LightType.Directional) continue;
            light.Shadows = shadow is >= 1 and <= 3 ? ShadowType.Soft : ShadowType.None;
            light.ShadowResolution = shadow switch
            {
                2 => ShadowResolution.Medium,
                3 => ShadowResolution.High,
                _ => ShadowResolution.Low,
            };
        }
    }

    /// <summary>A card button: a panel that calls a handler, with a heading and a line of text.</summary>
    public static Button Card(UiBuilder ui, GameObject? parent, Place p, string headId, string headEn, string lineId,
        string lineEn)
    {
        var b = ui.Element<Button>(parent, "card", p);
        b.Normal = Theme.Panel;
        var top = new Place(new(0.5f, 0.38f), new(0.5f, 0.5f), Vector2.Zero, new(p.Size.X - 40, 80));
        var bottom = new Place(new(0.5f, 0.68f), new(0.5f, 0.5f), Vector2.Zero, new(p.Size.X - 60, 120));
        ui.Text(b.GameObject, "head", headId, headEn, top, Theme.HeadingSize, TextAlign.Center, Theme.Accent);
        ui.Text(b.GameObject, "line", lineId, lineEn, bottom, Theme.SmallSize, TextAlign.Center, Theme.Muted,
            wrap: true);
        return b;
    }
}
