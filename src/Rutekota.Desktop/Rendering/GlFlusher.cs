using System.Globalization;
using System.Runtime.InteropServices;

namespace Rutekota.Desktop.Rendering;

/// <summary>
/// On software GL the submitting thread bins triangles while the raster threads wait for the
/// command stream to be flushed, normally at the buffer swap: a flush every few draws lets the
/// two run side by side. A real GPU gains nothing from it, so there it is never done.
/// </summary>
public sealed unsafe class GlFlusher
{
    /// <summary>
    /// Triangles between flushes on software GL: about a seventh of a town frame (measured: a flush every
    /// sixteen draws of a hundred took the frame from 24 to 16 ms). Counted in triangles, not draws: each
    /// flush makes the raster threads load and store the tiles again, so many small draws must not flush
    /// often.
    /// </summary>
    public const int SoftwareEvery = 10_000;

    private const uint GlRenderer = 0x1F01;

    private delegate* unmanaged<void> flush;
    private bool probed;
    private int every;
    private int sinceFlush;

    /// <summary>What the GL says it is, once probed; empty when it could not be asked.</summary>
    public string RendererName { get; private set; } = "";

    /// <summary>Triangles between flushes now; 0 never flushes.</summary>
    public int Every => every;

    /// <summary>Counts a draw of <paramref name="triangles"/>; flushes once enough went since the last flush.</summary>
    public void Drew(int triangles)
    {
        if (!probed) Probe();
        if (every == 0) return;
        sinceFlush += triangles;
        if (sinceFlush < every) return;
        sinceFlush = 0;
        flush();
    }

    /// <summary>Asks the GL what it is, if not yet asked.</summary>
    public void EnsureProbed()
    {
        if (!probed) Probe();
    }

    /// <summary>A new frame: the swap flushes anyway.</summary>
    public void FrameStart()
    {
        if (!probed) Probe();
        sinceFlush = 0;
    }

    /// <summary>Whether the GL is a software rasteriser, once the first frame has started.</summary>
    public bool Software { get; private set; }

    /// <summary>Software rasterisers by the names their GL gives itself.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swiftshader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    // Asked once the window's context is current: at the start of the first frame.
    private void Probe()
    {
        probed = true;
        every = 0;
        if (!TryLoadGl(out var gl)) return;
        if (NativeLibrary.TryGetExport(gl, "glGetString", out var getString))
        {
            var name = ((delegate* unmanaged<uint, byte*>)getString)(GlRenderer);
            RendererName = name is null ? "" : Marshal.PtrToStringUTF8((nint)name) ?? "";
        }
        Software = IsSoftware(RendererName);
        if (!NativeLibrary.TryGetExport(gl, "glFlush", out var glFlush)) return;
        flush = (delegate* unmanaged<void>)glFlush;
        every = Software ? SoftwareEvery : 0;
        // For measuring: RUTEKOTA_GL_FLUSH=N flushes every N triangles, 0 never.
        if (int.TryParse(Environment.GetEnvironmentVariable("RUTEKOTA_GL_FLUSH"), NumberStyles.None,
            CultureInfo.InvariantCulture, out int forced)) every = forced;
    }

    private static bool TryLoadGl(out nint handle)
    {
        foreach (var name in (string[])["libGL.so.1", "libGL.so", "opengl32.dll",
            "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
        {
            if (NativeLibrary.TryLoad(name, out handle)) return true;
        }
        handle = 0;
        return false;
    }
}
