using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.ui;

/// <summary>
/// A closed padlock made of panels, for a level that is not open yet: a cross would read as
/// "failed". The shackle is a rounded bar with its middle cut out in the colour behind it.
/// </summary>
public static class Padlock
{
    /// <summary>
    /// A padlock <paramref name="size"/> canvas pixels tall, centred at (x, y) of its parent, on an
    /// opaque <paramref name="behind"/>.
    /// </summary>
    public static GameObject Add(UiBuilder ui, GameObject parent, float x, float y, float size, Color colour,
        Color behind)
    {
        var root = ui.Node(parent, "padlock");
        float body = size * 0.62f;
        float bar = size * 0.11f;
        float shackle = body * 0.72f;
        float shackleTop = y - size / 2;
        float shackleHeight = size * 0.62f;
        ui.Panel(root, "shackle", Place.Centre(x, shackleTop + shackleHeight / 2, shackle, shackleHeight), colour,
            shackle / 2);
        float hole = shackle - 2 * bar;
        ui.Panel(root, "shacklehole", Place.Centre(x, shackleTop + bar + shackleHeight / 2, hole, shackleHeight),
            behind, hole / 2);
        float bodyHeight = size * 0.5f;
        ui.Panel(root, "body", Place.Centre(x, y + size / 2 - bodyHeight / 2, body, bodyHeight), colour, size * 0.08f);
        float keyY = y + size / 2 - bodyHeight * 0.55f;
        ui.Panel(root, "keyhole", Place.Centre(x, keyY, size * 0.12f, size * 0.12f), behind, size * 0.06f);
        ui.Panel(root, "keyslot", Place.Centre(x, keyY + size * 0.07f, size * 0.05f, size * 0.14f), behind,
            size * 0.02f);
        return root;
    }
}
