/*
 * Supplies the colours, corner radius and sizes that the UI code reads directly or falls back on
 * when a caller passes none.
 */
using System.Numerics;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.ui;

/// <summary>One look for every menu: colours, corner radius and type sizes on the 1920 x 1080 canvas.</summary>
public static class Theme
{
    /// <summary>
    /// Alpha below 1 lets the scene show through; UiBuilder.Panel uses this when its colour is
    /// null.
    /// </summary>
    public static readonly Color Panel = new(0.06f, 0.08f, 0.12f, 0.84f);
    public static readonly Color PanelLight = new(0.14f, 0.17f, 0.23f, 0.92f);
    public static readonly Color Accent = new(1f, 0.72f, 0.16f);
    public static readonly Color AccentDark = new(0.85f, 0.45f, 0.05f);
    public static readonly Color Text = Color.White;
    public static readonly Color Muted = new(0.76f, 0.8f, 0.88f);
    public static readonly Color Good = new(0.3f, 0.85f, 0.45f);
    public static readonly Color Bad = new(0.95f, 0.35f, 0.3f);
    public static readonly Color Option = new(0.2f, 0.24f, 0.32f, 0.95f);
    public static readonly Color Paper = new(0.98f, 0.95f, 0.86f);
    public static readonly Color Ink = new(0.12f, 0.12f, 0.16f);

    /// <summary>
    /// Must stay const, like BodySize: UiBuilder uses both as default parameter values, which C#
    /// requires to be compile-time constants.
    /// </summary>
    public const float Radius = 24f;
    public const float TitleSize = 84f;
    public const float HeadingSize = 52f;
    public const float BodySize = 36f;
    public const float SmallSize = 28f;

    /// <summary>
    /// Width, then height, in canvas pixels; static readonly because a Vector2 cannot be const.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(460, 96);
    public static readonly Vector2 PadSize = new(120, 120);
}
