using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Platform.UI;

/// <summary>
/// Something on the UI canvas: a rectangle on the 1920 x 1080 reference canvas (scaled to the
/// window), placed relative to the nearest UI parent. Drawn in scene order, parents first.
/// </summary>
public abstract class UiElement : RenderComponent
{
    /// <summary>Width of the reference canvas every element is laid out on.</summary>
    public const float CanvasWidth = 1920f;
    /// <summary>Height of the reference canvas.</summary>
    public const float CanvasHeight = 1080f;

    /// <summary>Point of the parent rectangle the element hangs from, 0..1 from the top-left.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>Point of the element placed at the anchor, 0..1 from its own top-left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset from the anchor in canvas pixels, y down.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Width and height in canvas pixels, unless <see cref="Stretch"/> is set.</summary>
    public Vector2 Size { get; set; } = new(200, 60);

    /// <summary>
    /// Fills the parent rectangle less these margins (left, top, right, bottom) instead of using Size.
    /// </summary>
    public Vector4? Stretch { get; set; }

    /// <summary>
    /// Calls a game handler from the UI pass; one that fails is logged and the frame goes on,
    /// as a failing component step would.
    /// </summary>
    internal void Call<T>(Action<T>? handler, T argument, string what)
    {
        if (handler is null) return;
        try
        {
            handler(argument);
        }
        catch (Exception e)
        {
            Engine.WriteError($"Error in {Name}/{what}: {e.GetType().Name}: {Core.Engine.OneLine(e.Message)}");
        }
    }

    /// <summary>Whether the element is on screen for scripts and the pointer.</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsShown) return false;
            var r = CanvasRect;
            return r.Width > 0 && r.Height > 0 && r.X < CanvasWidth && r.Y < CanvasHeight && r.Right > 0 && r.Bottom > 0
                && AncestorsShown();
        }
    }

    /// <summary>The element's rectangle on the reference canvas.</summary>
    public UiRect CanvasRect
    {
        get
        {
            var parent = ParentElement()?.CanvasRect ?? new UiRect(0, 0, CanvasWidth, CanvasHeight);
            if (Stretch is { } m)
            {
                return new UiRect(parent.X + m.X, parent.Y + m.Y, parent.Width - m.X - m.Z, parent.Height - m.Y - m.W);
            }
            float ax = parent.X + parent.Width * Anchor.X + Offset.X;
            float ay = parent.Y + parent.Height * Anchor.Y + Offset.Y;
            return new UiRect(ax - Size.X * Pivot.X, ay - Size.Y * Pivot.Y, Size.X, Size.Y);
        }
    }

    private UiElement? ParentElement()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var e = t.GameObject.GetComponent<UiElement>();
            if (e is not null) return e;
        }
        return null;
    }

    private bool AncestorsShown()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var e = t.GameObject.GetComponent<UiElement>();
            if (e is not null && !e.Enabled) return false;
        }
        return true;
    }
}

/// <summary>A rectangle in canvas pixels, y down.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    /// <summary>Canvas x just past the right edge.</summary>
    public float Right => X + Width;

    /// <summary>Canvas y just past the bottom edge.</summary>
    public float Bottom => Y + Height;

    /// <summary>Left and top edges count as inside, right and bottom do not: neighbours never share a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;
}

/// <summary>Where lines of text sit across their rectangle.</summary>
public enum TextAlign
{
    /// <summary>Against the left edge.</summary>
    Left,
    /// <summary>Centred across the rectangle.</summary>
    Center,
    /// <summary>Against the right edge.</summary>
    Right,
}
