using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Platform.Rendering;

/// <summary>
/// Collects shapes, each placed by a matrix and tinted with a vertex colour, into meshes: a
/// model from its parts, or a street's static geometry in a few draw calls. Every shape winds
/// clockwise seen from outside, as <see cref="Mesh"/> expects. UV (0, 0) is the top-left of a
/// picture, matching the rows-from-the-top order of <see cref="Texture"/>.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>The most vertices one drawn mesh can address with 16-bit indices.</summary>
    public const int MaxVertices = 65535;

    private readonly MeshList<Vector3> positions = new();
    private readonly MeshList<Vector3> normals = new();
    private readonly MeshList<Vector2> uvs = new();
    private readonly MeshList<Color> colors = new();
    private readonly MeshList<int> indices = new();

    // Where each shape begins, so that pieces split between shapes and never cut one apart.
    private readonly List<(int Vertex, int Index)> shapeStarts = new();

    private Matrix4x4 matrix = Matrix4x4.Identity;
    private Matrix4x4 normalMatrix = Matrix4x4.Identity;
    private bool mirrored;
    private Color tint = Color.White;

    /// <summary>Vertices added so far.</summary>
    public int VertexCount => positions.Count;

    /// <summary>Triangles added so far.</summary>
    public int TriangleCount => indices.Count / 3;

    /// <summary>Whether nothing has been added yet.</summary>
    public bool IsEmpty => positions.Count == 0;

    /// <summary>Scale, then rotation (Euler degrees, Z then X then Y), then position: a part's placement.</summary>
    public static Matrix4x4 Place(Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(eulerDegrees))
        * Matrix4x4.CreateTranslation(position);

    /// <summary>
    /// A box of <paramref name="size"/> centred on the origin of <paramref name="transform"/>;
    /// leave out faces nobody sees (against a wall, on the ground) to save triangles.
    /// </summary>
    public MeshBuilder AddBox(Matrix4x4 transform, Vector3 size, Color color, BoxFaces faces = BoxFaces.All)
    {
        Begin(transform, color);
        var h = size / 2f;
        if ((faces & BoxFaces.Right) != 0) Face(new(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        if ((faces & BoxFaces.Left) != 0) Face(new(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        if ((faces & BoxFaces.Top) != 0) Face(new(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z);
        if ((faces & BoxFaces.Bottom) != 0) Face(new(0, -h.Y, 0), -Vector3.UnitY, -Vector3.UnitZ, h.X, h.Z);
        if ((faces & BoxFaces.Front) != 0) Face(new(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        if ((faces & BoxFaces.Back) != 0) Face(new(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        return this;
    }

    /// <summary>A box of that size centred on a point, unturned; see the placed overload.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, BoxFaces faces = BoxFaces.All) =>
        AddBox(Matrix4x4.CreateTranslation(center), size, color, faces);

    /// <summary>
    /// A cylinder (or cone frustum) standing on the Y axis, centred on the origin: radius
    /// <paramref name="bottomRadius"/> at -height/2 and <paramref name="topRadius"/> at +height/2.
    /// </summary>
    public MeshBuilder AddCylinder(Matrix4x4 transform, float bottomRadius, float topRadius, float height,
        int segments, Color color, bool caps = true)
    {
        segments = Math.Max(3, segments);
        Begin(transform, color);
        float hy = height / 2f;
        float slope = height > 0 ? (bottomRadius - topRadius) / height : 0f;
        int first = positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = Vector3.Normalize(d + new Vector3(0, slope, 0));
            float u = (float)i / segments;
            Vertex(d * bottomRadius + new Vector3(0, -hy, 0), n, new(u, 1));
            Vertex(d * topRadius + new Vector3(0, hy, 0), n, new(u, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = first + 2 * i, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            // A cone's point collapses one triangle of each side quad; leave it out.
            if (topRadius > 0) Triangle(b0, t0, t1);
            if (bottomRadius > 0) Triangle(b0, t1, b1);
        }
        if (caps)
        {
            if (topRadius > 0) Cap(hy, topRadius, segments, up: true);
            if (bottomRadius > 0) Cap(-hy, bottomRadius, segments, up: false);
        }
        return this;
    }

    /// <summary>A cylinder of one radius; see the overload with two.</summary>
    public MeshBuilder AddCylinder(Matrix4x4 transform, float radius, float height, int segments, Color color,
        bool caps = true) =>
        AddCylinder(transform, radius, radius, height, segments, color, caps);

    /// <summary>
    /// A sphere centred on the origin; <paramref name="rings"/> bands from pole to pole. With
    /// <paramref name="upperOnly"/> only the upper half is made (domes, tree crowns), open at the bottom.
    /// </summary>
    public MeshBuilder AddSphere(Matrix4x4 transform, float radius, int segments, int rings, Color color,
        bool upperOnly = false)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        Begin(transform, color);
        int first = positions.Count;
        int lastRing = upperOnly ? rings / 2 : rings;
        for (int j = 0; j <= lastRing; j++)
        {
            float phi = MathF.PI * j / rings;
            for (int i = 0; i <= segments; i++)
            {
                float theta = MathF.Tau * i / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi),
                    MathF.Sin(phi) * MathF.Sin(theta));
                Vertex(n * radius, n, new((float)i / segments, (float)j / rings));
            }
        }
        int row = segments + 1;
        for (int j = 0; j < lastRing; j++)
        {
            for (int i = 0; i < segments; i++)
            {
                int tl = first + j * row + i, tr = tl + 1, bl = tl + row, br = bl + 1;
                // The poles collapse a band's outer edge to a point: one triangle there, not two.
                if (j > 0) Triangle(bl, tl, tr);
                if (j < rings - 1) Triangle(bl, tr, br);
            }
        }
        return this;
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into a grid for lighting and fog.</summary>
    public MeshBuilder AddPlane(Matrix4x4 transform, Vector2 size, Color color, int subdivisions = 1)
    {
        int n = Math.Max(1, subdivisions);
        Begin(transform, color);
        int first = positions.Count;
        for (int j = 0; j <= n; j++)
        {
            float fz = (float)j / n;
            for (int i = 0; i <= n; i++)
            {
                float fx = (float)i / n;
                Vertex(new((fx - 0.5f) * size.X, 0, (fz - 0.5f) * size.Y), Vector3.UnitY, new(fx, 1 - fz));
            }
        }
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                int bl = first + j * (n + 1) + i, br = bl + 1, tl = bl + n + 1, tr = tl + 1;
                Quad(bl, tl, tr, br);
            }
        }
        return this;
    }

    /// <summary>A rectangle in the XY plane facing -Z: seen the right way round by a camera looking along +Z.</summary>
    public MeshBuilder AddQuad(Matrix4x4 transform, Vector2 size, Color color)
    {
        Begin(transform, color);
        Face(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, size.X / 2f, size.Y / 2f);
        return this;
    }

    /// <summary>Any flat four-sided face, corners given clockwise as seen from its front.</summary>
    public MeshBuilder AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color)
    {
        Begin(Matrix4x4.Identity, color);
        var n = SafeNormal(Vector3.Cross(p1 - p0, p2 - p0));
        int a = Vertex(p0, n, new(0, 1)), b = Vertex(p1, n, new(0, 0)), c = Vertex(p2, n, new(1, 0)),
            d = Vertex(p3, n, new(1, 1));
        Quad(a, b, c, d);
        return this;
    }

    /// <summary>One flat triangle, corners given clockwise as seen from its front.</summary>
    public MeshBuilder AddTriangle(Vector3 p0, Vector3 p1, Vector3 p2, Color color)
    {
        Begin(Matrix4x4.Identity, color);
        var n = SafeNormal(Vector3.Cross(p1 - p0, p2 - p0));
        Triangle(Vertex(p0, n, new(0, 1)), Vertex(p1, n, new(0, 0)), Vertex(p2, n, new(1, 0)));
        return this;
    }

    /// <summary>
    /// Copies a mesh in, placed by <paramref name="transform"/>; its vertex colours are multiplied by <paramref
    /// name="color"/>.
    /// </summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform, Color? color = null)
    {
        var c = color ?? Color.White;
        Begin(transform, c);
        int first = positions.Count;
        bool hasNormals = mesh.Normals.Length == mesh.Vertices.Length;
        bool hasUvs = mesh.Uvs.Length == mesh.Vertices.Length;
        bool hasColors = mesh.Colors.Length == mesh.Vertices.Length;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            tint = hasColors ? Multiply(mesh.Colors[i], c) : c;
            Vertex(mesh.Vertices[i], hasNormals ? mesh.Normals[i] : Vector3.UnitY, hasUvs ? mesh.Uvs[i] : Vector2.Zero);
        }
        tint = c;
        for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            Triangle(first + mesh.Indices[i], first + mesh.Indices[i + 1], first + mesh.Indices[i + 2]);
        }
        return this;
    }

    /// <summary>
    /// Everything added so far as one mesh (the renderer splits it if it is too large to draw at once).
    /// </summary>
    public Mesh ToMesh(string name = "mesh") => Slice(name, 0, positions.Count, 0, indices.Count);

    /// <summary>
    /// Everything added so far as meshes of at most <paramref name="maxVertices"/> vertices each,
    /// split between shapes; only a shape too large on its own is cut by triangles.
    /// </summary>
    public List<Mesh> ToMeshes(string name = "mesh", int maxVertices = MaxVertices)
    {
        var result = new List<Mesh>();
        int pieceVertex = 0, pieceIndex = 0;
        for (int s = 0; s <= shapeStarts.Count; s++)
        {
            int endVertex = s < shapeStarts.Count ? shapeStarts[s].Vertex : positions.Count;
            int endIndex = s < shapeStarts.Count ? shapeStarts[s].Index : indices.Count;
            int nextEnd = s + 1 < shapeStarts.Count ? shapeStarts[s + 1].Vertex : positions.Count;
            bool last = s == shapeStarts.Count;
            // Close the piece before the shape that would overflow it, or at the end.
            if (endVertex > pieceVertex && (last || nextEnd - pieceVertex > maxVertices))
            {
                var piece = Slice($"{name}#{result.Count}", pieceVertex, endVertex, pieceIndex, endIndex);
                if (piece.Vertices.Length > maxVertices) result.AddRange(Split(piece, maxVertices));
                else result.Add(piece);
                pieceVertex = endVertex;
                pieceIndex = endIndex;
            }
        }
        if (result.Count == 1) result[0].Name = name;
        return result;
    }

    /// <summary>
    /// Empties the builder and hands its working arrays back for other builders to reuse: for a builder
    /// whose meshes have been taken and that makes no more.
    /// </summary>
    public void Release()
    {
        positions.Release();
        normals.Release();
        uvs.Release();
        colors.Release();
        indices.Release();
        shapeStarts.Clear();
    }

    /// <summary>
    /// Cuts a mesh into pieces of at most <paramref name="maxVertices"/> vertices, whole triangles each.
    /// </summary>
    public static List<Mesh> Split(Mesh mesh, int maxVertices = MaxVertices)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices),
            "A piece must hold at least one triangle.");
        var pieces = new List<Mesh>();
        if (mesh.Vertices.Length <= maxVertices)
        {
            pieces.Add(mesh);
            return pieces;
        }
        bool hasNormals = mesh.Normals.Length == mesh.Vertices.Length;
        bool hasUvs = mesh.Uvs.Length == mesh.Vertices.Length;
        bool hasColors = mesh.Colors.Length == mesh.Vertices.Length;
        var remap = new int[mesh.Vertices.Length];
        var stamp = new int[mesh.Vertices.Length];
        int piece = 1;
        var taken = new List<int>();
        var pieceIndices = new List<int>();

        void Flush()
        {
            var m = new Mesh
            {
                Name = $"{mesh.Name}#{pieces.Count}",
                Vertices = MeshArrays.New<Vector3>(taken.Count),
                Normals = hasNormals ? MeshArrays.New<Vector3>(taken.Count) : [],
                Uvs = hasUvs ? MeshArrays.New<Vector2>(taken.Count) : [],
                Colors = hasColors ? MeshArrays.New<Color>(taken.Count) : [],
                Indices = MeshArrays.Copy<int>(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pieceIndices)),
            };
            for (int i = 0; i < taken.Count; i++)
            {
                int v = taken[i];
                m.Vertices[i] = mesh.Vertices[v];
                if (hasNormals) m.Normals[i] = mesh.Normals[v];
                if (hasUvs) m.Uvs[i] = mesh.Uvs[v];
                if (hasColors) m.Colors[i] = mesh.Colors[v];
            }
            pieces.Add(m.MarkChanged());
            taken.Clear();
            pieceIndices.Clear();
            piece++;
        }

        for (int t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
            {
                if (stamp[mesh.Indices[t + k]] != piece) fresh++;
            }
            // A degenerate triangle may count a corner twice; that only closes a piece a little early.
            if (taken.Count + fresh > maxVertices) Flush();
            for (int k = 0; k < 3; k++)
            {
                int v = mesh.Indices[t + k];
                if (stamp[v] != piece)
                {
                    stamp[v] = piece;
                    remap[v] = taken.Count;
                    taken.Add(v);
                }
                pieceIndices.Add(remap[v]);
            }
        }
        if (pieceIndices.Count > 0) Flush();
        return pieces;
    }

    // ---- shape pieces --------------------------------------------------------------------

    private void Begin(Matrix4x4 transform, Color color)
    {
        matrix = transform;
        Matrix4x4.Invert(transform, out var inverse);
        normalMatrix = Matrix4x4.Transpose(inverse);
        // A mirroring placement turns clockwise into anticlockwise; the triangles are flipped back.
        mirrored = transform.GetDeterminant() < 0;
        tint = color;
        shapeStarts.Add((positions.Count, indices.Count));
    }

    /// <summary>
    /// A rectangle centred at <paramref name="c"/> facing <paramref name="n"/>, with <paramref name="v"/> as its up.
    /// </summary>
    private void Face(Vector3 c, Vector3 n, Vector3 v, float halfU, float halfV)
    {
        // Seen from the front in a left-handed frame, n x up points to the right.
        var u = Vector3.Cross(n, v);
        int bl = Vertex(c - u * halfU - v * halfV, n, new(0, 1));
        int tl = Vertex(c - u * halfU + v * halfV, n, new(0, 0));
        int tr = Vertex(c + u * halfU + v * halfV, n, new(1, 0));
        int br = Vertex(c + u * halfU - v * halfV, n, new(1, 1));
        Quad(bl, tl, tr, br);
    }

    private void Cap(float y, float radius, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int center = Vertex(new(0, y, 0), n, new(0.5f, 0.5f));
        int ring = positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            float cx = MathF.Cos(a), sz = MathF.Sin(a);
            Vertex(new(cx * radius, y, sz * radius), n, new(0.5f + 0.5f * cx, 0.5f - 0.5f * sz));
        }
        for (int i = 0; i < segments; i++)
        {
            if (up) Triangle(center, ring + i + 1, ring + i);
            else Triangle(center, ring + i, ring + i + 1);
        }
    }

    private int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        positions.Add(Vector3.Transform(p, matrix));
        normals.Add(SafeNormal(Vector3.TransformNormal(n, normalMatrix)));
        uvs.Add(uv);
        colors.Add(tint);
        return positions.Count - 1;
    }

    /// <summary>Corners clockwise from the front: bottom-left, top-left, top-right, bottom-right.</summary>
    private void Quad(int bl, int tl, int tr, int br)
    {
        Triangle(bl, tl, tr);
        Triangle(bl, tr, br);
    }

    private void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(mirrored ? c : b);
        indices.Add(mirrored ? b : c);
    }

    private Mesh Slice(string name, int v0, int v1, int i0, int i1)
    {
        int count = v1 - v0;
        var mesh = new Mesh
        {
            Name = name,
            Vertices = MeshArrays.Copy(positions.Span(v0, count)),
            Normals = MeshArrays.Copy(normals.Span(v0, count)),
            Uvs = MeshArrays.Copy(uvs.Span(v0, count)),
            Indices = MeshArrays.New<int>(i1 - i0),
        };
        bool allWhite = true;
        for (int i = v0; i < v1 && allWhite; i++) allWhite = colors[i] == Color.White;
        // A white-only mesh keeps no colours: the renderer then multiplies by white for free.
        mesh.Colors = allWhite ? [] : MeshArrays.Copy(colors.Span(v0, count));
        for (int i = i0; i < i1; i++) mesh.Indices[i - i0] = indices[i] - v0;
        return mesh.MarkChanged();
    }

    private static Vector3 SafeNormal(Vector3 n) => n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}

/// <summary>The faces of a box by the local axis they face: Right +X, Top +Y, Front +Z.</summary>
[Flags]
public enum BoxFaces
{
    /// <summary>No face.</summary>
    None = 0,
    /// <summary>The +X face.</summary>
    Right = 1,
    /// <summary>The -X face.</summary>
    Left = 2,
    /// <summary>The +Y face.</summary>
    Top = 4,
    /// <summary>The -Y face.</summary>
    Bottom = 8,
    /// <summary>The +Z face.</summary>
    Front = 16,
    /// <summary>The -Z face.</summary>
    Back = 32,
    /// <summary>Every face.</summary>
    All = Right | Left | Top | Bottom | Front | Back,
}
