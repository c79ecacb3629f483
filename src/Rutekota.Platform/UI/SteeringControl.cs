namespace Rutekota.Platform.UI;

/// <summary>The on-screen steering wheel: dragging sets an axis from -1 to 1.</summary>
public sealed class SteeringControl : UiElement
{
    /// <summary>The input axis the wheel drives.</summary>
    public string AxisName { get; set; } = "Horizontal";

    /// <summary>Wheel turn at full lock, in degrees, for drawing.</summary>
    public float MaxAngle { get; set; } = 135f;

    /// <summary>-1 full left .. 1 full right, as the finger last set it.</summary>
    public float Value { get; private set; }

    /// <summary>
    /// The turn drawn, -1..1: where the wheel that steers stands (keys, stick or the built-in
    /// driver turn it too), once the game says so; until then what the finger asks.
    /// </summary>
    public float Shown
    {
        get => hasShown ? shown : Value;
        set
        {
            shown = Math.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f);
            hasShown = true;
        }
    }

    private float shown;
    private bool hasShown;

    /// <summary>Turns the wheel (clamped to -1..1, non-numbers to 0) and sets the axis from the screen.</summary>
    public void SetValue(float value)
    {
        Value = Math.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f);
        Engine.Input.SetAxis(AxisName, Value, Input.InputSource.Screen);
    }
}
