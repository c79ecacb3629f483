/*
 * Paints the chart in layers, each over the one before: background, grid, vertical marks, the
 * stepped ceiling, then the trace. Chart values are clamped to the chart's range and scaled into a
 * padded box, so points outside it are drawn on its edge.
 */
using System.Numerics;
using Raylib_cs;
using Rutekota.Platform.UI;

namespace Rutekota.Desktop.UI;

/// <summary>Draws a line chart with batched lines; nothing is allocated while drawing.</summary>
internal static class ChartPainter
{
    public static void Draw(LineChart chart, Rectangle r, float scale)
    {
        UiPainter.Rounded(r, 10 * scale, chart.Background);
        float pad = 10 * scale;
        var box = new Rectangle(r.X + pad, r.Y + pad, r.Width - 2 * pad, r.Height - 2 * pad);
        // The floor keeps a zero range from dividing by zero.
        float sx = box.Width / MathF.Max(1e-3f, chart.MaxX), sy = box.Height / MathF.Max(1e-3f, chart.MaxY);
        // Screen y grows downwards, so values are measured up from the bottom: with MaxY 50 in a
        // box 100 high, sy is 2 and value 10 lies 20 above the bottom edge. Math.Clamp throws if a
        // maximum is negative.
        Vector2 At(Vector2 p) => new(box.X + Math.Clamp(p.X, 0, chart.MaxX) * sx,
            box.Y + box.Height - Math.Clamp(p.Y, 0, chart.MaxY) * sy);

        var grid = new Color(255, 255, 255, 40);
        for (int i = 1; i < 4; i++)
        {
            float y = box.Y + box.Height * i / 4f;
            Raylib.DrawLineEx(new(box.X, y), new(box.X + box.Width, y), 1f, grid);
        }
        foreach (var (x, colour) in chart.Marks)
        {
            float px = box.X + Math.Clamp(x, 0, chart.MaxX) * sx;
            Raylib.DrawLineEx(new(px, box.Y), new(px, box.Y + box.Height), 2f * scale, UiPainter.Rl(colour));
        }
        var ceiling = UiPainter.Rl(chart.CeilingColor);
        var steps = chart.Ceiling;
        for (int i = 0; i < steps.Length; i++)
        {
            // A step holds its height until the next one's X, and the last runs to MaxX.
            float end = i + 1 < steps.Length ? steps[i + 1].X : chart.MaxX;
            var a = At(steps[i]);
            var b = At(new Vector2(end, steps[i].Y));
            Raylib.DrawLineEx(a, b, 2f * scale, ceiling);
            if (i + 1 < steps.Length) Raylib.DrawLineEx(b, At(steps[i + 1]), 2f * scale, ceiling);
        }
        var trace = UiPainter.Rl(chart.TraceColor);
        var points = chart.Points;
        // Starting at 1 pairs each point with the one before; fewer than two draw nothing.
        for (int i = 1; i < points.Length; i++) Raylib.DrawLineEx(At(points[i - 1]), At(points[i]), 3f * scale, trace);
    }
}
