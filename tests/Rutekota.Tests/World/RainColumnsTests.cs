using System.Numerics;
using Rutekota.Game.bus;
using Rutekota.Game.world;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.World;

/// <summary>The rain comes in columns a view can skip, and keeps every streak.</summary>
public class RainColumnsTests
{
    [Theory]
    [InlineData(true, 2600)]
    [InlineData(false, 700)]
    public void TheRainIsCutIntoColumnsThatHoldEveryStreak(bool heavy, int streaks)
    {
        var host = new TestHost();
        GameObject? fall = null;
        host.Scene("rain", s =>
        {
            s.Create("weather").AddComponent(new raindetector { israin = true });
            fall = s.Create("rain");
            if (heavy) RainFall.Heavy(fall);
            else RainFall.Light(fall);
        });
        host.Start("rain");
        host.Step(2);
        var columns = fall!.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.True(columns.Count >= 9, $"{columns.Count} pieces");
        // Two stacked copies of each streak, two crossed quads each.
        Assert.Equal(streaks * 2 * 2 * 2, columns.Sum(r => r.Mesh!.Indices.Length / 3));
        foreach (var r in columns)
        {
            // A column is a quarter of the 44 m box across, give or take a streak's width.
            var size = Size(r.Mesh!);
            Assert.True(size.X <= 11.1f && size.Z <= 11.1f, $"a column of {size}");
            Assert.False(r.CastShadows);
        }
    }

    private static Vector3 Size(Mesh mesh)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return max - min;
    }
}
