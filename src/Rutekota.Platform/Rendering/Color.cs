namespace Rutekota.Platform.Rendering;

/// <summary>A colour with components 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static readonly Color White = new(1, 1, 1);
    /// <summary>Opaque black.</summary>
    public static readonly Color Black = new(0, 0, 0);
    /// <summary>Fully transparent black.</summary>
    public static readonly Color Clear = new(0, 0, 0, 0);
    /// <summary>Opaque middle grey.</summary>
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>A colour from 0..255 components.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>The same colour with another opacity.</summary>
    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>From x to y by t (not clamped).</summary>
    public static Color Lerp(Color x, Color y, float t) =>
        new(x.R + (y.R - x.R) * t, x.G + (y.G - x.G) * t, x.B + (y.B - x.B) * t, x.A + (y.A - x.A) * t);
}
