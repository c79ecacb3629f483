using Rutekota.Platform.Rendering;

namespace Rutekota.Platform.UI;

/// <summary>Text on the canvas. A label that shows a component's field is named after that field.</summary>
public sealed class Label : UiElement
{
    /// <summary>What the label says; empty draws nothing.</summary>
    public string Text { get; set; } = "";

    /// <summary>Letter height in canvas pixels.</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>Colour of the letters.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Where the lines sit across the rectangle.</summary>
    public TextAlign Align { get; set; } = TextAlign.Left;

    /// <summary>0 top, 0.5 middle, 1 bottom of the rectangle.</summary>
    public float VerticalAlign { get; set; } = 0.5f;

    /// <summary>Breaks the text into as many lines as the rectangle's height holds; otherwise one line.</summary>
    public bool Wrap { get; set; }
}
