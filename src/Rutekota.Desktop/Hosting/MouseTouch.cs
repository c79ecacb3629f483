using System.Numerics;
using Rutekota.Platform.Input;

namespace Rutekota.Desktop.Hosting;

/// <summary>
/// The mouse as a finger for the orbit camera: the left button down is a touch that begins,
/// moves and ends; the right button held is "lookmouse", looking round from the driver's seat.
/// </summary>
internal sealed class MouseTouch
{
    private readonly Touch[] one = new Touch[1];
    private bool down;
    private bool looking;

    public void Feed(InputState input, Vector2 position, Vector2 delta, bool left, bool right)
    {
        if (left || down)
        {
            var phase = !down ? TouchPhase.Began : !left ? TouchPhase.Ended
                : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            one[0] = new Touch(0, position, delta, phase);
            input.SetTouches(one);
            down = left;
        }
        else if (input.TouchCount > 0)
        {
            input.SetTouches([]);
        }
        if (right == looking) return;
        looking = right;
        if (right) input.Press("lookmouse", InputSource.Screen);
        else input.Release("lookmouse", InputSource.Screen);
    }
}
