namespace Rutekota.Platform.Rendering;

/// <summary>How a light spreads.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the object's forward axis, from infinitely far (the sun).</summary>
    Directional,
    /// <summary>In all directions from the object, reaching as far as its range.</summary>
    Point,
    /// <summary>A cone along the object's forward axis, as wide as its spot angle.</summary>
    Spot,
}
