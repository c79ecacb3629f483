using System.Numerics;
using Rutekota.Game.content;
using Rutekota.Platform.Rendering;

namespace Rutekota.Tests.StreetLife;

/// <summary>Names painted as strokes on boards: on the board, the right way round, and big enough to read.</summary>
public sealed class BoardLetteringTests
{
    public static TheoryData<float, float> Boards => new()
    {
        { 3.5f, 0.75f }, // the narrowest shophouse
        { 5.5f, 0.75f }, // the widest
        { 3.7f, 0.4f },  // a warung's
        { 1.6f, 0.42f }, // a cart's side
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void EveryNameFitsItsBoardAtAReadableSize(float width, float height)
    {
        foreach (var name in ShopNames.Shops.Concat(ShopNames.Stalls).Concat(StreetVendors.Foods))
        {
            Assert.True(BoardLettering.CanPaint(name), name);
            var b = new MeshBuilder();
            float cap = BoardLettering.Paint(b, Matrix4x4.Identity, name, width, height, BoardLettering.DarkInk);
            // A name of a dozen letters on a cart still reads from the next lane.
            Assert.True(cap >= 0.045f * MathF.Min(height / 0.42f, width / 1.6f) * 1.5f || cap >= 0.08f,
                $"{name} at {cap:0.000} m on {width} m");
            var mesh = b.ToMesh();
            Assert.NotEmpty(mesh.Vertices);
            Assert.All(mesh.Vertices, v =>
            {
                Assert.InRange(v.X, -width / 2f, width / 2f);
                Assert.InRange(v.Y, -height / 2f, height / 2f);
                Assert.Equal(BoardLettering.Lift, v.Z, 4);
            });
        }
    }

    [Fact]
    public void LettersReadLeftToRightFromInFrontOfTheBoard()
    {
        // An L: its stem on the reader's left, its foot to the right. Facing the board's +Z side,
        // the reader's right is the board's -X.
        var b = new MeshBuilder();
        BoardLettering.Paint(b, Matrix4x4.Identity, "L", 1f, 1f, BoardLettering.DarkInk);
        var v = b.ToMesh().Vertices;
        float top = v.Max(p => p.Y), bottom = v.Min(p => p.Y);
        float stem = v.Where(p => p.Y > top - 0.01f).Average(p => p.X);
        float foot = v.Where(p => p.Y < bottom + 0.01f).Min(p => p.X);
        Assert.True(foot < stem - 0.1f, $"the foot at {foot:0.00} is not to the right of the stem at {stem:0.00}");
        // Every stroke faces the reader.
        Assert.All(b.ToMesh().Normals, n => Assert.True(n.Z > 0.99f, $"a stroke faces {n}"));
    }

    [Theory]
    [InlineData("SELAMAT DATANG DI\nSUKAMAJU", 2)]
    [InlineData("RUMAH MAKAN PADANG", 2)]
    [InlineData("FOTOKOPI", 1)]
    public void LongNamesGoOnTwoLines(string text, int lines)
    {
        var (laid, _) = BoardLettering.Layout(text, 3.5f, 0.75f);
        Assert.Equal(lines, laid.Length);
    }
}
