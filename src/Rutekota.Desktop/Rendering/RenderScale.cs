using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Rutekota.Platform.Core;

namespace Rutekota.Desktop.Rendering;

/// <summary>
/// The 3D view drawn at a share of the window's pixels and stretched to fill it, for machines
/// whose GL fills pixels slowly; the UI is drawn afterwards at the window's own size. The share
/// is the stored option "renderscale", in percent (50 to 100); unset means automatic: the full
/// size on a GPU, and on software GL as much as keeps the view within <see cref="SoftwarePixels"/>.
/// </summary>
public sealed class RenderScale : IDisposable
{
    /// <summary>The store key of the option.</summary>
    public const string Key = "renderscale";

    public const int Lowest = 50;
    public const int Full = 100;

    /// <summary>
    /// The most 3D pixels the automatic scale lets software GL fill: a 1280x720 view. Measured on four cores, a
    /// 720p view drawn at 75 % was no faster (the copy to the window ate the saving), while a 1080p view at 50 %
    /// took a fifth off the frame: only larger windows are scaled down.
    /// </summary>
    public const int SoftwarePixels = 1280 * 720;

    /// <summary>The percent drawn at now (after the first frame).</summary>
    public int Current { get; private set; } = Full;

    private RenderTexture2D target;
    private int complainedAbout;

    /// <summary>The percent to draw at for a stored value: unset is full size, the rest kept within bounds.</summary>
    public static int Percent(int stored) => Percent(stored, Full);

    /// <summary>The percent to draw at: a stored value within bounds, or <paramref name="automatic"/> when unset.</summary>
    public static int Percent(int stored, int automatic) => stored == 0 ? automatic : Math.Clamp(stored, Lowest, Full);

    /// <summary>
    /// The automatic percent for a window: full on a GPU; on software GL the largest step of five whose view
    /// stays within <see cref="SoftwarePixels"/>, never below <see cref="Lowest"/>.
    /// </summary>
    public static int Automatic(bool softwareGl, int width, int height)
    {
        if (!softwareGl) return Full;
        for (int percent = Full; percent > Lowest; percent -= 5)
        {
            var (w, h) = Size(width, height, percent);
            if ((long)w * h <= SoftwarePixels) return percent;
        }
        return Lowest;
    }

    /// <summary>The 3D view's size at <paramref name="percent"/> of a window, never below one pixel.</summary>
    public static (int Width, int Height) Size(int width, int height, int percent) =>
        (Math.Max(1, width * percent / Full), Math.Max(1, height * percent / Full));

    /// <summary>Draws the scenes into the window, at the stored scale.</summary>
    public void Draw(Renderer renderer, Engine engine, int width, int height)
    {
        int stored = engine.Services.Prefs.GetInt(Key);
        int percent = Percent(stored, Automatic(renderer.SoftwareGl, width, height));
        Current = percent;
        if (stored != 0 && stored != percent && stored != complainedAbout)
        {
            complainedAbout = stored;
            engine.Log.Write($"renderscale {stored.ToString(CultureInfo.InvariantCulture)} is outside" +
                $" {Lowest}-{Full}: drawing at {percent.ToString(CultureInfo.InvariantCulture)} %.");
        }
        if (percent >= Full || width <= 0 || height <= 0)
        {
            renderer.Render(engine, width, height);
            return;
        }
        var (w, h) = Size(width, height, percent);
        Ensure(w, h);
        renderer.Output = target;
        try
        {
            renderer.Render(engine, w, h);
        }
        finally
        {
            renderer.Output = null;
        }
        // Copied as it is: glass left its alpha in the picture, and blending would darken it over the window.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height),
            Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }

    private void Ensure(int w, int h)
    {
        if (target.Id != 0 && target.Texture.Width == w && target.Texture.Height == h) return;
        Dispose();
        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }
}
