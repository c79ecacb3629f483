/*
 * Paints a MapView into a window rectangle in layers from back to front: background, roads, route,
 * stops, target, bus arrow and north letter, then the rim. Draw works out the pixels per metre and
 * the screen point of map.Centre once; the route and target helpers place a world point as mid
 * plus ToMap(point) times that factor. Bounds are tested in world coordinates before ToMap, and a
 * scissor clips what still sticks out. DrawTurn stands apart and needs only its TurnSign and
 * rectangle. Nothing is kept between calls.
 */
using System.Numerics;
using Raylib_cs;
using Rutekota.Platform.UI;
using PColor = Rutekota.Platform.Rendering.Color;

namespace Rutekota.Desktop.UI;

/// <summary>
/// Draws the HUD map and the turn arrow with a few batched lines: strokes outside the view are
/// skipped by their bounds, and nothing is allocated while drawing.
/// </summary>
internal static class MapPainter
{
    private static readonly PColor Stop = new(1f, 0.85f, 0.2f);
    private static readonly PColor Target = new(0.3f, 1f, 0.45f);
    private static readonly PColor Bus = new(1f, 0.55f, 0.1f);
    private static readonly PColor Outline = new(0.05f, 0.05f, 0.08f, 0.9f);

    public static void Draw(MapView map, Rectangle r, float scale, Font font)
    {
        UiPainter.Rounded(r, 16 * scale, map.Background);
        // Radius metres fill half the shorter side: a 400 x 300 box with Radius 150 gives 1 pixel
        // per metre. A Radius below 1 counts as 1, so the division never meets zero.
        float ppm = MathF.Min(r.Width, r.Height) / 2 / MathF.Max(1f, map.Radius);
        float lift = map.Lift * r.Height;
        var mid = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2 + lift);
        // Everything within this many metres of the bus may show, whichever way the map is turned.
        float reach = (MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) / 2 + lift) / ppm;
        // Half the diagonal reaches the corners at any rotation. For a 300 x 400 box, a lift of 50
        // and 2 pixels per metre, reach is (250 + 50) / 2 = 150 metres. The square from lo to hi
        // can therefore be compared with unrotated world points.
        var lo = map.Centre - new Vector2(reach);
        var hi = map.Centre + new Vector2(reach);

        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        if (map.Roads is { } roads)
        {
            var points = roads.Points;
            var chains = roads.Chains;
            for (int c = 0; c < chains.Count; c++)
            {
                var chain = chains[c];
                // A chain is dropped only when its whole box lies past one side; otherwise all its
                // points are drawn and the scissor cuts the rest.
                if (chain.Max.X < lo.X || chain.Min.X > hi.X || chain.Max.Y < lo.Y || chain.Min.Y > hi.Y) continue;
                float width = MathF.Max(2f * scale, chain.Width * ppm);
                var colour = UiPainter.Rl(chain.Color);
                var a = mid + map.ToMap(points[chain.Start]) * ppm;
                // Discs at both ends of the chain round off the square ends that DrawLineEx
                // leaves.
                Raylib.DrawCircleV(a, width / 2, colour);
                for (int i = 1; i < chain.Count; i++)
                {
                    var b = mid + map.ToMap(points[chain.Start + i]) * ppm;
                    Raylib.DrawLineEx(a, b, width, colour);
                    a = b;
                }
                Raylib.DrawCircleV(a, width / 2, colour);
            }
        }

        if (map.HasRoute) DrawRoute(map, mid, ppm, scale, lo, hi);

        // Six metres to scale, but at least 5 scaled pixels, so stops stay visible on a map
        // showing a wide area.
        float box = MathF.Max(5f * scale, 6f * ppm);
        var stops = map.Stops;
        for (int i = 0; i < stops.Length; i++)
        {
            var s = stops[i];
            if (s.X < lo.X || s.X > hi.X || s.Y < lo.Y || s.Y > hi.Y) continue;
            var at = mid + map.ToMap(s) * ppm;
            Raylib.DrawRectangleV(at - new Vector2(box / 2 + scale), new Vector2(box + 2 * scale),
                UiPainter.Rl(Outline));
            Raylib.DrawRectangleV(at - new Vector2(box / 2), new Vector2(box), UiPainter.Rl(Stop));
        }

        if (map.HasTarget) DrawTarget(map, r, mid, ppm, scale);
        if (map.ShowVehicle) DrawBus(map, mid, scale);
        if (!map.NorthUp) DrawNorth(map, r, scale, font);
        Raylib.EndScissorMode();
        // Drawn after the scissor ends so the clip does not cut the line. raylib's roundness is
        // the radius over half the shorter side, so 32 * scale / side matches the 16 * scale
        // corners of the background.
        Raylib.DrawRectangleRoundedLinesEx(r, MathF.Min(1f, 32 * scale / MathF.Min(r.Width, r.Height)), 8, 2f * scale,
            UiPainter.Rl(new PColor(1, 1, 1, 0.35f)));
    }

    private static void DrawRoute(MapView map, Vector2 mid, float ppm, float scale, Vector2 lo, Vector2 hi)
    {
        float width = MathF.Max(4f * scale, map.RouteWidth * ppm);
        var colour = UiPainter.Rl(map.RouteColor);
        var route = map.Route;
        var prev = map.RouteHead;
        var a = mid + map.ToMap(prev) * ppm;
        Raylib.DrawCircleV(a, width / 2, colour);
        int last = Math.Min(map.RouteLast, route.Length - 1);
        // The line runs from RouteHead through the points RouteFirst to RouteLast to RouteTail;
        // the extra step past last adds the tail. With 2 and 4 the strokes are head-2, 2-3, 3-4
        // and 4-tail. An empty route gives last = -1 and one stroke from head to tail.
        for (int i = Math.Max(0, map.RouteFirst); i <= last + 1; i++)
        {
            var next = i <= last ? route[i] : map.RouteTail;
            var b = mid + map.ToMap(next) * ppm;
            // Both ends must lie past the same side to skip a stroke; one with its ends past
            // different sides may still cross the view.
            bool outside = (prev.X < lo.X && next.X < lo.X) || (prev.X > hi.X && next.X > hi.X)
                || (prev.Y < lo.Y && next.Y < lo.Y) || (prev.Y > hi.Y && next.Y > hi.Y);
            if (!outside)
            {
                Raylib.DrawLineEx(a, b, width, colour);
                Raylib.DrawCircleV(b, width / 2, colour);
            }
            // Moved on for skipped strokes too, or the next one would start from an old point.
            a = b;
            prev = next;
        }
    }

    /// <summary>
    /// A ring where the route leads, or an arrowhead on the map's edge pointing to it when it lies beyond.
    /// </summary>
    private static void DrawTarget(MapView map, Rectangle r, Vector2 mid, float ppm, float scale)
    {
        var p = mid + map.ToMap(map.Target) * ppm;
        float margin = 14 * scale;
        if (p.X >= r.X + margin && p.X <= r.X + r.Width - margin && p.Y >= r.Y + margin && p.Y <= r.Y
            + r.Height - margin)
        {
            Raylib.DrawCircleV(p, 11 * scale, UiPainter.Rl(Outline));
            Raylib.DrawRing(p, 5 * scale, 10 * scale, 0, 360, 24, UiPainter.Rl(Target));
            return;
        }
        // Beyond the edge: from the bus toward it, stopped at the rim.
        var at = p - mid;
        // A zero vector cannot be normalized, so a target right at mid points the arrowhead up.
        var dir = at.LengthSquared() > 1e-6f ? Vector2.Normalize(at) : new Vector2(0, -1);
        // Distance along dir to the side edge it faces; a zero component gives MaxValue so the
        // other axis decides. In a 200 x 200 box with mid (100, 100), margin 10 and dir (0.6,
        // 0.8), tx is 150 and ty 112.5, so the arrowhead sits at (167.5, 190).
        float tx = dir.X > 0 ? (r.X + r.Width - margin - mid.X) / dir.X : dir.X < 0 ? (r.X + margin - mid.X) / dir.X
            : float.MaxValue;
        float ty = dir.Y > 0 ? (r.Y + r.Height - margin - mid.Y) / dir.Y : dir.Y < 0 ? (r.Y + margin - mid.Y) / dir.Y
            : float.MaxValue;
        var edge = mid + dir * MathF.Min(tx, ty);
        var side = new Vector2(-dir.Y, dir.X);
        float s = 12 * scale;
        // Counter-clockwise on screen, as raylib wants its triangles.
        Raylib.DrawTriangle(edge + dir * s, edge - dir * s + side * s, edge - dir * s - side * s, UiPainter.Rl(Target));
        // raylib culls triangles of one winding, so both vertex orders are drawn and one of them
        // shows.
        Raylib.DrawTriangle(edge + dir * s, edge - dir * s - side * s, edge - dir * s + side * s, UiPainter.Rl(Target));
    }

    private static void DrawBus(MapView map, Vector2 mid, float scale)
    {
        // Angle clockwise from the top of the map: Heading 90 with UpHeading 0 points right, and
        // equal headings point up.
        float a = (map.Heading - map.UpHeading) * MathF.PI / 180f;
        var forward = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var side = new Vector2(-forward.Y, forward.X);
        float s = 13 * scale;
        var tip = mid + forward * s * 1.3f;
        var left = mid - forward * s + side * s * 0.85f;
        var right = mid - forward * s - side * s * 0.85f;
        var back = mid - forward * s * 0.45f;
        float o = 2.5f * scale;
        Raylib.DrawTriangle(tip + forward * o, right - side * o, left + side * o, UiPainter.Rl(Outline));
        Raylib.DrawTriangle(tip + forward * o, left + side * o, right - side * o, UiPainter.Rl(Outline));
        // The back point is nearer the middle than the two rear corners, which makes a notch; the
        // arrow is therefore split into two triangles sharing the edge from tip to back.
        foreach (var (p, q) in (ReadOnlySpan<(Vector2, Vector2)>)[(left, back), (back, right)])
        {
            Raylib.DrawTriangle(tip, p, q, UiPainter.Rl(Bus));
            Raylib.DrawTriangle(tip, q, p, UiPainter.Rl(Bus));
        }
    }

    /// <summary>A small N where north lies, on the map's rim, when the map turns with the bus.</summary>
    private static void DrawNorth(MapView map, Rectangle r, float scale, Font font)
    {
        var mid = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float a = -map.UpHeading * MathF.PI / 180f;
        var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        float halfW = r.Width / 2 - 18 * scale, halfH = r.Height / 2 - 18 * scale;
        // The larger ratio belongs to the edge met first, and dividing by it lands on the rim.
        // With half sides 100 and 50 and dir (0.6, 0.8), over is 0.016 and the offset (37.5, 50).
        float over = MathF.Max(MathF.Abs(dir.X) / halfW, MathF.Abs(dir.Y) / halfH);
        var at = mid + dir / over;
        Raylib.DrawCircleV(at, 15 * scale, UiPainter.Rl(Outline));
        float size = 22 * scale;
        var measured = Raylib.MeasureTextEx(font, map.NorthLetter, size, 0);
        Raylib.DrawTextEx(font, map.NorthLetter, at - measured / 2, size, 0, UiPainter.Rl(PColor.White));
    }

    /// <summary>An arrow up from the bottom that bends by the turn's angle at the middle.</summary>
    public static void DrawTurn(TurnSign sign, Rectangle r)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float size = MathF.Min(r.Width, r.Height);
        float width = size * 0.14f;
        var colour = UiPainter.Rl(sign.Color);
        // 0 is straight on and 90 bends right. The limit of 160 keeps a U-turn's arm from folding
        // back onto the shaft.
        float a = Math.Clamp(sign.Angle, -160f, 160f) * MathF.PI / 180f;
        var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var knee = c + new Vector2(0, size * 0.05f);
        var foot = new Vector2(c.X, r.Y + r.Height * 0.92f);
        float reach = size * 0.3f;
        var neck = knee + dir * reach;
        Raylib.DrawLineEx(foot, knee, width, colour);
        Raylib.DrawCircleV(knee, width / 2, colour);
        Raylib.DrawLineEx(knee, neck, width, colour);
        var side = new Vector2(-dir.Y, dir.X);
        float head = size * 0.17f;
        var tip = neck + dir * head;
        Raylib.DrawTriangle(tip, neck + side * head, neck - side * head, colour);
        Raylib.DrawTriangle(tip, neck - side * head, neck + side * head, colour);
    }
}
