using System.Numerics;
using Rutekota.Platform.Rendering;

namespace Rutekota.Platform.UI;

/// <summary>
/// A chart of one measure against another (speed over distance): the trace, a ceiling it should
/// stay under (a limit, as steps), and upright marks at chosen places along the bottom axis.
/// </summary>
public sealed class LineChart : UiElement
{
    /// <summary>The trace, in the chart's own units, in order along x.</summary>
    public Vector2[] Points { get; set; } = [];

    /// <summary>The ceiling as steps: each point's y holds from its x to the next point's x.</summary>
    public Vector2[] Ceiling { get; set; } = [];

    /// <summary>Upright marks: where along x, and the colour of each.</summary>
    public (float X, Color Color)[] Marks { get; set; } = [];

    /// <summary>The x at the chart's right edge (the bottom axis starts at 0).</summary>
    public float MaxX { get; set; } = 1f;

    /// <summary>The y at the chart's top edge (the side axis starts at 0).</summary>
    public float MaxY { get; set; } = 1f;

    /// <summary>Fill behind the chart.</summary>
    public Color Background { get; set; } = new(0.05f, 0.07f, 0.1f, 0.85f);

    /// <summary>Colour of the trace.</summary>
    public Color TraceColor { get; set; } = new(0.3f, 0.8f, 1f);

    /// <summary>Colour of the ceiling.</summary>
    public Color CeilingColor { get; set; } = new(1f, 0.35f, 0.3f);
}
