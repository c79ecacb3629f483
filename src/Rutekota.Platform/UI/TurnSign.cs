using Rutekota.Platform.Rendering;

namespace Rutekota.Platform.UI;

/// <summary>
/// An arrow for the next turn: straight up when the way goes on ahead, bent left or right by <see cref="Angle"/>.
/// </summary>
public sealed class TurnSign : UiElement
{
    /// <summary>Degrees the way turns, positive to the right; 0 straight on.</summary>
    public float Angle { get; set; }

    /// <summary>Colour of the arrow.</summary>
    public Color Color { get; set; } = Color.White;
}
