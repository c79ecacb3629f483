using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.UI;

namespace Rutekota.Game.settings;

/// <summary>
/// Rows of the player's own options: each button stores its value under its row's key the moment
/// it is pressed, moves the row's highlight, and has the options applied at once.
/// </summary>
public sealed class optionrows : Behaviour
{
    /// <summary>
    /// One row: its key, the value each button stores, their images, and the value shown for a missing key.
    /// </summary>
    public sealed record Row(string Key, int[] Values, Image?[] Images, int Fallback = 0)
    {
        /// <summary>The virtual button of a value: the key followed by the value ("volmaster2").</summary>
        public static string Button(string key, int value) =>
            key + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public Row[] rows = [];
    public Color clicked = new(1f, 0.72f, 0.16f);

    private string[][] buttons = [];
    private Color normal;

    protected override void Start()
    {
        normal = rows.Length > 0 && rows[0].Images.Length > 0 ? rows[0].Images[0]?.Color ?? Color.Clear : Color.Clear;
        buttons = [.. rows.Select(r => r.Values.Select(v => Row.Button(r.Key, v)).ToArray())];
        foreach (var row in rows) Highlight(row, Stored(row));
    }

    protected override void Update()
    {
        for (int r = 0; r < rows.Length; r++)
        {
            var row = rows[r];
            for (int v = 0; v < row.Values.Length; v++)
            {
                if (!Input.GetButtonDown(buttons[r][v])) continue;
                Prefs.SetInt(row.Key, row.Values[v]);
                Highlight(row, row.Values[v]);
                playersettings.Refresh(Engine);
            }
        }
    }

    // A stored value no button stands for (a missing key, an edited save) shows the row's default.
    private int Stored(Row row)
    {
        int value = Prefs.GetInt(row.Key);
        return Array.IndexOf(row.Values, value) >= 0 ? value : row.Fallback;
    }

    private void Highlight(Row row, int value)
    {
        for (int v = 0; v < row.Images.Length; v++)
        {
            if (row.Images[v] is { } image) image.Color = row.Values[v] == value ? clicked : normal;
        }
    }
}
