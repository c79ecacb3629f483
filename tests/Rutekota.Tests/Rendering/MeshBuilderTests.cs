using System.Numerics;
using Rutekota.Platform.Rendering;

namespace Rutekota.Tests.Rendering;

/// <summary>
/// Shapes merged into meshes the renderer can draw: outward faces, placed parts, pieces that fit 16-bit indices.
/// </summary>
public class MeshBuilderTests
{
    public static TheoryData<string> Shapes => new() { "box", "cylinder", "cone", "sphere", "dome" };

    private static MeshBuilder Shape(string name, Matrix4x4 place) => name switch
    {
        "box" => new MeshBuilder().AddBox(place, new Vector3(2, 1, 3), Color.White),
        "cylinder" => new MeshBuilder().AddCylinder(place, 0.5f, 2f, 12, Color.White),
        "cone" => new MeshBuilder().AddCylinder(place, 1f, 0f, 2f, 9, Color.White),
        "sphere" => new MeshBuilder().AddSphere(place, 1.5f, 12, 8, Color.White),
        _ => new MeshBuilder().AddSphere(place, 1.5f, 12, 8, Color.White, upperOnly: true),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangleWindsClockwiseSeenFromOutsideAndItsNormalsAgree(string shape)
    {
        foreach (var place in new[]
        {
            Matrix4x4.Identity,
            Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 1.1f) * Matrix4x4.CreateTranslation(5, -2, 9),
            // A mirroring placement must not turn the shape inside out.
            Matrix4x4.CreateScale(-1f, 1f, 2f) * Matrix4x4.CreateTranslation(-3, 1, 0),
        })
        {
            var mesh = Shape(shape, place).ToMesh();
            var centre = Vector3.Transform(Vector3.Zero, place);
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                var a = mesh.Vertices[mesh.Indices[t]];
                var b = mesh.Vertices[mesh.Indices[t + 1]];
                var c = mesh.Vertices[mesh.Indices[t + 2]];
                var face = Vector3.Cross(b - a, c - a);
                var outward = (a + b + c) / 3f - centre;
                Assert.True(Vector3.Dot(face, outward) > 0, $"{shape}: triangle {t / 3} faces inward");
                Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[t]]) > 0,
                    $"{shape}: triangle {t / 3} disagrees with its normal");
            }
        }
    }

    [Fact]
    public void FlatShapesFaceTheirDocumentedWay()
    {
        var plane = Primitives.Plane(new Vector2(4, 2), 3);
        var quad = Primitives.Quad(new Vector2(2, 1));

        Assert.All(Faces(plane), n => Assert.True(Vector3.Dot(n, Vector3.UnitY) > 0.99f));
        Assert.All(Faces(quad), n => Assert.True(Vector3.Dot(n, -Vector3.UnitZ) > 0.99f));
        // The picture's top-left corner is at the quad's top-left seen from the front (-Z side, +X to the right).
        int topLeft = Array.FindIndex(quad.Uvs, uv => uv == Vector2.Zero);
        Assert.Equal(new Vector3(-1f, 0.5f, 0f), quad.Vertices[topLeft]);
    }

    [Fact]
    public void MergedPartsKeepTheirPlacesColoursAndTriangles()
    {
        var red = new Color(1, 0, 0);
        var builder = new MeshBuilder()
            .AddBox(new Vector3(0, 0.5f, 0), Vector3.One, red)
            .AddBox(new Vector3(10, 1, 0), new Vector3(2, 2, 2), Color.White, BoxFaces.All & ~BoxFaces.Bottom);

        var mesh = builder.ToMesh();

        Assert.Equal(24 + 20, mesh.Vertices.Length);
        Assert.Equal(12 + 10, mesh.TriangleCount);
        Assert.Equal(new Vector3(-0.5f, 0, -1f), mesh.BoundsMin);
        Assert.Equal(new Vector3(11, 2, 1), mesh.BoundsMax);
        Assert.All(mesh.Colors.Take(24), c => Assert.Equal(red, c));
        Assert.All(mesh.Colors.Skip(24), c => Assert.Equal(Color.White, c));
        Assert.All(mesh.Indices.Skip(36), i => Assert.InRange(i, 24, 43));
    }

    [Fact]
    public void PiecesFitTheLimitAndSplitOnlyBetweenShapes()
    {
        var builder = new MeshBuilder();
        for (int i = 0; i < 10; i++) builder.AddBox(new Vector3(i * 3, 0, 0), Vector3.One, Color.White);

        var pieces = builder.ToMeshes("row", maxVertices: 100);

        Assert.Equal(3, pieces.Count); // 4 + 4 + 2 boxes of 24 vertices
        Assert.All(pieces, p => Assert.Equal(0, p.Vertices.Length % 24));
        Assert.Equal(builder.TriangleCount, pieces.Sum(p => p.TriangleCount));
        Assert.Equal(Triangles(builder.ToMesh()), pieces.SelectMany(Triangles).ToHashSet());
    }

    [Fact]
    public void AMeshTooLargeForSixteenBitIndicesIsCutIntoWholeTriangles()
    {
        // One plane of 201 x 201 = 40,401 vertices and a sphere: more than 65,535 in all, and one shape alone
        // cut at a small limit.
        var builder = new MeshBuilder()
            .AddPlane(Matrix4x4.Identity, new Vector2(100, 100), Color.White, 200)
            .AddSphere(Matrix4x4.CreateTranslation(0, 5, 0), 2f, 200, 150, Color.White);
        var whole = builder.ToMesh();
        Assert.True(whole.Vertices.Length > MeshBuilder.MaxVertices);

        foreach (var pieces in new[] { MeshBuilder.Split(whole), builder.ToMeshes(), builder.ToMeshes("small", 999) })
        {
            Assert.All(pieces, p => Assert.True(p.Vertices.Length <= (pieces.Count > 2
                && p.Name.StartsWith("small") ? 999 : MeshBuilder.MaxVertices)));
            Assert.All(pieces, p => Assert.All(p.Indices, i => Assert.InRange(i, 0, p.Vertices.Length - 1)));
            Assert.Equal(whole.TriangleCount, pieces.Sum(p => p.TriangleCount));
            Assert.Equal(Triangles(whole), pieces.SelectMany(Triangles).ToHashSet());
        }
    }

    private static IEnumerable<Vector3> Faces(Mesh m)
    {
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Vertices[m.Indices[t]];
            yield return Vector3.Normalize(Vector3.Cross(m.Vertices[m.Indices[t + 1]] - a,
                m.Vertices[m.Indices[t + 2]] - a));
        }
    }

    [Fact]
    public void ManyShapesComeOutWholeAndTheirArraysNeverPassThroughTheYoungGeneration()
    {
        // Enough boxes to grow every list many times over, each a little apart and tinted, so a lost or
        // misplaced vertex, colour or index after a growth shows.
        var b = new MeshBuilder();
        for (int i = 0; i < 3000; i++)
            b.AddBox(new Vector3(i, 0, 0), Vector3.One, new Color(i % 7 / 7f, 0.5f, 1f, 1f));
        var m = b.ToMesh();
        Assert.Equal(3000 * 24, m.Vertices.Length);
        Assert.Equal(3000 * 36, m.Indices.Length);
        for (int i = 0; i < 3000; i += 499)
        {
            Assert.Equal(i + 0.5f, m.Vertices[i * 24].X, 4);
            Assert.Equal(i % 7 / 7f, m.Colors[i * 24].R, 4);
            Assert.InRange(m.Indices[i * 36], i * 24, i * 24 + 23);
        }
        // An area is built on a worker while the game runs; its arrays live as long as the area, and
        // copying them through every young collection stalls the frame.
        foreach (Array a in new Array[] { m.Vertices, m.Normals, m.Uvs, m.Colors, m.Indices })
            Assert.Equal(GC.MaxGeneration, GC.GetGeneration(a));
        foreach (var piece in MeshBuilder.Split(m, 9000))
            Assert.Equal(GC.MaxGeneration, GC.GetGeneration(piece.Vertices));

        // Released, its arrays go to the next builder; the meshes already taken keep theirs.
        b.Release();
        Assert.True(b.IsEmpty);
        var next = new MeshBuilder();
        for (int i = 0; i < 3000; i++) next.AddBox(new Vector3(0, i, 0), Vector3.One, Color.White);
        Assert.Equal(0.5f, m.Vertices[0].X, 4);
        Assert.Equal(2999 + 0.5f, m.Vertices[2999 * 24].X, 4);
        Assert.Equal(24, b.AddBox(Vector3.Zero, Vector3.One, Color.White).ToMesh().Vertices.Length);
    }

    // Triangles by their corners in order, so a changed winding or a lost corner shows.
    private static HashSet<(Vector3, Vector3, Vector3)> Triangles(Mesh m)
    {
        var set = new HashSet<(Vector3, Vector3, Vector3)>();
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            set.Add((m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]]));
        }
        return set;
    }
}
