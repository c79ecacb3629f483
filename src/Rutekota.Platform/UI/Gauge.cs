namespace Rutekota.Platform.UI;

/// <summary>A round dial: a needle sweeping from <see cref="StartAngle"/> to <see cref="EndAngle"/> as the value goes from Min to Max.</summary>
public sealed class Gauge : UiElement
{
    public float Value { get; set; }

    public float Min { get; set; }

    public float Max { get; set; } = 120f;

    /// <summary>Needle angles in degrees, clockwise from straight up.</summary>
    public float StartAngle { get; set; } = -135f;

    public float EndAngle { get; set; } = 135f;

    /// <summary>A numbered tick every this much of the value.</summary>
    public float MajorStep { get; set; } = 20f;

    /// <summary>Numbers on the dial are the value divided by this (rpm dials read in thousands).</summary>
    public float LabelDivisor { get; set; } = 1f;

    /// <summary>From this value on, the scale is drawn red (the rev limit).</summary>
    public float RedFrom { get; set; } = float.PositiveInfinity;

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
