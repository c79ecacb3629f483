using Raylib_cs;
using Rutekota.Desktop.CommandLine;
using Rutekota.Desktop.Rendering;
using Rutekota.Desktop.Scripting;
using Rutekota.Platform.Services;
using Rutekota.Platform.UI;
using RlColor = Raylib_cs.Color;

namespace Rutekota.Desktop.Hosting;

/// <summary>
/// The game in a native window: keyboard into the engine's input, a frame drawn per engine
/// frame, F11 for full screen, and script screenshots taken from the drawn frame.
/// </summary>
public sealed class WindowLoop(Options options) : IScreen, IShotTaker
{
    private readonly List<(string Path, Action<string?> Done)> shotRequests = new();
    private readonly KeyboardInput keyboard = new();
    private readonly Renderer renderer = new();

    public int Width => Raylib.IsWindowReady() ? Raylib.GetScreenWidth() : options.Width;

    public int Height => Raylib.IsWindowReady() ? Raylib.GetScreenHeight() : options.Height;

    public bool FullScreen
    {
        get => Raylib.IsWindowReady() && Raylib.IsWindowFullscreen();
        set
        {
            if (Raylib.IsWindowReady() && value != Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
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

    public void Run(FrameLoop loop)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Rutekota");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(loop.FixedDt is null ? loop.Engine.Services.App.TargetFrameRate : 0);
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                keyboard.Poll(loop.Engine.Input);
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleFullscreen();
                if (!loop.BeforeFrame()) break;
                loop.Engine.Frame(loop.NextDelta(), () => Draw(loop));
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private void Draw(FrameLoop loop)
    {
        var engine = loop.Engine;
        Raylib.BeginDrawing();
        renderer.Render(engine, Width, Height);

        float scale = MathF.Min(Width / UiElement.CanvasWidth, Height / UiElement.CanvasHeight);
        float ox = (Width - UiElement.CanvasWidth * scale) / 2, oy = (Height - UiElement.CanvasHeight * scale) / 2;
        foreach (var label in engine.FindAll<Label>())
        {
            if (!label.IsVisible || label.Text.Length == 0) continue;
            var r = label.CanvasRect;
            int size = Math.Max(8, (int)(label.FontSize * scale));
            int w = Raylib.MeasureText(label.Text, size);
            float x = ox + r.X * scale;
            if (label.Align == TextAlign.Center) x += (r.Width * scale - w) / 2;
            else if (label.Align == TextAlign.Right) x += r.Width * scale - w;
            float y = oy + (r.Y + r.Height * label.VerticalAlign) * scale - size * label.VerticalAlign;
            Raylib.DrawText(label.Text, (int)x, (int)y, size, ToRl(label.Color));
        }
        foreach (var g in engine.Gui.Labels) Raylib.DrawText(g.Text, (int)g.X, (int)g.Y, g.FontSize, ToRl(g.Color));

        foreach (var (path, done) in shotRequests) done(SaveShot(path));
        shotRequests.Clear();
        Raylib.EndDrawing();
    }

    private string? SaveShot(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return $"cannot create the folder of '{path}': {e.Message}";
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            return Raylib.ExportImage(image, path) ? null : $"could not write '{path}'";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static RlColor ToRl(Platform.Rendering.Color c) =>
        new((byte)Math.Clamp(c.R * 255, 0, 255), (byte)Math.Clamp(c.G * 255, 0, 255), (byte)Math.Clamp(c.B * 255, 0, 255), (byte)Math.Clamp(c.A * 255, 0, 255));
}
