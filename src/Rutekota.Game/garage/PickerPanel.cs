/*
 * Builds the picture-picking overlay and wires it to a picturepicker component. Add puts that
 * component on the owner object, binds the thumbnail, use and cancel buttons to its methods, and
 * hands it the arrays of widgets and the path input. The overlay is switched off last, so the
 * panel is complete but hidden when the caller gets the picker back.
 */
using Rutekota.Game.ui;
using Rutekota.Platform.Core;
using Rutekota.Platform.UI;

namespace Rutekota.Game.garage;

/// <summary>The picture picker's panel: thumbnails of the pictures folder, a typed path, and drops.</summary>
public static class PickerPanel
{
    private const int Thumbs = 8;

    public static picturepicker Add(UiBuilder ui, GameObject owner)
    {
        var overlay = ui.Screen("picker", new(0, 0, 0, 0.65f)).GameObject;
        var panel = ui.Panel(overlay, "pickerpanel", Place.Centre(0, 0, 1500, 900), Theme.PanelLight).GameObject;
        ui.Text(panel, "pickerhead", "Pilih gambar", "Pick a picture", Place.At(Place.Top, 0, 30, 1300, 70),
            Theme.HeadingSize, TextAlign.Center);
        ui.Text(panel, "pickerhint", "Pilih dari folder Gambar, seret berkas ke jendela, atau ketik jalurnya.",
            "Choose from the Pictures folder, drop a file on the window, or type its path.",
            Place.At(Place.Top, 0, 110, 1400, 50), Theme.SmallSize, TextAlign.Center, Theme.Muted);
        // Made before the buttons, since they bind to its methods. It goes on the owner, not on
        // the overlay that is hidden below.
        var picker = owner.AddComponent(new picturepicker { panel = overlay });
        var thumbs = new RawImage?[Thumbs];
        var picks = new Button?[Thumbs];
        var names = new Label?[Thumbs];
        for (int i = 0; i < Thumbs; i++)
        {
            // Four columns 360 apart and two rows 270 apart: i = 5 is column 1, row 1, so x = -540
            // + 360 = -180 and y = -150 + 270 = 120.
            float x = -540 + (i % 4) * 360, y = -150 + (i / 4) * 270;
            var b = ui.Element<Button>(panel, "button", Place.Centre(x, y, 320, 250));
            b.Normal = Theme.Option;
            // The bound i is also the index into the three arrays, so their order must match.
            b.Bind(picker.pickfile, i);
            picks[i] = b;
            thumbs[i] = ui.Element<RawImage>(b.GameObject, "thumb", Place.Centre(0, -20, 180, 180));
            names[i] = ui.Value(b.GameObject, "picname", Place.Centre(0, 95, 300, 40), Theme.SmallSize * 0.8f,
                TextAlign.Center, Theme.Muted);
        }
        var input = ui.Input(panel, "pickpathinput", Place.At(Place.Bottom, -250, -150, 1000, 80),
            "/home/…/gambar.png", 0);
        ui.Button(panel, Place.At(Place.Bottom, 470, -150, 260, 80), "Pakai", "Use", 34f).Bind(picker.pickpath);
        var cancel = ui.Button(panel, Place.At(Place.Bottom, 0, -40, 360, 90), "Batal", "Cancel", 36f);
        cancel.Bind(picker.pickcancel);
        cancel.IsBack = true;
        picker.pathinput = input;
        input.OnSubmit = _ => picker.pickpath();
        picker.thumbs = thumbs;
        picker.picks = picks;
        picker.names = names;
        overlay.SetActive(false);
        return picker;
    }
}
