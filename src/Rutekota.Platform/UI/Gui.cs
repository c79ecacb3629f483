using Rutekota.Platform.Rendering;

namespace Rutekota.Platform.UI;

/// <summary>The immediate-mode GUI: labels drawn in this frame's GUI pass only.</summary>
public sealed class Gui
{
    private readonly List<GuiLabel> labels = new();

    /// <summary>This frame's labels, in the order they were asked for.</summary>
    public IReadOnlyList<GuiLabel> Labels => labels;

    internal void BeginPass() => labels.Clear();

    /// <summary>A label at a window-pixel rectangle for this frame.</summary>
    public void Label(float x, float y, float width, float height, string text, int fontSize = 24,
        Color? color = null) =>
        labels.Add(new GuiLabel(x, y, width, height, text, fontSize, color ?? Color.White));
}

/// <summary>One label of the immediate-mode pass, in window pixels.</summary>
/// <param name="X">Left edge.</param>
/// <param name="Y">Top edge.</param>
/// <param name="Width">Width of the box the text is placed in.</param>
/// <param name="Height">Height of that box.</param>
/// <param name="Text">What the label says.</param>
/// <param name="FontSize">Letter height in window pixels.</param>
/// <param name="Color">Colour of the text.</param>
public readonly record struct GuiLabel(float X, float Y, float Width, float Height, string Text, int FontSize,
    Color Color);
