using System.Numerics;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.buses;

/// <summary>
/// Flat faces with a colour at every corner, for panels whose paint changes across them (a
/// livery's gradients) and for faces seen from inside. Each face is given the side it is seen
/// from and winds itself to suit, so callers never have to think about corner order.
/// </summary>
internal sealed class Sheet
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public bool IsEmpty => positions.Count == 0;

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 seenFrom) =>
        Quad(a, b, c, d, color, color, color, color, seenFrom);

    /// <summary>A four-cornered face (corners in order round its edge) facing <paramref name="seenFrom"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd,
        Vector3 seenFrom,
        Vector2 ua = default, Vector2 ub = default, Vector2 uc = default, Vector2 ud = default)
    {
        var n = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-14f) return;
        n = Vector3.Normalize(n);
        int first = positions.Count;
        bool flip = Vector3.Dot(n, seenFrom) < 0;
        if (flip) n = -n;
        Add(a, n, ua, ca);
        Add(b, n, ub, cb);
        Add(c, n, uc, cc);
        Add(d, n, ud, cd);
        // A triangle's front is where Cross(b - a, c - a) points: clockwise seen from there.
        if (flip)
        {
            Triangle(first, first + 2, first + 1);
            Triangle(first, first + 3, first + 2);
        }
        else
        {
            Triangle(first, first + 1, first + 2);
            Triangle(first, first + 2, first + 3);
        }
    }

    /// <summary>The six faces of a box seen from inside: a room's walls, a wheel well.</summary>
    public void Room(Vector3 min, Vector3 max, Color color, BoxFaces faces)
    {
        Vector3 P(float x, float y, float z) => new(x, y, z);
        if ((faces & BoxFaces.Right) != 0) Quad(P(max.X, min.Y, min.Z), P(max.X, max.Y, min.Z), P(max.X, max.Y, max.Z),
            P(max.X, min.Y, max.Z), color, -Vector3.UnitX);
        if ((faces & BoxFaces.Left) != 0) Quad(P(min.X, min.Y, min.Z), P(min.X, max.Y, min.Z), P(min.X, max.Y, max.Z),
            P(min.X, min.Y, max.Z), color, Vector3.UnitX);
        if ((faces & BoxFaces.Top) != 0) Quad(P(min.X, max.Y, min.Z), P(max.X, max.Y, min.Z), P(max.X, max.Y, max.Z),
            P(min.X, max.Y, max.Z), color, -Vector3.UnitY);
        if ((faces & BoxFaces.Bottom) != 0) Quad(P(min.X, min.Y, min.Z), P(max.X, min.Y, min.Z), P(max.X, min.Y, max.Z),
            P(min.X, min.Y, max.Z), color, Vector3.UnitY);
        if ((faces & BoxFaces.Front) != 0) Quad(P(min.X, min.Y, max.Z), P(max.X, min.Y, max.Z), P(max.X, max.Y, max.Z),
            P(min.X, max.Y, max.Z), color, -Vector3.UnitZ);
        if ((faces & BoxFaces.Back) != 0) Quad(P(min.X, min.Y, min.Z), P(max.X, min.Y, min.Z), P(max.X, max.Y, min.Z),
            P(min.X, max.Y, min.Z), color, Vector3.UnitZ);
    }

    public Mesh ToMesh(string name)
    {
        bool allWhite = colors.TrueForAll(c => c == Color.White);
        return new Mesh
        {
            Name = name,
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Uvs = uvs.ToArray(),
            Colors = allWhite ? [] : colors.ToArray(),
            Indices = indices.ToArray(),
        }.MarkChanged();
    }

    private void Add(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        colors.Add(c);
    }

    private void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }
}
