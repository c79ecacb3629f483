using System.Numerics;
using Raylib_cs;
using Rutekota.Platform.UI;
using PImage = Rutekota.Platform.UI.Image;

namespace Rutekota.Desktop.UI;

/// <summary>
/// The UI's still parts (panels, labels, captions, dial faces) drawn once into a texture and shown from it while
/// they stay as they are; what moves is drawn over it every frame. An element joins the texture once its look
/// has not changed for a while and nothing drawn live lies under it, so the order on screen stays the same. The
/// texture is redrawn after a frame drawn in full, and shown from the next one: on software GL a texture drawn
/// and read in the same frame makes the frame wait for all the raster before it.
/// </summary>
public sealed class UiLayer : IDisposable
{
    // Frames an element's look must stay the same before it is drawn from the texture: a value that changes
    // more often than this stays live and never makes the texture be redrawn over and over.
    public const int Settle = 90;

    // Off for measuring the difference: RUTEKOTA_UI_CACHE=0 draws every element every frame.
    private static readonly bool Off = Environment.GetEnvironmentVariable("RUTEKOTA_UI_CACHE") == "0";

    private readonly Dictionary<UiElement, State> states = new();
    private readonly List<UiElement> gone = new();
    private readonly List<bool> cached = new();
    private readonly List<Rectangle> live = new();
    private RenderTexture2D texture;
    private int shownHash, plannedHash, plannedCount;
    private bool shownValid;
    // The texture is shown only over the tiles that cached elements touch: on software GL every pixel of a
    // textured, blended quad costs, and the elements cover only part of the window.
    private const int Tile = 32;
    private bool[] plannedTiles = [], shownTiles = [];
    private int tilesX, tilesY;
    private long frame;

    private sealed class State
    {
        public int Look;
        public long ChangedAt;
    }

    /// <summary>Whether element <paramref name="i"/> of this frame's plan is drawn from the texture.</summary>
    public bool IsCached(int i) => i < cached.Count && cached[i];

    /// <summary>True when this frame shows the texture and draws only the live elements over it.</summary>
    public bool Showing { get; private set; }

    /// <summary>True when the texture must be drawn again after this frame (see <see cref="Redraw"/>).</summary>
    public bool Stale => !Off && plannedCount > 0 && !Showing;

    /// <summary>
    /// Decides, for this frame's elements in drawing order, which come from the texture. <paramref name="look"/>
    /// gives an element's look as a number (0: always live); <paramref name="rect"/> its window rectangle.
    /// </summary>
    public void Plan(IReadOnlyList<UiElement> ordered, Func<UiElement, int> look, Func<UiElement, Rectangle> rect,
        int width, int height)
    {
        frame++;
        cached.Clear();
        live.Clear();
        plannedCount = 0;
        var hash = new HashCode();
        hash.Add(width);
        hash.Add(height);
        tilesX = (width + Tile - 1) / Tile;
        tilesY = (height + Tile - 1) / Tile;
        if (plannedTiles.Length != tilesX * tilesY)
        {
            plannedTiles = new bool[tilesX * tilesY];
            shownTiles = new bool[tilesX * tilesY];
            shownValid = false;
        }
        Array.Clear(plannedTiles);
        for (int i = 0; i < ordered.Count; i++)
        {
            var e = ordered[i];
            if (e.IsDestroyed || Off)
            {
                cached.Add(false);
                continue;
            }
            int l = look(e);
            if (!states.TryGetValue(e, out var s)) states[e] = s = new State { Look = l, ChangedAt = frame };
            else if (s.Look != l)
            {
                s.Look = l;
                s.ChangedAt = frame;
            }
            var r = rect(e);
            bool still = l != 0 && frame - s.ChangedAt >= Settle && !OverLive(r);
            cached.Add(still);
            // A dial's needle is drawn live over its cached face.
            if (!still || e is Gauge) live.Add(r);
            if (!still) continue;
            plannedCount++;
            hash.Add(e);
            hash.Add(l);
            // A few pixels round the element for focus outlines.
            MarkTiles(r.X - 8, r.Y - 8, r.X + r.Width + 8, r.Y + r.Height + 8);
        }
        plannedHash = hash.ToHashCode();
        Showing = !Off && plannedCount > 0 && shownValid && shownHash == plannedHash
            && texture.Texture.Width == width && texture.Texture.Height == height;
        if (frame % Settle == 0) Forget();
    }

    /// <summary>Draws the texture's part that holds the cached elements, as they would have been drawn.</summary>
    public void Show()
    {
        if (!Showing) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        int h = texture.Texture.Height, w = texture.Texture.Width;
        for (int ty = 0; ty < tilesY; ty++)
        {
            // Each row's runs of touched tiles as one quad.
            int tx = 0;
            while (tx < tilesX)
            {
                if (!shownTiles[ty * tilesX + tx])
                {
                    tx++;
                    continue;
                }
                int start = tx;
                while (tx < tilesX && shownTiles[ty * tilesX + tx]) tx++;
                float x = start * Tile, y = ty * Tile;
                float rw = MathF.Min(w, tx * Tile) - x, rh = MathF.Min(h, y + Tile) - y;
                // Render textures lie bottom-up: a negative height stands the picture upright.
                var source = new Rectangle(x, h - y - rh, rw, -rh);
                Raylib.DrawTexturePro(texture.Texture, source, new Rectangle(x, y, rw, rh), Vector2.Zero, 0,
                    Color.White);
            }
        }
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Draws the cached elements into the texture with <paramref name="draw"/> (called with each cached index),
    /// after the frame's own drawing; the next frame shows it.
    /// </summary>
    public void Redraw(int width, int height, Action<int> draw)
    {
        if (!Stale) return;
        if (texture.Id == 0 || texture.Texture.Width != width || texture.Texture.Height != height)
        {
            if (texture.Id != 0) Raylib.UnloadRenderTexture(texture);
            texture = Raylib.LoadRenderTexture(width, height);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(texture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blended as on the screen, coverage added up: the texture holds premultiplied colour, so
        // shown with premultiplied blending it gives what drawing the elements one by one would.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA,
            Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        for (int i = 0; i < cached.Count; i++)
        {
            if (cached[i]) draw(i);
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        shownHash = plannedHash;
        Array.Copy(plannedTiles, shownTiles, plannedTiles.Length);
        shownValid = true;
    }

    public void Dispose()
    {
        if (texture.Id != 0) Raylib.UnloadRenderTexture(texture);
        texture = default;
        shownValid = false;
    }

    /// <summary>The look of the element kinds whose look is all in their fields; 0 for those drawn live.</summary>
    public static int Look(UiElement e, bool focused)
    {
        var h = new HashCode();
        h.Add(e.CanvasRect);
        h.Add(focused);
        switch (e)
        {
            case PImage { Texture: null } img:
                h.Add(img.Color);
                h.Add(img.CornerRadius);
                break;
            case Label label:
                h.Add(label.Text);
                h.Add(label.FontSize);
                h.Add(label.Color);
                h.Add(label.Align);
                h.Add(label.VerticalAlign);
                h.Add(label.Wrap);
                break;
            case Button b:
                h.Add(b.Caption);
                h.Add(b.Interactable);
                h.Add(b.IsPressed);
                h.Add(b.IsHovered);
                h.Add(b.Normal);
                h.Add(b.Hover);
                h.Add(b.Pressed);
                break;
            case VirtualButton v:
                h.Add(v.Caption);
                h.Add(v.KeyHint);
                h.Add(v.Fill);
                h.Add(v.Held);
                break;
            case Gauge g:
                // The face only: the needle is drawn live.
                h.Add(g.Min);
                h.Add(g.Max);
                h.Add(g.StartAngle);
                h.Add(g.EndAngle);
                h.Add(g.MajorStep);
                h.Add(g.LabelDivisor);
                h.Add(g.RedFrom);
                h.Add(g.Unit);
                break;
            default:
                return 0;
        }
        int look = h.ToHashCode();
        return look == 0 ? 1 : look;
    }

    private bool OverLive(Rectangle r)
    {
        foreach (var l in live)
        {
            if (r.X < l.X + l.Width && l.X < r.X + r.Width && r.Y < l.Y + l.Height && l.Y < r.Y + r.Height) return true;
        }
        return false;
    }

    private void MarkTiles(float x0, float y0, float x1, float y1)
    {
        int a = Math.Max(0, (int)MathF.Floor(x0 / Tile)), b = Math.Min(tilesX - 1, (int)MathF.Floor(x1 / Tile));
        int c = Math.Max(0, (int)MathF.Floor(y0 / Tile)), d = Math.Min(tilesY - 1, (int)MathF.Floor(y1 / Tile));
        for (int ty = c; ty <= d; ty++)
        {
            for (int tx = a; tx <= b; tx++) plannedTiles[ty * tilesX + tx] = true;
        }
    }

    private void Forget()
    {
        foreach (var e in states.Keys)
        {
            if (e.IsDestroyed) gone.Add(e);
        }
        foreach (var e in gone) states.Remove(e);
        gone.Clear();
    }
}
