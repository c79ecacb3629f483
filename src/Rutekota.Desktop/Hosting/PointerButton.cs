using System.Numerics;
using Rutekota.Platform.UI;

namespace Rutekota.Desktop.Hosting;

/// <summary>
/// Tells the UI when the left mouse button went down and up. With the server's own record of
/// the button every press and release is passed on in order, so a click shorter than a frame
/// still clicks; without one, the window's once-a-frame state is all there is.
/// </summary>
public sealed class PointerButton
{
    private bool down;
    private bool windowWasDown;

    /// <summary>Whether the UI was last told the button is down.</summary>
    public bool Down => down;

    /// <param name="ui">where the presses go</param>
    /// <param name="canvas">the pointer on the canvas now</param>
    /// <param name="record">presses (true) and releases (false) since the last frame, oldest first; null when there is
    /// no record</param>
    /// <param name="haveRecord">whether there is a record at all</param>
    /// <param name="windowDown">the button as the window has it now</param>
    /// <param name="inWindow">the pointer is over the window (a press elsewhere is another program's)</param>
    public void Feed(UiSystem ui, Vector2 canvas, ReadOnlySpan<bool> record, bool haveRecord, bool windowDown,
        bool inWindow)
    {
        bool agreed = windowDown == windowWasDown;
        windowWasDown = windowDown;
        if (!haveRecord)
        {
            if (windowDown != down) Set(ui, canvas, windowDown);
            return;
        }
        foreach (bool press in record)
        {
            if (press == down || (press && !inWindow)) continue;
            Set(ui, canvas, press);
        }
        // The record and the window may be a frame apart; when the window has said the same
        // twice and the record says nothing, the window is right (a lost event).
        if (record.IsEmpty && agreed && windowDown != down) Set(ui, canvas, windowDown);
    }

    private void Set(UiSystem ui, Vector2 canvas, bool press)
    {
        down = press;
        if (press) ui.PointerDown(canvas);
        else ui.PointerUp(canvas);
    }
}
