using System.Numerics;
using Rutekota.Game.content;
using Rutekota.Platform.Rendering;

namespace Rutekota.Tests.World;

/// <summary>Town geometry in draws small enough to cull, with a far look that only drops what cannot be seen.</summary>
[Collection("engine")]
public class FarLookTests(WorldFixture world) : IClassFixture<WorldFixture>
{
    [Theory]
    [InlineData(4f, 3f, 0.3f, true)]       // a wall
    [InlineData(0.5f, 0.5f, 0.5f, false)]  // a box on a shelf
    [InlineData(1.5f, 0.08f, 0.08f, false)] // a window's frame bar
    [InlineData(6f, 0.08f, 0.08f, true)]   // a pole, a ledge along a whole front
    [InlineData(2f, 1f, 0.03f, true)]      // a sign board: thin, but large both ways
    [InlineData(0.7f, 0.2f, 0.2f, true)]   // a post's head, just large enough
    public void TheFarLookDropsOnlySmallOrThinPieces(float x, float y, float z, bool kept)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 5, 0), new Vector3(20, 10, 8), Color.White);
        b.AddBox(new Vector3(0, 1, -5), new Vector3(x, y, z), Color.White);
        // Many small details, so that the far look is worth a draw of its own.
        for (int i = 0; i < 10; i++)
        {
            b.AddBox(new Vector3(i * 2 - 9, 3, -4.1f), new Vector3(0.1f, 0.1f, 0.1f), Color.White);
        }
        var mesh = b.ToMesh();
        var far = MeshLod.Simplify(mesh);

        Assert.NotNull(far);
        int box = 12;
        Assert.Equal(box * (kept ? 2 : 1), far.TriangleCount);
        // What stays is where it was: every far corner is a corner of the full mesh.
        var corners = mesh.Vertices.ToHashSet();
        Assert.All(far.Vertices, v => Assert.Contains(v, corners));
    }

    [Fact]
    public void AMeshOfLargePiecesHasNoFarLook()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 5; i++) b.AddBox(new Vector3(i * 6, 5, 0), new Vector3(5, 10, 8), Color.White);
        Assert.Null(MeshLod.Simplify(b.ToMesh()));
    }

    [Fact]
    public void ACellIsCutIntoSquaresButItsWindowsStayOneDraw()
    {
        // One cell of 200 m, as a town block is to its plan.
        var g = new StaticGeometry(_ => (0, 0));
        foreach (float x in (ReadOnlySpan<float>)[5f, 65f, 125f])
        {
            g.At(new Vector3(x, 0, 5)).AddBox(new Vector3(x, 3, 5), new Vector3(6, 6, 6), Color.White);
            g.At(new Vector3(x, 0, 5), Surface.Window).AddQuad(Matrix4x4.CreateTranslation(x, 3, 1.9f),
                Vector2.One, Color.White);
        }
        var parent = world.Engine.Scenes.Persistent.Create("cell");
        try
        {
            var drawn = g.AddTo(parent, "row");
            Assert.Equal(3, drawn.Count(r => r.Material.Name == "matte"));
            Assert.Single(drawn, r => r.Material.Name.StartsWith("window", StringComparison.Ordinal));
        }
        finally
        {
            world.Engine.Destroy(parent);
        }
    }

    [Fact]
    public void TownBuildingsAreDrawnInPiecesOfAFewTensOfMetresWithAFarLook()
    {
        var pieces = world.Roots.Building.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.CastShadows && r.Mesh is not null).ToList();
        Assert.NotEmpty(pieces);
        foreach (var r in pieces)
        {
            var size = r.Mesh!.BoundsMax - r.Mesh.BoundsMin;
            // A square of the grid plus the depth of the buildings standing at its edge.
            Assert.True(size.X < StaticGeometry.AreaSubCell + 45f && size.Z < StaticGeometry.AreaSubCell + 45f,
                $"{r.GameObject.Name} spans {size}");
        }
        // Seen from afar, the town's buildings cost clearly fewer triangles, and only through pieces that save.
        long near = pieces.Sum(r => (long)r.Mesh!.TriangleCount);
        long far = pieces.Sum(r => (long)(r.FarMesh ?? r.Mesh!).TriangleCount);
        Assert.True(far < near * 0.9, $"far looks keep {far} of {near} triangles");
        Assert.All(pieces.Where(r => r.FarMesh is not null), r =>
        {
            Assert.Equal(StaticGeometry.FarFrom, r.FarDistance);
            Assert.True(r.FarMesh!.TriangleCount <= r.Mesh!.TriangleCount * (1f - MeshLod.WorthSaving));
        });
    }
}
