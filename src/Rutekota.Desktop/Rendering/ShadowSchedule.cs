using System.Numerics;

namespace Rutekota.Desktop.Rendering;

/// <summary>
/// When the sun's shadow map is drawn again. Most of what it holds stands still and its box moves
/// in whole texels, so the last map serves another frame while the sun and the view stay put; the
/// shadows of moving things then trail by a frame at most. A change of the sun, of the map's size
/// or a jump of the view redraws it at once.
/// </summary>
public sealed class ShadowSchedule
{
    /// <summary>Frames one map serves at most.</summary>
    public const int Every = 2;

    // The sun turns about a degree a second; a tenth of a degree moves a shadow a few centimetres.
    private static readonly float SunTurn = MathF.Cos(0.1f * MathF.PI / 180f);

    private ShadowFit last;
    private Vector3 lastSun;
    private int lastSize;
    private int age = int.MaxValue;

    /// <summary>The fit the map in use was drawn with: the new one when it must be redrawn now.</summary>
    public ShadowFit Fit => last;

    /// <summary>
    /// Whether the last redraw was for a change (the sun, the size, a jump, the first map) rather than the
    /// map's age: the view must then use the new map at once.
    /// </summary>
    public bool Urgent { get; private set; }

    /// <summary>True when the map must be drawn this frame with <paramref name="fit"/>.</summary>
    public bool Redraw(in ShadowFit fit, Vector3 sunForward, int size)
    {
        // A quarter of the covered width: past that the far edge of the view runs out of map.
        float jump = fit.BoxHalfExtents.X * 0.25f;
        bool changed = age == int.MaxValue
            || size != lastSize
            || Vector3.Dot(Vector3.Normalize(sunForward), lastSun) < SunTurn
            || Vector3.DistanceSquared(fit.BoxCenter, last.BoxCenter) > jump * jump
            || fit.BoxHalfExtents != last.BoxHalfExtents;
        bool due = changed || age >= Every - 1;
        if (!due)
        {
            age++;
            return false;
        }
        last = fit;
        lastSun = Vector3.Normalize(sunForward);
        lastSize = size;
        age = 0;
        Urgent = changed;
        return true;
    }

    /// <summary>Forgets the map: the next frame draws it whatever happened.</summary>
    public void Reset() => age = int.MaxValue;
}
