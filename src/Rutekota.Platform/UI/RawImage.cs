using System.Numerics;
using Rutekota.Platform.Rendering;

namespace Rutekota.Platform.UI;

/// <summary>A texture shown as it is (a picked picture, a camera's view).</summary>
public sealed class RawImage : UiElement
{
    /// <summary>The picture shown; while null the element is a plain fill of <see cref="Color"/>.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Tint multiplied into the picture; white leaves it as it is.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A camera's picture shown instead of <see cref="Texture"/> (a mirror on the HUD).</summary>
    public RenderTarget? Target { get; set; }

    /// <summary>
    /// Part of the texture shown: x, y, width, height as fractions; a negative width shows it mirrored.
    /// </summary>
    public Vector4 UvRect { get; set; } = new(0, 0, 1, 1);
}
