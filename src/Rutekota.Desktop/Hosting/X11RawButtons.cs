using System.Runtime.InteropServices;

namespace Rutekota.Desktop.Hosting;

/// <summary>
/// Every press and release of the left mouse button as the X server saw it, in order, through
/// a connection of our own (XInput2 raw events). Raylib keeps only the button's state once a
/// frame, so a click shorter than a frame leaves no trace there; here it does. Where there is
/// no X server or no XInput2 (Wayland, another system), <see cref="Open"/> gives null.
/// </summary>
internal sealed unsafe partial class X11RawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private readonly nint display;
    private readonly int opcode;

    private X11RawButtons(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    public static X11RawButtons? Open()
    {
        if (!OperatingSystem.IsLinux()
            || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 }) return null;
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }
            // Bits 15 and 16 of the mask: raw presses and releases.
            byte* mask = stackalloc byte[3];
            mask[0] = 0;
            mask[1] = 1 << (RawButtonPress - 8);
            mask[2] = 1 << (RawButtonRelease - 16);
            var masks = new EventMask { DeviceId = AllMasterDevices, MaskLength = 3, Mask = mask };
            // A refused selection only means no raw events arrive: the window's own buttons still work.
            _ = XISelectEvents(display, XDefaultRootWindow(display), &masks, 1);
            _ = XFlush(display);
            return new X11RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Puts the left-button events since the last call into <paramref name="into"/>, oldest
    /// first (true for a press), and says how many; more than fit are dropped. Never waits.
    /// </summary>
    public int Drain(Span<bool> into)
    {
        int count = 0;
        // An XEvent is a union of 24 longs; a generic event's cookie overlays its start.
        long* ev = stackalloc long[24];
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, ev);
            if (*(int*)ev != GenericEvent || *(int*)((byte*)ev + 32) != opcode) continue;
            int type = *(int*)((byte*)ev + 36);
            if (type is not (RawButtonPress or RawButtonRelease)) continue;
            if (XGetEventData(display, ev) == 0) continue;
            try
            {
                // XIRawEvent: the button number follows time, device and source.
                byte* raw = *(byte**)((byte*)ev + 48);
                if (*(int*)(raw + 56) == LeftButton && count < into.Length) into[count++] = type == RawButtonPress;
            }
            finally
            {
                XFreeEventData(display, ev);
            }
        }
        return count;
    }

    public void Dispose() => _ = XCloseDisplay(display);

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent,
        out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, long* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(nint display, long* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, long* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
}
