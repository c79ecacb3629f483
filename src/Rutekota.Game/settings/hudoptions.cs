/*
 * Lets the player choose the HUD layout, the map's orientation and the frame-time read-out from
 * rows of buttons. Start pairs each stored key with its images and button names and marks the
 * stored values. Update polls those names, and a press stores the button's index and recolours its
 * row.
 */
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.UI;

namespace Rutekota.Game.settings;

/// <summary>
/// The options rows of the driving HUD: its layout, the map's way up and the frame-time read-out,
/// stored as they are pressed.
/// </summary>
public sealed class hudoptions : Behaviour
{
    public Image?[] layout = new Image?[2];
    public Image?[] map = new Image?[2];
    public Image?[] frametime = new Image?[2];
    public Color clicked = new(1f, 0.72f, 0.16f);

    private (string Key, Image?[] Row, string[] Buttons)[] rows = [];
    private Color normal;

    protected override void Start()
    {
        // Must be read before the first Highlight, which may paint this same image in the clicked
        // colour.
        normal = layout[0]?.Color ?? Color.Clear;
        rows = [Row(HudKeys.Layout, layout), Row(HudKeys.MapNorthUp, map), Row(HudKeys.FrameTime, frametime)];
        foreach (var (key, row, _) in rows) Highlight(row, Prefs.GetInt(key));
    }

    protected override void Update()
    {
        foreach (var (key, row, buttons) in rows)
        {
            for (int v = 0; v < buttons.Length; v++)
            {
                if (!Input.GetButtonDown(buttons[v])) continue;
                Prefs.SetInt(key, v);
                Highlight(row, v);
            }
        }
    }

    private void Highlight(Image?[] row, int value)
    {
        for (int v = 0; v < row.Length; v++)
        {
            // A value outside the row matches no index, so the whole row goes to normal.
            if (row[v] is { } image) image.Color = v == value ? clicked : normal;
        }
    }

    /// <summary>
    /// Two images give the key followed by 0 and by 1, so the digit in the name is also the value
    /// stored.
    /// </summary>
    private static (string, Image?[], string[]) Row(string key, Image?[] row) =>
        (key, row, [.. Enumerable.Range(0, row.Length)
            .Select(v => key + v.ToString(System.Globalization.CultureInfo.InvariantCulture))]);
}
