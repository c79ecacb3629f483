using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Platform.UI;

/// <summary>
/// A button that calls one handler with at most one argument. Its object is named after the
/// call ("pilihmode:1", "acceptjob") so scripts and tests can click it by name.
/// </summary>
public sealed class Button : UiElement
{
    private Action? onClick;

    /// <summary>The handler's name, and its argument as text (null when it takes none).</summary>
    public string Handler { get; private set; } = "";

    /// <summary>The argument the handler is called with, as text; null when it takes none.</summary>
    public string? Argument { get; private set; }

    /// <summary>False greys the button out: clicks, keys and scripts all pass it by.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Escape and the gamepad's B press the first visible back button of a screen.</summary>
    public bool IsBack { get; set; }

    /// <summary>The text on the button.</summary>
    public string Caption { get; set; } = "";

    /// <summary>Fill at rest.</summary>
    public Color Normal { get; set; } = new(0.12f, 0.14f, 0.18f, 0.88f);

    /// <summary>Fill under the pointer.</summary>
    public Color Hover { get; set; } = new(0.2f, 0.24f, 0.3f, 0.95f);

    /// <summary>Fill while held down.</summary>
    public Color Pressed { get; set; } = new(0.95f, 0.6f, 0.1f, 1f);

    /// <summary>Set by the UI each frame while the pointer is over the button.</summary>
    public bool IsHovered { get; set; }

    /// <summary>Set by the UI while a press that began on the button is held.</summary>
    public bool IsPressed { get; set; }

    /// <summary>The name scripts click: the handler, then ':' and the argument when there is one.</summary>
    public static string CallName(string handler, string? argument) => argument is null ? handler
        : $"{handler}:{argument}";

    /// <summary>Calls a handler that takes nothing; the button is named after it.</summary>
    public Button Bind(Action handler) => Set(handler.Method.Name, null, handler);

    /// <summary>Calls a handler with a text argument; the button is named "handler:argument".</summary>
    public Button Bind(Action<string> handler, string argument)
        => Set(handler.Method.Name, argument, () => handler(argument));

    /// <summary>Calls a handler with a whole-number argument; the button is named "handler:argument".</summary>
    public Button Bind(Action<int> handler, int argument) =>
        Set(handler.Method.Name, argument.ToString(System.Globalization.CultureInfo.InvariantCulture), ()
            => handler(argument));

    /// <summary>Calls a handler with a number; the button is named "handler:argument", in invariant digits.</summary>
    public Button Bind(Action<float> handler, float argument) =>
        Set(handler.Method.Name, argument.ToString(System.Globalization.CultureInfo.InvariantCulture), ()
            => handler(argument));

    /// <summary>Binds a call under an explicit name (for lambdas, whose method names are not the handler's).</summary>
    public Button Bind(string handler, string? argument, Action call) => Set(handler, argument, call);

    /// <summary>
    /// Adds a further call after the handler (a level button also opens the next screen); the name stays the handler's.
    /// </summary>
    public Button Then(Action next)
    {
        var first = onClick;
        onClick = () =>
        {
            first?.Invoke();
            next();
        };
        return this;
    }

    /// <summary>Presses the button as the player would; a failing handler is logged, never thrown.</summary>
    public void Click()
    {
        if (!Interactable && onClick is not null) Call(Engine.Ui.RefusedHandlers, this, nameof(UiSystem.Refused));
        if (!Interactable || onClick is null) return;
        Call(Engine.Ui.ClickedHandlers, this, nameof(UiSystem.Clicked));
        try
        {
            onClick();
        }
        catch (Exception e)
        {
            Engine.WriteError($"Error in {GameObject.Name}/{Handler}: {e.GetType().Name}:" +
                $" {Core.Engine.OneLine(e.Message)}");
        }
    }

    private Button Set(string handler, string? argument, Action call)
    {
        Handler = handler;
        Argument = argument;
        onClick = call;
        GameObject.Name = CallName(handler, argument);
        return this;
    }
}
