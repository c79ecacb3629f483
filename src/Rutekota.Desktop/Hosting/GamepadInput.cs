using System.Numerics;
using Raylib_cs;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;

namespace Rutekota.Desktop.Hosting;

/// <summary>The first gamepad: the D-pad and A/B walk the menus; the stick steers, the triggers drive.</summary>
public sealed class GamepadInput
{
    private const int Pad = 0;
    private bool gasHeld;
    private bool brakeHeld;

    public void Poll(Engine engine)
    {
        if (!Raylib.IsGamepadAvailable(Pad)) return;
        var ui = engine.Ui;
        var input = engine.Input;
        if (Pressed(GamepadButton.LeftFaceUp)) ui.MoveFocus(new Vector2(0, -1));
        if (Pressed(GamepadButton.LeftFaceDown)) ui.MoveFocus(new Vector2(0, 1));
        if (Pressed(GamepadButton.LeftFaceLeft)) ui.MoveFocus(new Vector2(-1, 0));
        if (Pressed(GamepadButton.LeftFaceRight)) ui.MoveFocus(new Vector2(1, 0));
        if (Pressed(GamepadButton.RightFaceDown) && ui.Focused is { } focused) ui.Activate(focused);
        if (Raylib.IsGamepadButtonReleased(Pad, GamepadButton.RightFaceDown) && ui.Focused is { } held) ui.LetGo(held);
        if (Pressed(GamepadButton.RightFaceRight)) ui.Back();
        if (Pressed(GamepadButton.RightFaceLeft)) input.Press("door", InputSource.Gamepad);
        if (Raylib.IsGamepadButtonReleased(Pad, GamepadButton.RightFaceLeft)) input.Release("door",
            InputSource.Gamepad);
        // The bumpers shift the manual gearbox.
        if (Pressed(GamepadButton.RightTrigger1)) input.Press("gearup", InputSource.Gamepad);
        if (Raylib.IsGamepadButtonReleased(Pad, GamepadButton.RightTrigger1)) input.Release("gearup",
            InputSource.Gamepad);
        if (Pressed(GamepadButton.LeftTrigger1)) input.Press("geardown", InputSource.Gamepad);
        if (Raylib.IsGamepadButtonReleased(Pad, GamepadButton.LeftTrigger1)) input.Release("geardown",
            InputSource.Gamepad);
        if (Pressed(GamepadButton.RightFaceUp)) input.Press("camera", InputSource.Gamepad);
        if (Raylib.IsGamepadButtonReleased(Pad, GamepadButton.RightFaceUp)) input.Release("camera",
            InputSource.Gamepad);

        float steer = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
        // Progressive: fine near the middle for lane keeping, the full lock at the end of the travel.
        input.SetAxis("Horizontal", Game.core.Controls.Steering.Stick(steer), InputSource.Gamepad);
        // Triggers rest at -1 and reach 1 when pulled fully.
        float gas = (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) + 1) / 2;
        float brake = (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) + 1) / 2;
        input.SetAxis("gas", gas, InputSource.Gamepad);
        input.SetAxis("brake", brake, InputSource.Gamepad);
        Hold(input, "gas", gas > 0.1f, ref gasHeld);
        Hold(input, "brake", brake > 0.1f, ref brakeHeld);
    }

    private static bool Pressed(GamepadButton b) => Raylib.IsGamepadButtonPressed(Pad, b);

    private static void Hold(InputState input, string button, bool now, ref bool was)
    {
        if (now == was) return;
        was = now;
        if (now) input.Press(button, InputSource.Gamepad);
        else input.Release(button, InputSource.Gamepad);
    }
}
