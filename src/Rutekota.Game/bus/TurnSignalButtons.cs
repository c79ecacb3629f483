using Rutekota.Platform.Input;

namespace Rutekota.Game.bus;

/// <summary>
/// The turn-signal buttons as both indicator controllers read them: "senl", "senr" and
/// "hazzard" in that order, each seeing the state the one before left. The same signal again
/// switches off; any other takes over at once.
/// </summary>
internal static class TurnSignalButtons
{
    /// <summary>
    /// The state after this frame's presses; <paramref name="switchedOff"/> when a press turned the
    /// signal off.
    /// </summary>
    public static int Read(InputState input, int sein, out bool switchedOff)
    {
        switchedOff = false;
        if (input.GetButtonDown("senl")) sein = Press(sein, 1, ref switchedOff);
        if (input.GetButtonDown("senr")) sein = Press(sein, 2, ref switchedOff);
        if (input.GetButtonDown("hazzard")) sein = Press(sein, 3, ref switchedOff);
        return sein;
    }

    public static bool Left(int sein) => sein is 1 or 3;

    public static bool Right(int sein) => sein is 2 or 3;

    private static int Press(int sein, int to, ref bool switchedOff)
    {
        if (sein != to) return to;
        switchedOff = true;
        return 0;
    }
}
