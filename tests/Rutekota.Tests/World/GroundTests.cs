using System.Numerics;
using Rutekota.Game.content.world;

namespace Rutekota.Tests.World;

/// <summary>The land's height: level where the roads run, rising into hills round the hill town.</summary>
public class GroundTests
{
    [Theory]
    [InlineData(0f, 0f)]        // Sukamaju's middle
    [InlineData(1300f, 0f)]     // Karangsari's
    [InlineData(650f, 1100f)]   // Tanjungwaru's centre junction
    [InlineData(650f, 8600f)]   // Wonosari, far up the highway
    [InlineData(-5000f, -5000f)] // off the map
    public void FlatLandAndTownCentresLieAtNought(float x, float z)
    {
        Assert.Equal(0f, Ground.HeightAt(x, z));
    }

    [Fact]
    public void EveryRoadAndItsVergesStayLevel()
    {
        var map = WorldMap.Instance;
        foreach (var edge in map.Graph.Edges)
        {
            for (float along = 0f; along <= edge.Length; along += 5f)
            {
                var (p, d) = edge.At(along);
                var side = new Vector3(-d.Z, 0, d.X) * (edge.Profile.HalfWidth + 6f);
                foreach (var q in (ReadOnlySpan<Vector3>)[p, p + side, p - side])
                {
                    Assert.True(Ground.HeightAt(q.X, q.Z) < 0.01f, $"edge {edge.Id} at {along:0} m lies at "
                        + $"{Ground.HeightAt(q.X, q.Z):0.00} m");
                }
            }
        }
    }

    [Fact]
    public void TheHillsRiseRoundTheHillTownAndNowhereSteeperThanTheirShape()
    {
        var town = WorldMap.Instance.Tanjungwaru.Centre;
        float highest = 0f, steepest = 0f;
        for (float x = town.X - 990f; x < town.X + 990f; x += 10f)
        {
            for (float z = town.Z - 990f; z < town.Z + 990f; z += 10f)
            {
                float h = Ground.HeightAt(x, z);
                highest = MathF.Max(highest, h);
                steepest = MathF.Max(steepest, MathF.Abs(Ground.HeightAt(x + 10f, z) - h) / 10f);
                steepest = MathF.Max(steepest, MathF.Abs(Ground.HeightAt(x, z + 10f) - h) / 10f);
            }
        }
        Assert.InRange(highest, 40f, 150f);
        // A bus may leave the road: no cliff it could fall from.
        Assert.True(steepest <= 0.45f, $"steepest slope {steepest:0.00}");
        // The grid's rim meets the flat land round it without a step.
        Assert.Equal(0f, Ground.HeightAt(town.X - 995f, town.Z));
        Assert.Equal(0f, Ground.HeightAt(town.X, town.Z + 995f));
    }
}
