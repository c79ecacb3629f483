using Rutekota.Platform.Rendering;

namespace Rutekota.Platform.UI;

/// <summary>The immediate-mode GUI: labels drawn in this frame's GUI pass only.</summary>
public sealed class Gui
{
    private readonly List<GuiLabel> labels = new();

    public IReadOnlyList<GuiLabel> Labels => labels;

    internal void BeginPass() => labels.Clear();

    /// <summary>A label at a window-pixel rectangle for this frame.</summary>
    public void Label(float x, float y, float width, float height, string text, int fontSize = 24,
        Color? color = null) =>
        labels.Add(new GuiLabel(x, y, width, height, text, fontSize, color ?? Color.White));
}

public readonly record struct GuiLabel(float X, float Y, float Width, float Height, string Text, int FontSize,
    Color Color);
