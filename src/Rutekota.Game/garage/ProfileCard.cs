/*
 * Builds the driver's picture in two forms, a titled card with a change button and a bare picture
 * that is itself the button. Both put a profilimage component on the owner, give it the picture's
 * object and bind the button to its selectskin. Both start from one shared placeholder texture,
 * drawn on first use.
 */
using Rutekota.Game.content;
using Rutekota.Game.ui;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.UI;

namespace Rutekota.Game.garage;

/// <summary>The driver's profile picture with its pick button, for the garage and the menu's driver card.</summary>
public static class ProfileCard
{
    private static Texture? blank;

    public static profilimage Add(UiBuilder ui, GameObject parent, Place p, GameObject owner)
    {
        var card = ui.Panel(parent, "profilecard", p, Theme.PanelLight).GameObject;
        // The square's side is the card's height less 24 above and below. On a 600 by 200 card it
        // is 152, spanning 24 to 176; the text, 380 wide, starts at 196, leaving a gap of 20.
        var pp = ui.Element<RawImage>(card, "pp", Place.At(Place.Left, 24, 0, p.Size.Y - 48, p.Size.Y - 48));
        pp.Texture = Blank();
        var component = owner.AddComponent(new profilimage { pp = pp.GameObject });
        ui.Text(card, "pphead", "Foto profil", "Profile picture",
            Place.At(Place.TopRight, -24, 24, p.Size.X - p.Size.Y - 20, 44), Theme.SmallSize, TextAlign.Left,
            Theme.Muted);
        ui.Button(card, Place.At(Place.BottomRight, -24, -24, p.Size.X - p.Size.Y - 20, 90), "Ganti foto",
            "Change picture", 32f).Bind(component.selectskin);
        return component;
    }

    /// <summary>Just the picture, as a button that picks another: the menu's driver card.</summary>
    public static profilimage Photo(UiBuilder ui, GameObject parent, Place p, GameObject owner)
    {
        var button = ui.Element<Button>(parent, "button", p);
        button.Normal = Theme.PanelLight;
        var pp = ui.Element<RawImage>(button.GameObject, "pp", Place.Centre(0, 0, p.Size.X - 8, p.Size.Y - 8));
        pp.Texture = Blank();
        var component = owner.AddComponent(new profilimage { pp = pp.GameObject });
        button.Bind(component.selectskin);
        return component;
    }

    /// <summary>The card's picture until the player picks one: a driver's silhouette.</summary>
    private static Texture Blank()
    {
        // Drawn once and kept in a static, so every card shows the same texture object; changing
        // it would change them all.
        if (blank is not null) return blank;
        var c = new PixelCanvas(128, 128, new Color(0.32f, 0.36f, 0.44f));
        c.Disc(new(64, 48), 24, new Color(0.75f, 0.78f, 0.84f));
        // Centred on the canvas edge, so only half the disc shows, as shoulders; its near edge at
        // 78 clears the head's at 72.
        c.Disc(new(64, 128), 50, new Color(0.75f, 0.78f, 0.84f));
        return blank = c.ToTexture("no profile picture");
    }
}
