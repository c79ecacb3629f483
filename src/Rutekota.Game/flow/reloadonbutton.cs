using Rutekota.Platform.Core;

namespace Rutekota.Game.flow;

/// <summary>
/// Builds the screen again after one of its buttons was pressed, so a choice that the screen
/// reads on entry (the language, an option's highlight) shows at once.
/// </summary>
public sealed class reloadonbutton : Behaviour
{
    public string[] buttons = [];

    protected override void Update()
    {
        foreach (var b in buttons)
        {
            if (Input.GetButtonUp(b))
            {
                Engine.Scenes.Load(Engine.Scenes.ActiveName);
                return;
            }
        }
    }
}
