namespace Rutekota.Platform.UI;

/// <summary>
/// A round dial: a needle sweeping from <see cref="StartAngle"/> to <see cref="EndAngle"/> as the value goes from Min
/// to Max.
/// </summary>
public sealed class Gauge : UiElement
{
    /// <summary>What the needle shows; clamped to the scale when drawn.</summary>
    public float Value { get; set; }

    /// <summary>The value at <see cref="StartAngle"/>.</summary>
    public float Min { get; set; }

    /// <summary>The value at <see cref="EndAngle"/>; a Max at or below Min keeps the needle at the start.</summary>
    public float Max { get; set; } = 120f;

    /// <summary>Needle angles in degrees, clockwise from straight up.</summary>
    public float StartAngle { get; set; } = -135f;

    /// <summary>Needle angle in degrees at <see cref="Max"/>.</summary>
    public float EndAngle { get; set; } = 135f;

    /// <summary>A numbered tick every this much of the value.</summary>
    public float MajorStep { get; set; } = 20f;

    /// <summary>Numbers on the dial are the value divided by this (rpm dials read in thousands).</summary>
    public float LabelDivisor { get; set; } = 1f;

    /// <summary>From this value on, the scale is drawn red (the rev limit).</summary>
    public float RedFrom { get; set; } = float.PositiveInfinity;

    /// <summary>Unit written under the numbers ("km/h"); empty for none.</summary>
    public string Unit { get; set; } = "";

    /// <summary>The needle's angle for the current value, clamped to the scale.</summary>
    public float NeedleAngle
    {
        get
        {
            float t = Max > Min ? Math.Clamp((Value - Min) / (Max - Min), 0f, 1f) : 0f;
            return StartAngle + (EndAngle - StartAngle) * t;
        }
    }
}
