namespace Rutekota.Platform.UI;

/// <summary>A slider from Min to Max that reports each change.</summary>
public sealed class Slider : UiElement
{
    private float value;

    public float Min { get; set; }

    public float Max { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    public Action<float>? OnValueChanged { get; set; }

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
