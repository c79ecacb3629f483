using System.Numerics;
using Raylib_cs;
using GameMesh = Rutekota.Platform.Rendering.Mesh;
using MeshBuilder = Rutekota.Platform.Rendering.MeshBuilder;
using RlMesh = Raylib_cs.Mesh;

namespace Rutekota.Desktop.Rendering;

/// <summary>
/// Game meshes on the GPU, uploaded on first use and again when their version moves on;
/// ones no object has shown for a while are unloaded. A mesh larger than 16-bit indices reach
/// is uploaded in pieces.
/// </summary>
internal sealed unsafe class MeshCache : GpuCache<GameMesh, GpuMesh>
{
    // Entries of unloaded meshes, kept for the next: small meshes that come and go (a signal's countdown
    // digits, a car driving into view) would otherwise make garbage every time they are uploaded.
    private const int SpareEntries = 256;

    private readonly Stack<GpuMesh> spare = MakeSpare();

    // A few made up front, so the first meshes that come and go in play find one.
    private static Stack<GpuMesh> MakeSpare()
    {
        var stack = new Stack<GpuMesh>(SpareEntries);
        for (int i = 0; i < 64; i++) stack.Push(new GpuMesh());
        return stack;
    }

    /// <summary>The mesh on the GPU as it is now.</summary>
    public GpuMesh Get(GameMesh mesh, long frame) => Use(mesh, frame);

    protected override GpuMesh Load(GameMesh mesh)
    {
        var gpu = spare.Count > 0 ? spare.Pop() : new GpuMesh();
        Upload(mesh, gpu);
        return gpu;
    }

    protected override void Refresh(GameMesh mesh, GpuMesh gpu)
    {
        if (gpu.Version == mesh.Version) return;
        gpu.Unload();
        Upload(mesh, gpu);
    }

    protected override void Unload(GpuMesh gpu)
    {
        gpu.Unload();
        gpu.LastUsed = 0;
        if (spare.Count < SpareEntries) spare.Push(gpu);
    }

    private static void Upload(GameMesh mesh, GpuMesh gpu)
    {
        gpu.Version = mesh.Version;
        gpu.Triangles = 0;
        if (mesh.Vertices.Length == 0 || mesh.Indices.Length < 3) return;
        gpu.Min = new Vector3(float.MaxValue);
        gpu.Max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            gpu.Min = Vector3.Min(gpu.Min, v);
            gpu.Max = Vector3.Max(gpu.Max, v);
        }
        if (mesh.Vertices.Length <= MeshBuilder.MaxVertices)
        {
            // One piece, in the entry's own one-slot array.
            gpu.One[0] = UploadPiece(mesh);
            gpu.Parts = gpu.One;
            gpu.Triangles = gpu.One[0].TriangleCount;
            return;
        }
        var pieces = MeshBuilder.Split(mesh);
        gpu.Parts = new RlMesh[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
        {
            gpu.Parts[i] = UploadPiece(pieces[i]);
            gpu.Triangles += gpu.Parts[i].TriangleCount;
        }
    }

    private static RlMesh UploadPiece(GameMesh m)
    {
        int n = m.Vertices.Length;
        var rl = new RlMesh(n, m.Indices.Length / 3);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocTexCoords();
        rl.AllocColors();
        rl.AllocIndices();
        var positions = rl.VerticesAs<Vector3>();
        var normals = rl.NormalsAs<Vector3>();
        var uvs = rl.TexCoordsAs<Vector2>();
        var colors = rl.ColorsAs<Raylib_cs.Color>();
        ReadOnlySpan<Vector3> gameNormals = m.Normals.Length == n ? m.Normals : SmoothNormals(m);
        bool hasUvs = m.Uvs.Length == n;
        bool hasColors = m.Colors.Length == n;
        for (int i = 0; i < n; i++)
        {
            positions[i] = GlFrame.Point(m.Vertices[i]);
            normals[i] = GlFrame.Direction(gameNormals[i]);
            uvs[i] = hasUvs ? m.Uvs[i] : Vector2.Zero;
            colors[i] = hasColors ? ToRl(m.Colors[i]) : Raylib_cs.Color.White;
        }
        GlFrame.Triangles(m.Indices, rl.IndicesAs<ushort>());
        Raylib.UploadMesh(ref rl, false);
        return rl;
    }

    // For meshes made without normals, worked out in a scratch array the uploads share (the game's copy is left
    // as it is): small meshes like these come and go, and a fresh array each time would be garbage.
    private static Vector3[] normalScratch = new Vector3[256];

    private static ReadOnlySpan<Vector3> SmoothNormals(GameMesh m)
    {
        int n = m.Vertices.Length;
        if (normalScratch.Length < n) normalScratch = new Vector3[Math.Max(n, normalScratch.Length * 2)];
        var normals = normalScratch.AsSpan(0, n);
        normals.Clear();
        for (int i = 0; i + 2 < m.Indices.Length; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            var cross = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            normals[a] += cross;
            normals[b] += cross;
            normals[c] += cross;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        return normals;
    }

    public static Raylib_cs.Color ToRl(Platform.Rendering.Color c) =>
        new(GpuProgram.ToByte(c.R), GpuProgram.ToByte(c.G), GpuProgram.ToByte(c.B), GpuProgram.ToByte(c.A));
}

/// <summary>One game mesh as uploaded: one or more raylib meshes.</summary>
internal sealed class GpuMesh : GpuCacheEntry
{
    public RlMesh[] Parts = [];

    /// <summary>The array <see cref="Parts"/> is when the mesh is one piece.</summary>
    public readonly RlMesh[] One = new RlMesh[1];

    public int Version = -1;

    public int Triangles;

    /// <summary>Local bounds in the game frame.</summary>
    public Vector3 Min, Max;

    public void Unload()
    {
        foreach (var part in Parts) Raylib.UnloadMesh(part);
        Parts = [];
        One[0] = default;
        Triangles = 0;
    }
}
