using Rutekota.Platform.Rendering;

namespace Rutekota.Platform.UI;

/// <summary>A coloured, optionally textured and rounded panel.</summary>
public sealed class Image : UiElement
{
    /// <summary>Fill colour, and the tint of the texture when there is one.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Picture stretched over the panel; null for a plain fill.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Corner radius in canvas pixels.</summary>
    public float CornerRadius { get; set; }
}
