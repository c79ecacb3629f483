namespace Rutekota.Platform.UI;

/// <summary>A slider from Min to Max that reports each change.</summary>
public sealed class Slider : UiElement
{
    private float value;

    /// <summary>The value at the left end.</summary>
    public float Min { get; set; }

    /// <summary>The value at the right end.</summary>
    public float Max { get; set; } = 1f;

    /// <summary>Rounds every value to a whole number, for settings that count.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>Called with the new value whenever it changes; a failing handler is logged, never thrown.</summary>
    public Action<float>? OnValueChanged { get; set; }

    /// <summary>Always within Min..Max and finite; setting it to what it already is calls nothing.</summary>
    public float Value
    {
        get => value;
        set
        {
            float v = Math.Clamp(float.IsFinite(value) ? value : Min, Min, Max);
            if (WholeNumbers) v = MathF.Round(v);
            if (v == this.value) return;
            this.value = v;
            Call(OnValueChanged, v, nameof(OnValueChanged));
        }
    }
}
