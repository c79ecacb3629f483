using Rutekota.Platform.Rendering;

namespace Rutekota.Platform.UI;

/// <summary>An on-screen button that holds a named virtual button while pressed.</summary>
public sealed class VirtualButton : UiElement
{
    /// <summary>The virtual input button held while this is pressed ("steerleft").</summary>
    public string ButtonName { get; set; } = "";

    /// <summary>Short text or icon name drawn on it, and the key that does the same.</summary>
    public string Caption { get; set; } = "";

    /// <summary>The key that does the same, drawn small on the button; empty to show none.</summary>
    public string KeyHint { get; set; } = "";

    /// <summary>Its face when not held; clear to let a panel behind it show (an option's highlight).</summary>
    public Color Fill { get; set; } = new(0.08f, 0.1f, 0.14f, 0.72f);

    /// <summary>True while the player holds it; set through <see cref="SetHeld"/>.</summary>
    public bool Held { get; internal set; }

    /// <summary>An axis this button pushes while held (the left and right steering arrows), or null.</summary>
    public string? Axis { get; set; }

    /// <summary>The axis value pushed while held (-1 or 1 for the steering arrows).</summary>
    public float AxisValue { get; set; }

    /// <summary>Holds or lets go of the named button (and axis) as screen input; no change, no call.</summary>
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
