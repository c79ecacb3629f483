using Raylib_cs;
using Rutekota.Platform.Services;

namespace Rutekota.Desktop.Hosting;

/// <summary>
/// Carries what the game asks of the window (windowed, borderless or full screen, the windowed
/// size, vertical sync, the frame cap) to raylib when it changes, and tells the game the size
/// the player leaves the window at. Compares a few numbers a frame; allocates nothing.
/// </summary>
public sealed class DisplayApplier(IApplication app, bool paced)
{
    private WindowMode shown = WindowMode.Windowed;
    private int vsync = -1;
    private int frameRate = int.MinValue;
    private (int W, int H) size;

    /// <summary>
    /// The flags to open a window of the given size with (vsync and multisampling can only be
    /// asked for then); a remembered windowed size takes over at the first frame unless the
    /// size was given on the command line.
    /// </summary>
    public ConfigFlags Opening(int width, int height, bool sizeGiven)
    {
        var flags = Flags();
        Opened(flags, width, height, sizeGiven);
        return flags;
    }

    /// <summary>The flags as the game's settings stand now.</summary>
    public ConfigFlags Flags()
    {
        var flags = ConfigFlags.ResizableWindow;
        if (app.VSyncCount > 0) flags |= ConfigFlags.VSyncHint;
        if (app.AntiAliasing > 0) flags |= ConfigFlags.Msaa4xHint;
        return flags;
    }

    /// <summary>
    /// Notes a window opened with <paramref name="flags"/> at the given size; once the game's settings are in, so
    /// a size from the command line takes over from the remembered one. A sync that differs is set at the first
    /// frame.
    /// </summary>
    public void Opened(ConfigFlags flags, int width, int height, bool sizeGiven)
    {
        vsync = (flags & ConfigFlags.VSyncHint) != 0 ? 1 : 0;
        size = (width, height);
        if (sizeGiven || app.WindowWidth < 640 || app.WindowHeight < 360) (app.WindowWidth, app.WindowHeight) = size;
    }

    /// <summary>F11: full screen and back, as the game's own setting would do it.</summary>
    public void ToggleFullScreen() =>
        app.WindowMode = shown == WindowMode.FullScreen ? WindowMode.Windowed : WindowMode.FullScreen;

    /// <summary>Once a frame, before the engine's frame.</summary>
    public void Apply()
    {
        if (app.WindowMode != shown) Show(app.WindowMode);
        int wantSync = app.VSyncCount > 0 ? 1 : 0;
        if (wantSync != vsync)
        {
            if (wantSync == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            vsync = wantSync;
        }
        int fps = paced ? app.TargetFrameRate : 0;
        if (fps != frameRate)
        {
            Raylib.SetTargetFPS(Math.Max(fps, 0));
            frameRate = fps;
        }
        if (shown != WindowMode.Windowed) return;
        if ((app.WindowWidth, app.WindowHeight) != size && app.WindowWidth >= 640 && app.WindowHeight >= 360)
        {
            size = (app.WindowWidth, app.WindowHeight);
            Raylib.SetWindowSize(size.W, size.H);
        }
        else if (Raylib.IsWindowResized())
        {
            size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            (app.WindowWidth, app.WindowHeight) = size;
        }
    }

    private void Show(WindowMode mode)
    {
        // Back to a plain window first: raylib's two toggles do not go straight from one to the other.
        if (shown == WindowMode.FullScreen && Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (shown == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        if (mode == WindowMode.FullScreen && !Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        if (mode == WindowMode.Windowed) Raylib.SetWindowSize(size.W, size.H);
        shown = mode;
    }
}
