using System.Numerics;
using Raylib_cs;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;

namespace Rutekota.Desktop.Hosting;

/// <summary>
/// The first gamepad: the D-pad and A/B walk the menus; the chosen stick steers; the other buttons
/// and the triggers hold what the pad bindings give them (the triggers drive by default).
/// </summary>
public sealed class GamepadInput
{
    private const int Pad = 0;

    private static readonly (PadButton Pad, GamepadButton Button)[] Buttons =
    [
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb),
        (PadButton.RightStick, GamepadButton.RightThumb),
    ];

    private readonly PadBindings pads;
    private readonly bool[] held = new bool[Enum.GetValues<PadButton>().Length];

    public GamepadInput(PadBindings pads) => this.pads = pads;

    public void Poll(Engine engine)
    {
        if (!Raylib.IsGamepadAvailable(Pad)) return;
        var ui = engine.Ui;
        var input = engine.Input;
        // While the options wait for the button a player gives an action, the pad does not walk the menu.
        if (!input.Capturing)
        {
            if (Pressed(GamepadButton.LeftFaceUp)) ui.MoveFocus(new Vector2(0, -1));
            if (Pressed(GamepadButton.LeftFaceDown)) ui.MoveFocus(new Vector2(0, 1));
            if (Pressed(GamepadButton.LeftFaceLeft)) ui.MoveFocus(new Vector2(-1, 0));
            if (Pressed(GamepadButton.LeftFaceRight)) ui.MoveFocus(new Vector2(1, 0));
            if (Pressed(GamepadButton.RightFaceDown)) ui.Confirm();
            if (Pressed(GamepadButton.RightFaceRight)) ui.Back();
        }
        if (Raylib.IsGamepadButtonReleased(Pad, GamepadButton.RightFaceDown) && ui.Focused is { } down) ui.LetGo(down);
        foreach (var (pad, button) in Buttons) Hold(input, pad, Raylib.IsGamepadButtonDown(Pad, button));

        var steering = Game.core.Controls.Steering;
        var stick = steering.StickAxis == 1 ? GamepadAxis.RightX : GamepadAxis.LeftX;
        float steer = Raylib.GetGamepadAxisMovement(Pad, stick);
        // Progressive: fine near the middle for lane keeping, the full lock at the end of the travel.
        input.SetAxis("Horizontal", steering.Stick(steer), InputSource.Gamepad);
        // Triggers rest at -1 and reach 1 when pulled fully.
        float right = (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) + 1) / 2;
        float left = (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) + 1) / 2;
        pads.Pull(input, left, right);
        Hold(input, PadButton.RightTrigger, right > 0.1f);
        Hold(input, PadButton.LeftTrigger, left > 0.1f);
    }

    private static bool Pressed(GamepadButton b) => Raylib.IsGamepadButtonPressed(Pad, b);

    private void Hold(InputState input, PadButton pad, bool now)
    {
        if (now == held[(int)pad]) return;
        held[(int)pad] = now;
        if (now) pads.Down(input, pad);
        else pads.Up(input, pad);
    }
}
