using Rutekota.Platform.Rendering;

namespace Rutekota.Platform.UI;

/// <summary>Text on the canvas. A label that shows a component's field is named after that field.</summary>
public sealed class Label : UiElement
{
    public string Text { get; set; } = "";

    /// <summary>Letter height in canvas pixels.</summary>
    public float FontSize { get; set; } = 36f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Left;

    /// <summary>0 top, 0.5 middle, 1 bottom of the rectangle.</summary>
    public float VerticalAlign { get; set; } = 0.5f;

    public bool Wrap { get; set; }
}
