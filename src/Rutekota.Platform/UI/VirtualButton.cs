using Rutekota.Platform.Rendering;

namespace Rutekota.Platform.UI;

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

    public void SetHeld(bool held)
    {
        if (held == Held) return;
        Held = held;
        if (held) Call(Engine.Ui.PressedHandlers, this, nameof(UiSystem.Pressed));
        var input = Engine.Input;
        if (held) input.Press(ButtonName, Input.InputSource.Screen);
        else input.Release(ButtonName, Input.InputSource.Screen);
        if (Axis is not null) input.SetAxis(Axis, held ? AxisValue : 0f, Input.InputSource.Screen);
    }
}
