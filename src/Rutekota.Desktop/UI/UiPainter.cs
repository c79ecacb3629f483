/*
 * Draws the controls of a scene in the order the engine's Ui gives them, scaled evenly and centred
 * in the window. Layout sets the scale and origin behind ToWindow and ToCanvas, so it has to run
 * before the first Draw and whenever the window size changes. Each frame Draw lets UiLayer plan
 * which elements come from its texture, shows that texture and draws the rest live through
 * DrawElement; AfterFrame then refills a stale texture through the same DrawElement. Texts pass
 * through DrawText, which keeps a fitted TextLayout per owner and slot.
 */
using System.Numerics;
using Raylib_cs;
using Rutekota.Platform.Core;
using Rutekota.Platform.UI;
using PColor = Rutekota.Platform.Rendering.Color;
using PImage = Rutekota.Platform.UI.Image;
using PTexture = Rutekota.Platform.Rendering.Texture;

namespace Rutekota.Desktop.UI;

/// <summary>Draws the UI controls of the loaded scenes on the reference canvas scaled to the window.</summary>
public sealed class UiPainter : IDisposable
{
    private static readonly PColor Accent = new(1f, 0.72f, 0.16f);
    private static readonly PColor Focus = new(1f, 0.85f, 0.35f);

    private readonly Fonts fonts = new();
    // One layout per text of a control (a button has its caption and its key), made again only when the text or its box
    // changes.
    private readonly Dictionary<(UiElement Owner, int Slot), TextLayout> layouts = new();
    /// <summary>
    /// Scratch list for ForgetDestroyed, empty between calls and kept so that a sweep need not
    /// allocate a new one.
    /// </summary>
    private readonly List<(UiElement, int)> gone = new();
    private float scale = 1f;
    private Vector2 origin;
    private int windowWidth, windowHeight;
    private readonly UiLayer layer = new();
    /// <summary>
    /// This field, drawnOrder and redrawTime carry the frame's values to the delegates below, which
    /// receive only an element or an index. They must be set before the layer calls those
    /// delegates.
    /// </summary>
    private UiElement? focused;
    private IReadOnlyList<UiElement> drawnOrder = [];
    private double redrawTime;
    // Made once: a method group passed each frame would allocate its delegate every time.
    private readonly Func<UiElement, int> lookOf;
    private readonly Func<UiElement, Rectangle> rectOf;
    private readonly Action<int> drawCached;

    private readonly Func<PTexture, Texture2D> gpu;

    public UiPainter(Func<PTexture, Texture2D> gpu)
    {
        this.gpu = gpu;
        // Leaves labels out just as DrawElement does for the outline, so focus on a label does not
        // count as a change of its look.
        lookOf = e => UiLayer.Look(e, e == focused && e is not Label);
        rectOf = e => ToWindow(e.CanvasRect);
        // The index refers to the list last given to Plan, which is why Draw keeps it in
        // drawnOrder. The needle is left out because it is drawn live over the cached face.
        drawCached = i => DrawElement(drawnOrder[i], redrawTime, needle: false);
    }

    public float Scale => scale;

    /// <summary>A camera's render texture for a raw image that shows one, or null before it has been drawn.</summary>
    public Func<Platform.Rendering.RenderTarget, Texture2D?>? TargetTexture { get; set; }

    public Vector2 Origin => origin;

    /// <summary>Window pixels to canvas pixels.</summary>
    public Vector2 ToCanvas(Vector2 window) => (window - origin) / scale;

    public void Layout(int width, int height)
    {
        (windowWidth, windowHeight) = (width, height);
        // The smaller ratio keeps the whole canvas in view, and the spare room is split between
        // the two sides. A 1000 x 500 canvas in a 1000 x 700 window gets scale 1 and origin (0,
        // 100).
        scale = MathF.Min(width / UiElement.CanvasWidth, height / UiElement.CanvasHeight);
        origin = new Vector2((width - UiElement.CanvasWidth * scale) / 2,
            (height - UiElement.CanvasHeight * scale) / 2);
    }

    public void Draw(Engine engine, double realTime)
    {
        // Layouts of destroyed controls stay in the dictionary until it passes 512 entries; only
        // then is the sweep worth its walk over the keys.
        if (layouts.Count > 512) ForgetDestroyed();
        var ui = engine.Ui;
        var ordered = ui.Ordered;
        // Set before Plan, because lookOf reads it while the plan is made.
        focused = ui.Focused;
        drawnOrder = ordered;
        layer.Plan(ordered, lookOf, rectOf, windowWidth, windowHeight);
        // The texture goes down first so live elements land on top of it; Plan keeps an element
        // live when it overlaps a live one below it.
        layer.Show();
        for (int i = 0; i < ordered.Count; i++)
        {
            var e = ordered[i];
            // Plan still adds an entry for a destroyed element, so the index i matches in both
            // loops.
            if (e.IsDestroyed) continue;
            if (layer.Showing && layer.IsCached(i))
            {
                if (e is Gauge g) DrawNeedle(g, ToWindow(e.CanvasRect));
                continue;
            }
            DrawElement(e, realTime, needle: true);
        }
    }

    /// <summary>After the frame's drawing: the still parts drawn again into their texture when they changed.</summary>
    public void AfterFrame(double realTime)
    {
        // Stale means that this frame planned cached elements but could not show them. Call this
        // after Draw in the same frame, since the redraw uses that plan and its drawnOrder; the
        // next frame shows the result if its plan has the same hash.
        if (!layer.Stale) return;
        redrawTime = realTime;
        layer.Redraw(windowWidth, windowHeight, drawCached);
    }

    private void DrawElement(UiElement e, double realTime, bool needle)
    {
        var r = ToWindow(e.CanvasRect);
        switch (e)
        {
            case PImage img: DrawPanel(r, img.Color, img.CornerRadius, img.Texture); break;
            // A RawImage with a Target comes here even if it also has a Texture.
            case RawImage { Target: { } target } raw: DrawTarget(r, raw, target); break;
            case RawImage raw: DrawPanel(r, raw.Color, 0, raw.Texture); break;
            case Label label: DrawLabel(label, r); break;
            case Button b: DrawButton(b, r); break;
            case VirtualButton v: DrawVirtualButton(v, r); break;
            case Slider s: DrawSlider(s, r); break;
            case TextInput t: DrawTextInput(t, r, realTime); break;
            case SteeringControl w: DrawWheel(w, r); break;
            case Gauge g:
                DrawGauge(g, r);
                if (needle) DrawNeedle(g, r);
                break;
            case MapView m: MapPainter.Draw(m, r, scale, fonts.BoldFont); break;
            case TurnSign t: MapPainter.DrawTurn(t, r); break;
            case LineChart c: ChartPainter.Draw(c, r, scale); break;
        }
        // Also reached by kinds without a case above, which then show nothing but this outline.
        if (e == focused && e is not Label) DrawFocus(r);
    }

    public void Dispose()
    {
        layer.Dispose();
        fonts.Dispose();
    }

    /// <summary>
    /// The inverse of ToCanvas for positions; sizes take the scale but not the origin.
    /// </summary>
    private Rectangle ToWindow(UiRect r)
        => new(origin.X + r.X * scale, origin.Y + r.Y * scale, r.Width * scale, r.Height * scale);

    private void DrawPanel(Rectangle r, PColor color, float radius, PTexture? texture)
    {
        // A usable texture is stretched over the box and tinted, with the corner radius ignored. A
        // destroyed one falls through to the plain coloured panel.
        if (texture is not null && !texture.IsDestroyed)
        {
            var tex = gpu(texture);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), r, Vector2.Zero, 0, Rl(color));
            return;
        }
        // Such an alpha ends as byte 0 in Rl (0.003 * 255 = 0.765, cut to 0), so the drawing would
        // not show.
        if (color.A <= 0.003f) return;
        Rounded(r, radius * scale, color);
    }

    private void DrawTarget(Rectangle r, RawImage raw, Platform.Rendering.RenderTarget target)
    {
        // Nothing is drawn while TargetTexture is unset or returns null for this target.
        if (raw.Color.A <= 0.003f || TargetTexture?.Invoke(target) is not { } tex) return;
        // Render textures lie bottom-up: a negative height stands the picture upright.
        var uv = raw.UvRect;
        // UvRect holds offset and size as fractions of the texture: (0, 0, 1, 1) on a 640 x 360
        // texture gives a source of (0, 0, 640, -360).
        var source = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Z * tex.Width, -uv.W * tex.Height);
        Raylib.DrawTexturePro(tex, source, r, Vector2.Zero, 0, Rl(raw.Color));
    }

    private void DrawLabel(Label label, Rectangle r)
    {
        if (label.Text.Length == 0) return;
        float size = label.FontSize * scale;
        // Whole lines that fit, and at least one: a box 100 pixels high at size 20 holds 100 / 24,
        // so 4 lines.
        int lines = label.Wrap ? Math.Max(1, (int)(r.Height / (size * LineHeight))) : 1;
        DrawText(label, 0, fonts.Regular, label.Text, r, size, label.Align, label.VerticalAlign, label.Color, lines);
    }

    private void DrawButton(Button b, Rectangle r)
    {
        // The first state that holds wins: disabled, then pressed, then hovered. A disabled button
        // keeps its normal colour at half the alpha.
        var fill = !b.Interactable ? b.Normal.WithAlpha(b.Normal.A * 0.5f) : b.IsPressed ? b.Pressed : b.IsHovered
            ? b.Hover : b.Normal;
        Rounded(r, 18 * scale, fill);
        if (b.Caption.Length > 0)
        {
            var text = b.Interactable ? PColor.White : new PColor(1, 1, 1, 0.5f);
            DrawText(b, 0, fonts.Bold, b.Caption, r, MathF.Min(40f * scale, r.Height * 0.45f), TextAlign.Center, 0.5f,
                text);
        }
    }

    private void DrawVirtualButton(VirtualButton v, Rectangle r)
    {
        var fill = v.Held ? Accent : v.Fill;
        Rounded(r, MathF.Min(r.Width, r.Height) * 0.3f, fill);
        // Roundness 0.6 is a radius of 0.3 of the shorter side, the same as the fill, so the
        // outline follows its corners.
        Raylib.DrawRectangleRoundedLinesEx(r, 0.6f, 8, 2f * scale, Rl(new PColor(1, 1, 1, 0.35f)));
        DrawText(v, 0, fonts.Bold, v.Caption, r, MathF.Min(34f * scale, r.Height * 0.36f), TextAlign.Center, 0.45f,
            PColor.White);
        if (v.KeyHint.Length > 0)
        {
            var hint = new Rectangle(r.X, r.Y + r.Height * 0.62f, r.Width, r.Height * 0.34f);
            // Slot 1 keeps the hint's layout apart from the caption's in slot 0; sharing one would
            // refit both texts every frame.
            DrawText(v, 1, fonts.Regular, v.KeyHint, hint, MathF.Min(22f * scale, r.Height * 0.3f), TextAlign.Center,
                0.5f, new PColor(1, 1, 1, 0.78f));
        }
    }

    private void DrawSlider(Slider s, Rectangle r)
    {
        // Share of the track to the left of the knob: 30 between 20 and 40 gives 0.5. An empty
        // range gives 0 instead of dividing by zero.
        float t = s.Max > s.Min ? (s.Value - s.Min) / (s.Max - s.Min) : 0;
        float h = MathF.Max(6 * scale, r.Height * 0.18f);
        var track = new Rectangle(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
        Rounded(track, h / 2, new PColor(1, 1, 1, 0.25f));
        Rounded(track with { Width = r.Width * t }, h / 2, Accent);
        Raylib.DrawCircleV(new Vector2(r.X + r.Width * t, r.Y + r.Height / 2), r.Height * 0.36f, Rl(PColor.White));
    }

    private void DrawTextInput(TextInput t, Rectangle r, double realTime)
    {
        Rounded(r, 14 * scale, new PColor(1, 1, 1, t.Focused ? 0.96f : 0.85f));
        float size = t.FontSize * scale;
        var inner = new Rectangle(r.X + 20 * scale, r.Y, r.Width - 40 * scale, r.Height);
        bool empty = t.Text.Length == 0;
        string shown = empty ? t.Placeholder : t.Text;
        var colour = empty ? new PColor(0.2f, 0.2f, 0.25f, 0.5f) : new PColor(0.08f, 0.08f, 0.12f);
        // What is being typed stays in sight: a text longer than the field shows its end.
        float w = DrawText(t, 0, fonts.Regular, shown, inner, size, TextAlign.Left, 0.5f, colour, keepEnd: !empty);
        // Half a second on, half a second off: at 0.3 s the product is cut to 0 and the cursor
        // shows, at 0.7 s it is 1 and the cursor is hidden.
        if (t.Focused && (long)(realTime * 2) % 2 == 0)
        {
            // For an empty field w measures the placeholder, so the cursor goes to the start
            // instead. Otherwise w is the width of the fitted line, ellipsis included, which keeps
            // the cursor beside the visible end.
            float x = inner.X + (empty ? 0 : w) + 2 * scale;
            Raylib.DrawRectangleRec(new Rectangle(x, r.Y + r.Height * 0.2f, 3 * scale, r.Height * 0.6f),
                Rl(new PColor(0.1f, 0.1f, 0.15f)));
        }
    }

    private void DrawWheel(SteeringControl w, Rectangle r)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = MathF.Min(r.Width, r.Height) / 2;
        Raylib.DrawCircleV(c, radius, Rl(new PColor(0.05f, 0.06f, 0.08f, 0.55f)));
        Raylib.DrawRing(c, radius * 0.78f, radius * 0.95f, 0, 360, 48, Rl(new PColor(0.92f, 0.92f, 0.95f, 0.9f)));
        float angle = w.Shown * w.MaxAngle;
        for (int i = 0; i < 3; i++)
        {
            // Window Y grows downward, so 90 degrees points down. At rest the spokes stand at 90,
            // 210 and 330: one down and two to the upper left and right.
            float a = (angle + 90 + i * 120) * MathF.PI / 180;
            var end = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * 0.8f;
            Raylib.DrawLineEx(c, end, 10 * scale, Rl(new PColor(0.92f, 0.92f, 0.95f, 0.9f)));
        }
        float top = (angle - 90) * MathF.PI / 180;
        Raylib.DrawCircleV(c + new Vector2(MathF.Cos(top), MathF.Sin(top)) * radius * 0.87f, 9 * scale, Rl(Accent));
        Raylib.DrawCircleV(c, radius * 0.16f, Rl(new PColor(0.92f, 0.92f, 0.95f, 0.9f)));
    }

    private void DrawGauge(Gauge g, Rectangle r)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = MathF.Min(r.Width, r.Height) / 2;
        Raylib.DrawCircleV(c, radius, Rl(new PColor(0.04f, 0.05f, 0.07f, 0.82f)));
        Raylib.DrawRing(c, radius * 0.94f, radius, 0, 360, 64, Rl(new PColor(0.75f, 0.78f, 0.85f, 0.9f)));
        // raylib measures ring angles from +X, clockwise on screen; ours from straight up.
        float a1 = g.EndAngle - 90;
        float span = g.Max - g.Min;
        if (span > 0 && g.RedFrom < g.Max)
        {
            // Start of the red band, with RedFrom held within the scale. For 0 to 100 over -135 to
            // 135 degrees and RedFrom 80, it is -135 + 270 * 0.8 - 90 = -9, and the band runs on
            // to a1 = 45.
            float red = g.StartAngle + (g.EndAngle - g.StartAngle) * Math.Clamp((g.RedFrom - g.Min) / span, 0, 1) - 90;
            Raylib.DrawRing(c, radius * 0.8f, radius * 0.9f, red, a1, 24,
                Rl(Platform.Rendering.Color.FromBytes(230, 60, 50)));
        }
        // A step of zero would never end the loop, and an empty span would divide by zero.
        if (span > 0 && g.MajorStep > 0)
        {
            float labelSize = radius * 0.2f;
            // The small allowance keeps the last mark when repeated adding of a fractional step
            // lands just above Max.
            for (float v = g.Min; v <= g.Max + 0.001f; v += g.MajorStep)
            {
                float a = (g.StartAngle + (g.EndAngle - g.StartAngle) * (v - g.Min) / span - 90) * MathF.PI / 180;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                Raylib.DrawLineEx(c + dir * radius * 0.78f, c + dir * radius * 0.92f, 3 * scale, Rl(PColor.White));
                var at = c + dir * radius * 0.6f;
                // The divisor shortens the numbers: 2000 with a divisor of 1000 is labelled 2.
                string text = GaugeLabel(v / g.LabelDivisor);
                var size = Raylib.MeasureTextEx(fonts.BoldFont, text, labelSize, 0);
                Raylib.DrawTextEx(fonts.BoldFont, text, at - size / 2, labelSize, 0, Rl(PColor.White));
            }
        }
        if (g.Unit.Length > 0)
        {
            // In the open quarter at the bottom, below the numbers at either end of the scale.
            var unit = new Rectangle(r.X, c.Y + radius * 0.56f, r.Width, radius * 0.2f);
            DrawText(g, 0, fonts.Regular, g.Unit, unit, radius * 0.15f, TextAlign.Center, 0.5f,
                new PColor(1, 1, 1, 0.7f));
        }
    }

    private void DrawNeedle(Gauge g, Rectangle r)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = MathF.Min(r.Width, r.Height) / 2;
        float needle = (g.NeedleAngle - 90) * MathF.PI / 180;
        var tip = c + new Vector2(MathF.Cos(needle), MathF.Sin(needle)) * radius * 0.86f;
        Raylib.DrawLineEx(c, tip, 5 * scale, Rl(Accent));
        // Drawn after the needle so the hub covers its inner end.
        Raylib.DrawCircleV(c, radius * 0.09f, Rl(new PColor(0.85f, 0.85f, 0.9f)));
    }

    // Dial numbers are small whole numbers; cached so a dial drawn every frame allocates nothing.
    private static readonly string[] SmallNumbers = Enumerable.Range(0, 400).Select(i
        => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private static string GaugeLabel(float v)
    {
        // A half rounds to the even number, so 2.5 is labelled 2. Numbers outside 0 to 399 are
        // formatted anew on each call.
        int n = (int)MathF.Round(v);
        return n >= 0 && n < SmallNumbers.Length ? SmallNumbers[n]
            : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void DrawFocus(Rectangle r)
    {
        var outline = new Rectangle(r.X - 4 * scale, r.Y - 4 * scale, r.Width + 8 * scale, r.Height + 8 * scale);
        Raylib.DrawRectangleRoundedLinesEx(outline, 0.3f, 8, 4 * scale, Rl(Focus));
    }

    /// <summary>
    /// Distance between lines per pixel of font size. DrawLabel counts lines with it and DrawText
    /// spaces them by it; if the two differed, wrapped text could overrun its box.
    /// </summary>
    private const float LineHeight = 1.2f;

    /// <summary>
    /// Draws a text within its box, cut with an ellipsis where it does not fit, in the set's
    /// faces; returns the width of its (last) line.
    /// </summary>
    private float DrawText(UiElement owner, int slot, FontSet? set, string text, Rectangle r, float size,
        TextAlign align, float vertical,
        PColor color, int maxLines = 1, bool keepEnd = false)
    {
        if (text.Length == 0) return 0;
        // Without a font set the text is neither cut nor wrapped, so maxLines and keepEnd have no
        // effect.
        if (set is null) return DrawPlain(text, r, size, align, vertical, color);
        if (!layouts.TryGetValue((owner, slot), out var layout)) layouts[(owner, slot)] = layout = new TextLayout();
        if (!layout.Matches(text, set, size, r.Width, maxLines, keepEnd))
        {
            layout.Fit(text, set, size, r.Width, maxLines, keepEnd);
            if (fonts.Prepare(layout))
            {
                // When Prepare returns true the other layouts are dropped and fitted again at
                // their next use. This one is put back because it is drawn right below.
                layouts.Clear();
                layouts[(owner, slot)] = layout;
            }
        }

        var tint = Rl(color);
        float lineHeight = layout.Lines.Count > 1 ? size * LineHeight : size;
        // The last line takes only size, not lineHeight, hence the part added back. Two lines at
        // size 20 in a box 100 high leave 100 - 48 + 4 = 56, so a vertical of 0.5 starts 28 below
        // the top. Rounding puts the text on whole pixels.
        float y = MathF.Round(r.Y + (r.Height - lineHeight * layout.Lines.Count + (lineHeight - size)) * vertical);
        float primaryAscent = set.Faces[set.Primary].Ascent;
        float width = 0;
        foreach (var line in layout.Lines)
        {
            float x = MathF.Round(align switch
            {
                TextAlign.Center => r.X + (r.Width - line.Width) / 2,
                TextAlign.Right => r.X + r.Width - line.Width,
                _ => r.X,
            });
            for (int i = line.First; i < line.First + line.Count; i++)
            {
                var g = layout.Glyphs[i];
                // The glyphs after a space already have its width in their X.
                if (g.Codepoint == ' ') continue;
                // Faces put their baselines at different heights; each is moved onto the main face's.
                float faceSize = g.Face == set.Primary ? size : size * set.SizeOf(g.Face);
                // With a main ascent of 0.9 at size 20 and another face's 0.8 at the same size,
                // the glyph moves down 18 - 16 = 2 pixels.
                float drop = primaryAscent * size - set.Faces[g.Face].Ascent * faceSize;
                Raylib.DrawTextCodepoint(fonts[g.Face], g.Codepoint, new Vector2(x + g.X, y + drop), faceSize, tint);
            }
            width = line.Width;
            y += lineHeight;
        }
        return width;
    }

    // Without the fonts folder: raylib's own pixel font, as it comes.
    private static float DrawPlain(string text, Rectangle r, float size, TextAlign align, float vertical, PColor color)
    {
        var font = Raylib.GetFontDefault();
        float spacing = size * TextLayout.SpacingPerSize;
        var measured = Raylib.MeasureTextEx(font, text, size, spacing);
        float x = align switch
        {
            TextAlign.Center => r.X + (r.Width - measured.X) / 2,
            TextAlign.Right => r.X + r.Width - measured.X,
            _ => r.X,
        };
        Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(x), MathF.Round(r.Y + (r.Height - size) * vertical)),
            size, spacing, Rl(color));
        return measured.X;
    }

    private void ForgetDestroyed()
    {
        // Keys are gathered first and removed afterwards, so the dictionary is not changed while
        // it is being walked.
        foreach (var key in layouts.Keys)
        {
            if (key.Owner.IsDestroyed) gone.Add(key);
        }
        foreach (var key in gone) layouts.Remove(key);
        gone.Clear();
    }

    internal static void Rounded(Rectangle r, float radiusPx, PColor color)
    {
        if (radiusPx <= 0.5f)
        {
            Raylib.DrawRectangleRec(r, Rl(color));
            return;
        }
        // raylib takes the radius as a share of half the shorter side: 18 pixels on a side of 100
        // gives 0.36. The floor of 1 avoids dividing by zero for an empty box, and a radius above
        // half the side is held at fully round.
        float roundness = Math.Clamp(radiusPx * 2 / MathF.Max(1, MathF.Min(r.Width, r.Height)), 0, 1);
        Raylib.DrawRectangleRounded(r, roundness, 8, Rl(color));
    }

    /// <summary>
    /// Each channel is held to 0 to 255 before the cast, so a value above 1 cannot wrap; the
    /// fraction is cut, and 0.5 becomes 127.
    /// </summary>
    internal static Raylib_cs.Color Rl(PColor c) =>
        new((byte)Math.Clamp(c.R * 255, 0, 255), (byte)Math.Clamp(c.G * 255, 0, 255),
            (byte)Math.Clamp(c.B * 255, 0, 255), (byte)Math.Clamp(c.A * 255, 0, 255));
}
