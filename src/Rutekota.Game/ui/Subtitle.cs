using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.UI;

namespace Rutekota.Game.ui;

/// <summary>
/// A line of text straight over the scene (a menu's hint, a track's name), on a dark backing
/// sized to the longer of its two languages, so it reads over a bright wall or sky.
/// </summary>
public static class Subtitle
{
    /// <summary>Average letter width as a share of the letter height, for sizing the backing.</summary>
    private const float LetterWidth = 0.56f;

    public static GameObject Add(UiBuilder ui, GameObject? parent, string name, string id, string en, Place place,
        float size, Color? color = null)
    {
        float width = MathF.Min(place.Size.X, MathF.Max(id.Length, en.Length) * size * LetterWidth + size * 1.6f);
        var backing = ui.Panel(parent, name + "backing",
            place with { Size = new(width, MathF.Max(place.Size.Y, size * 1.6f)) }, Theme.Panel, size * 0.6f);
        ui.Text(backing.GameObject, name, id, en, Place.Centre(0, 0, place.Size.X, place.Size.Y), size,
            TextAlign.Center, color ?? Theme.Text);
        return backing.GameObject;
    }
}
