using System.Numerics;
using Rutekota.Platform.Rendering;

namespace Rutekota.Platform.UI;

/// <summary>Text on the canvas. A label that shows a component's field is named after that field.</summary>
public sealed class Label : UiElement
{
    public string Text { get; set; } = "";

    /// <summary>Letter height in canvas pixels.</summary>
    public float FontSize { get; set; } = 36f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Left;

    /// <summary>0 top, 0.5 middle, 1 bottom of the rectangle.</summary>
    public float VerticalAlign { get; set; } = 0.5f;

    public bool Wrap { get; set; }
}

/// <summary>A coloured, optionally textured and rounded panel.</summary>
public sealed class Image : UiElement
{
    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    /// <summary>Corner radius in canvas pixels.</summary>
    public float CornerRadius { get; set; }
}

/// <summary>A texture shown as it is (a picked picture, a camera's view).</summary>
public sealed class RawImage : UiElement
{
    public Texture? Texture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Part of the texture shown: x, y, width, height as fractions.</summary>
    public Vector4 UvRect { get; set; } = new(0, 0, 1, 1);
}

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

/// <summary>A one-line text field: focus, caret, typing, backspace, paste and a length limit.</summary>
public sealed class TextInput : UiElement
{
    private string text = "";

    public string Placeholder { get; set; } = "";

    /// <summary>Longest text accepted; 0 means no limit.</summary>
    public int MaxLength { get; set; } = 20;

    public bool Focused { get; set; }

    /// <summary>Takes the keyboard whenever it is within reach and nothing else has it (a panel that asks for a name).</summary>
    public bool TakesFocus { get; set; }

    public float FontSize { get; set; } = 36f;

    public Action<string>? OnChanged { get; set; }

    public Action<string>? OnSubmit { get; set; }

    public string Text
    {
        get => text;
        set
        {
            string v = Clean(value);
            if (v == text) return;
            text = v;
            Call(OnChanged, text, nameof(OnChanged));
        }
    }

    /// <summary>Adds typed or pasted text at the end, as far as the limit allows.</summary>
    public void Insert(string typed) => Text = text + typed;

    public void Backspace()
    {
        if (text.Length == 0) return;
        // Never cut a surrogate pair in half.
        int cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) ? 2 : 1;
        Text = text[..^cut];
    }

    public void Submit() => Call(OnSubmit, text, nameof(OnSubmit));

    private string Clean(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "";
        var sb = new System.Text.StringBuilder(value.Length);
        foreach (char c in value)
        {
            if (!char.IsControl(c)) sb.Append(c);
        }
        string s = sb.ToString();
        if (MaxLength > 0 && s.Length > MaxLength)
        {
            int len = MaxLength;
            if (char.IsHighSurrogate(s[len - 1])) len--;
            s = s[..len];
        }
        return s;
    }
}

/// <summary>An on-screen button that holds a named virtual button while pressed.</summary>
public sealed class VirtualButton : UiElement
{
    public string ButtonName { get; set; } = "";

    /// <summary>Short text or icon name drawn on it, and the key that does the same.</summary>
    public string Caption { get; set; } = "";

    public string KeyHint { get; set; } = "";

    /// <summary>Its face when not held; clear to let a panel behind it show (an option's highlight).</summary>
    public Color Fill { get; set; } = new(0.08f, 0.1f, 0.14f, 0.72f);

    public bool Held { get; internal set; }

    /// <summary>An axis this button pushes while held (the left and right steering arrows), or null.</summary>
    public string? Axis { get; set; }

    public float AxisValue { get; set; }

    /// <summary>Raised when any on-screen button goes down (the click sound listens here).</summary>
    public static event Action<VirtualButton>? Pressed;

    public void SetHeld(bool held)
    {
        if (held == Held) return;
        Held = held;
        if (held) Call(Pressed, this, nameof(Pressed));
        var input = Engine.Input;
        if (held) input.Press(ButtonName, Input.InputSource.Screen);
        else input.Release(ButtonName, Input.InputSource.Screen);
        if (Axis is not null) input.SetAxis(Axis, held ? AxisValue : 0f, Input.InputSource.Screen);
    }
}

/// <summary>The on-screen steering wheel: dragging sets an axis from -1 to 1.</summary>
public sealed class SteeringControl : UiElement
{
    public string AxisName { get; set; } = "Horizontal";

    /// <summary>Wheel turn at full lock, in degrees, for drawing.</summary>
    public float MaxAngle { get; set; } = 135f;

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

    public void SetValue(float value)
    {
        Value = Math.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f);
        Engine.Input.SetAxis(AxisName, Value, Input.InputSource.Screen);
    }
}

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
