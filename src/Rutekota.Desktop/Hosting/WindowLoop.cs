using System.Numerics;
using Raylib_cs;
using Rutekota.Desktop.CommandLine;
using Rutekota.Desktop.Rendering;
using Rutekota.Desktop.Scripting;
using Rutekota.Desktop.UI;
using Rutekota.Platform.Core;
using Rutekota.Platform.Services;

namespace Rutekota.Desktop.Hosting;

/// <summary>
/// The game in a native window: keyboard, mouse and gamepad into the engine, a frame drawn
/// per engine frame, F11 for full screen, and script screenshots taken from the drawn frame.
/// </summary>
public sealed class WindowLoop(Options options, Platform.Input.KeyBindings bindings) : IScreen, IShotTaker, IDisposable
{
    private readonly List<(string Path, Action<string?> Done)> shotRequests = new();
    private readonly KeyboardInput keyboard = new(bindings);
    private readonly GamepadInput gamepad = new(Game.core.Controls.Pads);
    private readonly PointerButton leftButton = new();
    private X11RawButtons? rawButtons;
    private readonly Renderer renderer = new();
    private readonly RenderScale scale = new();
    private UiPainter? painter;
    private DisplayApplier? display;
    private ConfigFlags openedWith;
    private volatile bool opened;
    private FrameProbe? probe;
    private Vector2 lastMouse = new(float.NaN);
    private bool disposed;
    private bool drawing;
    private readonly MouseTouch mouseTouch = new();

    // The game may be put together on a worker while the window opens: until then it is the size asked for.
    public int Width => opened && Raylib.IsWindowReady() ? Raylib.GetScreenWidth() : options.Width;

    public int Height => opened && Raylib.IsWindowReady() ? Raylib.GetScreenHeight() : options.Height;

    public bool FullScreen
    {
        get => opened && Raylib.IsWindowReady() && Raylib.IsWindowFullscreen();
        set
        {
            if (opened && Raylib.IsWindowReady() && value != Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        }
    }

    public RgbImage? Capture()
    {
        if (!Raylib.IsWindowReady()) return null;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            int size = image.Width * image.Height * 3;
            var pixels = new byte[size];
            unsafe
            {
                new ReadOnlySpan<byte>(image.Data, size).CopyTo(pixels);
            }
            return new RgbImage(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void RequestShot(string path, Action<string?> done) => shotRequests.Add((path, done));

    /// <summary>
    /// Opens the window with the flags <paramref name="app"/> asks for now, and its fonts; <see cref="Run"/> does it
    /// when it has not been done. Touches nothing of the game, so the game can be put together meanwhile.
    /// </summary>
    public void Open(IApplication app, bool paced)
    {
        if (display is not null) return;
        display = new DisplayApplier(app, paced);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        openedWith = display.Flags();
        Raylib.SetConfigFlags(openedWith);
        Raylib.InitWindow(options.Width, options.Height, "Rutekota");
        opened = true;
        Bench.StartupTrace.Mark("window_ms");
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);
        painter = new UiPainter(renderer.GetTexture)
        {
            TargetTexture = t => renderer.TryGetTargetTexture(t, out var rt) ? rt.Texture : null,
        };
        Bench.StartupTrace.Mark("painter_ms");
        rawButtons = X11RawButtons.Open();
    }

    /// <summary>Closes a window opened by <see cref="Open"/> that no game will run in.</summary>
    public void Close()
    {
        if (display is null || !Raylib.IsWindowReady()) return;
        Dispose();
        Raylib.CloseWindow();
    }

    public void Run(FrameLoop loop)
    {
        Open(loop.Engine.Services.App, paced: loop.FixedDt is null);
        var display = this.display!;
        display.Opened(openedWith, options.Width, options.Height, options.SizeGiven);
        Raylib.SetTargetFPS(loop.FixedDt is null ? loop.Engine.Services.App.TargetFrameRate : 0);
        probe = loop.Probe;
        if (probe is not null) probe.Finish = GlFinish.Frame;
        // Captured once, outside the loop: a loop-scoped capture would allocate its closure every frame.
        var engine = loop.Engine;
        Action draw = () => Draw(engine);
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                painter!.Layout(Width, Height);
                keyboard.Poll(engine.Input);
                gamepad.Poll(engine);
                Pointer(engine);
                if (keyboard.WasPressed(Platform.Input.Key.F11)) display.ToggleFullScreen();
                display.Apply();
                if (!loop.BeforeFrame()) break;
                if (Replay is { } replay && !ReplayKeys(replay, loop, draw, engine)) break;
                if (Replay is null) loop.RunFrame(draw);
                // The swap comes after the frame's end-of-frame steps, so a picture taken there reads the
                // whole drawn frame, the UI included.
                if (drawing)
                {
                    Raylib.EndDrawing();
                    UiTiming.End();
                }
                drawing = false;
            }
        }
        finally
        {
            // The GPU resources go while the window's context still exists.
            Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Frees the raw buttons, the fonts and the GPU caches; Run does it before it closes the window.</summary>
    /// <summary>Set while a replay plays: its keys are the viewer's (Space pause, F fast, Esc back).</summary>
    public Replays.ReplayControls? Replay { get; set; }

    // One window frame of a replay: held (drawn as it stands), or one or several engine frames. False to leave.
    private bool ReplayKeys(Replays.ReplayControls replay, FrameLoop loop, Action draw, Engine engine)
    {
        if (keyboard.WasPressed(Platform.Input.Key.Escape)) return false;
        if (keyboard.WasPressed(Platform.Input.Key.Space)) replay.Paused = !replay.Paused;
        if (keyboard.WasPressed(Platform.Input.Key.F)) replay.Fast = !replay.Fast;
        if (replay.Paused)
        {
            Draw(engine);
            return true;
        }
        int frames = replay.Fast ? Replays.ReplayControls.FastFrames : 1;
        for (int i = 0; i < frames; i++)
        {
            if (i > 0 && !loop.BeforeFrame()) return false;
            loop.RunFrame(i == frames - 1 ? draw : null);
        }
        return true;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        rawButtons?.Dispose();
        rawButtons = null;
        painter?.Dispose();
        painter = null;
        UiTiming.Report();
        scale.Dispose();
        renderer.Dispose();
    }

    private void Pointer(Engine engine)
    {
        var mouse = Raylib.GetMousePosition();
        var canvas = painter!.ToCanvas(mouse);
        engine.Input.MousePosition = mouse;
        engine.Input.MouseLeftHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        var delta = Raylib.GetMouseDelta();
        engine.Input.SetAxis("Mouse X", delta.X * 0.1f, Platform.Input.InputSource.Screen);
        engine.Input.SetAxis("Mouse Y", -delta.Y * 0.1f, Platform.Input.InputSource.Screen);
        engine.Input.SetAxis("Mouse ScrollWheel", Raylib.GetMouseWheelMove() * 0.1f, Platform.Input.InputSource.Screen);
        mouseTouch.Feed(engine.Input, mouse, delta, engine.Input.MouseLeftHeld,
            Raylib.IsMouseButtonDown(MouseButton.Right));
        // A file dropped on the window is offered to the picture picker.
        if (Raylib.IsFileDropped() && engine.Services.Gallery is Services.DesktopGallery gallery)
        {
            foreach (var file in Raylib.GetDroppedFiles()) gallery.Drop(file);
        }
        if (mouse != lastMouse)
        {
            engine.Ui.PointerMove(canvas);
            lastMouse = mouse;
        }
        Span<bool> record = stackalloc bool[16];
        int events = rawButtons?.Drain(record) ?? 0;
        leftButton.Feed(engine.Ui, canvas, record[..events], rawButtons is not null, engine.Input.MouseLeftHeld,
            Raylib.IsCursorOnScreen());
    }

    private void Draw(Engine engine)
    {
        Raylib.BeginDrawing();
        scale.Draw(renderer, engine, Width, Height);
        Bench.StartupTrace.Mark("scene_drawn_ms");
        UiTiming.Start();
        if (probe is not null)
        {
            probe.DrawCalls = renderer.Stats.DrawCalls;
            probe.Triangles = (int)Math.Min(int.MaxValue, renderer.Stats.Triangles);
            probe.ShadowDrawCalls = renderer.Stats.ShadowDrawCalls;
            probe.ShadowTriangles = renderer.Stats.ShadowTriangles;
            probe.GlRenderer = renderer.GlRenderer;
            probe.GlFlushEvery = renderer.FlushEvery;
            probe.RenderScalePercent = scale.Current;
        }

        painter!.Draw(engine, engine.Time.RealTime);
        Bench.StartupTrace.Mark("ui_drawn_ms");
        var labels = engine.Gui.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var g = labels[i];
            // A dark backing, so the text reads over a bright wall or sky.
            int width = Raylib.MeasureText(g.Text, g.FontSize);
            Raylib.DrawRectangle((int)g.X, (int)g.Y, width + g.FontSize / 2, g.FontSize + g.FontSize / 4,
                new Color(0, 0, 0, 150));
            Raylib.DrawText(g.Text, (int)g.X + g.FontSize / 4, (int)g.Y + g.FontSize / 8, g.FontSize,
                UiPainter.Rl(g.Color));
        }

        UiTiming.Submitted();
        foreach (var (path, done) in shotRequests) done(SaveShot(path));
        shotRequests.Clear();
        // After the picture is complete, so it never waits for the UI's texture it would read.
        painter!.AfterFrame(engine.Time.RealTime);
        drawing = true;
    }

    private static string? SaveShot(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return $"cannot create the folder of '{Scripting.ScriptText.Excerpt(path, 200)}': {e.Message}";
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            // Encoded in memory and written by us: raylib's own file writing reports success on a full disk.
            unsafe
            {
                int size = 0;
                byte* png;
                fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
                if (png is null || size <= 0) return "could not encode the picture";
                try
                {
                    return ShotFile.Write(path, new ReadOnlySpan<byte>(png, size));
                }
                finally
                {
                    Raylib.MemFree(png);
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
