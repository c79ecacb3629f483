namespace Rutekota.Platform.Input;

/// <summary>
/// Which gamepad button holds which virtual button: the pad's half of the bindings. A trigger
/// bound to a button also pushes the axis of that name, so a pedal can be pressed part way.
/// </summary>
public sealed class PadBindings
{
    private readonly List<string>[] buttons = new List<string>[Enum.GetValues<PadButton>().Length];

    /// <summary>No pad button holds anything.</summary>
    public PadBindings()
    {
        for (int i = 0; i < buttons.Length; i++) buttons[i] = new List<string>();
    }

    /// <summary>Makes the pad button hold the virtual button too; returns the bindings for chaining.</summary>
    public PadBindings Bind(PadButton pad, string button)
    {
        var list = buttons[(int)pad];
        if (pad != PadButton.None && !list.Contains(button)) list.Add(button);
        return this;
    }

    /// <summary>The virtual button no longer answers to any pad button.</summary>
    public void Unbind(string button)
    {
        foreach (var list in buttons) list.Remove(button);
    }

    /// <summary>Every pad button lets go of everything.</summary>
    public void Clear()
    {
        foreach (var list in buttons) list.Clear();
    }

    /// <summary>The virtual buttons a pad button holds; empty when it holds none.</summary>
    public IReadOnlyList<string> ButtonsOf(PadButton pad) => buttons[(int)pad];

    /// <summary>The first pad button that holds the virtual button, or None.</summary>
    public PadButton PadFor(string button)
    {
        for (int i = 1; i < buttons.Length; i++)
        {
            if (buttons[i].Contains(button)) return (PadButton)i;
        }
        return PadButton.None;
    }

    /// <summary>A pad button goes down: the raw button and every virtual button bound to it.</summary>
    public void Down(InputState input, PadButton pad)
    {
        input.PadDown(pad);
        // Text fields take only keys, so the pad still drives while one has the keyboard; only
        // the wait for a new binding holds its buttons back.
        if (input.Capturing) return;
        foreach (var b in buttons[(int)pad]) input.Press(b, InputSource.Gamepad);
    }

    /// <summary>A pad button comes up: the raw button and every virtual button bound to it.</summary>
    public void Up(InputState input, PadButton pad)
    {
        input.PadUp(pad);
        foreach (var b in buttons[(int)pad]) input.Release(b, InputSource.Gamepad);
    }

    /// <summary>
    /// How far the triggers are pulled (0..1), as the axis of each virtual button they hold; an
    /// axis a trigger no longer holds (it was given to another action) goes back to 0.
    /// </summary>
    public void Pull(InputState input, float left, float right)
    {
        foreach (var b in pulled) input.SetAxis(b, 0f, InputSource.Gamepad);
        pulled.Clear();
        Pull(input, PadButton.LeftTrigger, left);
        Pull(input, PadButton.RightTrigger, right);
    }

    private void Pull(InputState input, PadButton trigger, float amount)
    {
        foreach (var b in buttons[(int)trigger])
        {
            input.SetAxis(b, amount, InputSource.Gamepad);
            pulled.Add(b);
        }
    }

    private readonly List<string> pulled = new();
}
