/*
 * Checks where the sun's shadow map lands by projecting world points through ShadowFit.ToClip and
 * comparing the results with the -1 to 1 clip range. One test walks points of the camera's view,
 * the other compares two fits made for eyes a short step apart. Both get their fits from
 * ShadowFit.Around with the same downward sun direction and keep no state between them.
 */
using System.Numerics;
using Rutekota.Desktop.Rendering;
using Rutekota.Platform.Core;

namespace Rutekota.Tests.Rendering;

/// <summary>Where the sun's shadow map is placed around a camera.</summary>
public class ShadowFitTests
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.5f, -0.75f, 0.35f));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(90, 10)]
    [InlineData(200, -15)]
    public void EverythingTheCameraSeesWithinTheDistanceIsOnTheMap(float yaw, float pitch)
    {
        var eye = new Vector3(10, 3, -20);
        var rotation = MathUtil.Euler(pitch, yaw, 0);
        var fit = ShadowFit.Around(eye, rotation, 60f, 16f / 9f, 50f, Sun, 2048, 120f);
        // Half of the 60 degree field passed to Around, so tanV is about 0.577 and tanH about
        // 1.026; at d = 50 a corner sits near (51.3, 28.9, 50) in camera space.
        float tanV = MathF.Tan(30f * MathUtil.Deg2Rad), tanH = tanV * 16f / 9f;

        foreach (float d in (ReadOnlySpan<float>)[1f, 25f, 50f])
        {
            foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f), (0f, 0f) })
            {
                var local = new Vector3(sx * tanH * d, sy * tanV * d, d);
                var p = fit.ToClip(eye + Vector3.Transform(local, rotation));
                Assert.True(MathF.Abs(p.X) <= 1f && MathF.Abs(p.Y) <= 1f && p.Z >= -1f
                    && p.Z <= 1f, $"{local} lands at {p}");
            }
        }
        // A caster 100 m up toward the sun from the view is still inside the map's depth.
        Assert.InRange(fit.ToClip(eye + Vector3.Transform(new Vector3(0, 0, 20), rotation) - Sun * 100f).Z, -1f, 1f);
    }

    [Fact]
    public void MovingTheCameraShiftsTheMapByWholeTexels()
    {
        const int Size = 2048;
        var fixedPoint = new Vector3(3, 0, 15);
        var rotation = MathUtil.Euler(5, 20, 0);
        var a = ShadowFit.Around(new Vector3(0, 3, 0), rotation, 60f, 1.6f, 50f, Sun, Size, 120f);
        var b = ShadowFit.Around(new Vector3(0.37f, 3.1f, 0.52f), rotation, 60f, 1.6f, 50f, Sun, Size, 120f);

        // Clip space is 2 units wide over Size texels, so multiplying by 1024 turns a clip
        // difference into texels.
        var shift = (b.ToClip(fixedPoint) - a.ToClip(fixedPoint)) * (Size / 2f);

        Assert.Equal(a.TexelSize, b.TexelSize);
        Assert.True(MathF.Abs(shift.X - MathF.Round(shift.X)) < 0.02f
            && MathF.Abs(shift.Y - MathF.Round(shift.Y)) < 0.02f, $"shift {shift} is not a whole number of texels");
    }
}
