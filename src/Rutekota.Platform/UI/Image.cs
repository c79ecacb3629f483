using Rutekota.Platform.Rendering;

namespace Rutekota.Platform.UI;

/// <summary>A coloured, optionally textured and rounded panel.</summary>
public sealed class Image : UiElement
{
    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    /// <summary>Corner radius in canvas pixels.</summary>
    public float CornerRadius { get; set; }
}
