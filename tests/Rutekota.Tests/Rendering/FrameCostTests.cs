/*
 * Pins down the decisions that make frames cheaper: which GL renderers get flushed, when the
 * shadow map is redrawn, which lamps a draw receives and how far the view is scaled down. The
 * tests call these helpers directly with plain values, so no window or GL context is involved. The
 * shadow tests depend on call order, because a schedule remembers the last map drawn and whether
 * it may skip the next one.
 */
using System.Numerics;
using Rutekota.Desktop.Rendering;

namespace Rutekota.Tests.Rendering;

/// <summary>
/// The renderer's savings that must not change the picture: flushes, kept shadow maps, lamps per draw, scale.
/// </summary>
public class FrameCostTests
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.5f, -0.75f, 0.35f));

    /// <summary>
    /// A real GPU's driver string can mention LLVM too, as the radeonsi case does, so that word
    /// alone must not count as software. An empty name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic Software Rasterizer", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon Graphics (radeonsi, renoir, LLVM 15.0.7)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("", false)]
    public void OnlySoftwareGlIsFlushedMidFrame(string renderer, bool software)
        => Assert.Equal(software, GlFlusher.IsSoftware(renderer));

    /// <summary>
    /// Only the eye and the sun vary between fits, so a difference in the schedule's answer comes
    /// from those or from the size passed to Redraw.
    /// </summary>
    private static ShadowFit FitAt(Vector3 eye, Vector3 sun) =>
        ShadowFit.Around(eye, Quaternion.Identity, 60f, 16f / 9f, 50f, sun, 2048, 120f);

    [Fact]
    public void AStillViewRedrawsTheShadowMapEverySecondFrameAndUsesTheMapItDrew()
    {
        var schedule = new ShadowSchedule();
        var eye = new Vector3(5, 2, 5);
        var drawn = new List<bool>();
        ShadowFit lastDrawn = default;
        // The eye moves 0.3 per frame, 1.5 over the whole loop, which must stay too little to
        // force a redraw on the skipped frames.
        for (int i = 0; i < 6; i++)
        {
            // Creeping forward a few centimetres a frame, as a slow bus does.
            var fit = FitAt(eye + new Vector3(0, 0, 0.3f * i), Sun);
            bool redraw = schedule.Redraw(fit, Sun, 2048);
            drawn.Add(redraw);
            if (redraw) lastDrawn = fit;
            // The shaders must sample the map with the matrices it was drawn with.
            Assert.Equal(lastDrawn, schedule.Fit);
        }
        Assert.Equal([true, false, true, false, true, false], drawn);
    }

    public static TheoryData<string, Vector3, Vector3, int> Changes => new()
    {
        { "the sun turned a degree", Vector3.Zero, Vector3.Normalize(Sun + new Vector3(0.02f, 0, 0)), 2048 },
        { "the view jumped 20 m", new Vector3(20, 0, 0), Sun, 2048 },
        { "the map grew", Vector3.Zero, Sun, 4096 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeRedrawsTheShadowMapAtOnce(string what, Vector3 move, Vector3 sun, int size)
    {
        var schedule = new ShadowSchedule();
        var eye = new Vector3(5, 2, 5);
        Assert.True(schedule.Redraw(FitAt(eye, Sun), Sun, 2048));
        // This is the call right after a redraw, the one a still view would skip, so true here can
        // only come from the change.
        Assert.True(schedule.Redraw(FitAt(eye + move, sun), sun, size), what);
    }

    [Fact]
    public void AfterShadowsWereOffTheFirstMapIsDrawn()
    {
        var schedule = new ShadowSchedule();
        var fit = FitAt(Vector3.Zero, Sun);
        Assert.True(schedule.Redraw(fit, Sun, 2048));
        // Without the reset, the second call with the same fit would be a skipped frame and return
        // false.
        schedule.Reset();
        Assert.True(schedule.Redraw(fit, Sun, 2048));
    }

    /// <summary>
    /// Bit 0 of the mask is the first lamp added and bit 1 the second. The box extends 2 each way,
    /// so at X = 13 its near side is at 11, past the first lamp's 10 but within the second's 20. At
    /// X = 30 the near side is at 28, beyond both.
    /// </summary>
    [Theory]
    [InlineData(0f, 0b11)]      // the box the lamps stand in
    [InlineData(13f, 0b10)]     // out of the 10 m lamp's reach, inside the 20 m one
    [InlineData(30f, 0)]        // out of both: the draw gets the program without lamps
    public void ADrawGetsOnlyTheLampsThatReachIt(float boxX, int mask)
    {
        var lamps = new LampSet();
        lamps.Add(Vector3.Zero, Vector3.Zero, Vector3.One, 10f, -Vector3.UnitY, new Vector2(-2f, -1.5f));
        lamps.Add(new Vector3(0, 5, 0), Vector3.Zero, Vector3.One, 20f, -Vector3.UnitY, new Vector2(-2f, -1.5f));
        var box = new Bounds(new Vector3(boxX, 0, 0), new Vector3(2f, 2f, 2f));
        Assert.Equal(mask, lamps.Reaching(box));
    }

    /// <summary>
    /// Exactly zero means unset and gives 100; any other value is clamped to 50 to 100, so -3
    /// becomes 50 rather than 100.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(100, 100)]
    [InlineData(75, 75)]
    [InlineData(50, 50)]
    [InlineData(10, 50)]
    [InlineData(-3, 50)]
    [InlineData(400, 100)]
    public void TheRenderScaleOptionStaysWithinItsBounds(int stored, int percent)
        => Assert.Equal(percent, RenderScale.Percent(stored));

    /// <summary>
    /// A stored value other than zero beats the automatic one but is still clamped, so 20 gives 50.
    /// On software GL, 1600x900 at 80 percent is 1280x720, the size that is still drawn in full.
    /// 3840x2160 stops at the floor of 50.
    /// </summary>
    [Theory]
    [InlineData(false, 1280, 720, 0, 100)]
    [InlineData(false, 1920, 1080, 0, 100)]
    [InlineData(true, 1280, 720, 0, 100)]
    [InlineData(true, 1920, 1080, 0, 65)]
    [InlineData(true, 3840, 2160, 0, 50)]
    [InlineData(true, 960, 540, 0, 100)]
    [InlineData(true, 1366, 768, 0, 90)]
    [InlineData(true, 1600, 900, 0, 80)]
    [InlineData(true, 1920, 1080, 100, 100)]
    [InlineData(true, 1280, 720, 90, 90)]
    [InlineData(false, 1280, 720, 50, 50)]
    [InlineData(true, 1280, 720, 20, 50)]
    public void UnsetScaleIsFullOnAGpuAndFitsSoftwareGlWhileAStoredOneWins(bool software, int width, int height,
        int stored, int percent)
        => Assert.Equal(percent, RenderScale.Percent(stored, RenderScale.Automatic(software, width, height)));

    [Fact]
    public void AnAutomaticViewOnSoftwareGlStaysWithinItsPixels()
    {
        foreach (var (w, h) in new[] { (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440) })
        {
            var (vw, vh) = RenderScale.Size(w, h, RenderScale.Automatic(true, w, h));
            // The second condition accepts a view already at half width: the scale goes no lower,
            // even if the pixel count is still over the limit.
            Assert.True(vw * vh <= RenderScale.SoftwarePixels || vw * 2 <= w, $"{w}x{h} draws {vw}x{vh}");
        }
    }

    [Fact]
    public void AScaledViewKeepsAtLeastOnePixel()
    {
        Assert.Equal((960, 540), RenderScale.Size(1280, 720, 75));
        // Half of one pixel must not become zero, which would leave nothing to draw into.
        Assert.Equal((1, 1), RenderScale.Size(1, 1, 50));
    }
}
