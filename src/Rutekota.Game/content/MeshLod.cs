using System.Numerics;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content;

/// <summary>
/// The far look of a merged mesh: the same surfaces without the small pieces. A piece is what
/// hangs together by shared corners (a box, a post, a frond); one smaller than a few pixels at
/// the distance the far look is used from (a frame, a slat, a ledge) is left out, and everything
/// else stays exactly where it was, so outlines and colours do not move.
/// </summary>
public static class MeshLod
{
    /// <summary>Pieces whose largest side is shorter than this (metres) are left out.</summary>
    public const float SmallPiece = 0.6f;

    /// <summary>
    /// Pieces thinner than this (metres) across their second side are left out too, when they are
    /// shorter than <see cref="LongPiece"/>: a pole or a ledge along a whole front still draws a line.
    /// </summary>
    public const float ThinPiece = 0.12f;

    public const float LongPiece = 3f;

    /// <summary>A far look that saves less than this share of the triangles is not worth a draw of its own.</summary>
    public const float WorthSaving = 0.15f;

    // Scratch kept per thread and reused mesh after mesh: an area's thousands of meshes are simplified
    // on a worker while the game runs, and fresh working arrays for each were most of its garbage.
    [ThreadStatic] private static Dictionary<Vector3, int>? weldScratch;
    [ThreadStatic] private static List<int>? keptScratch, orderScratch;
    [ThreadStatic] private static int[]? cornerScratch, parentScratch, mapScratch;
    [ThreadStatic] private static Vector3[]? minScratch, maxScratch;

    /// <summary>The mesh without its small pieces, or null when that would save too little.</summary>
    public static Mesh? Simplify(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        if (vertices.Length == 0 || indices.Length < 3) return null;

        // Corners in the same place belong to one piece: weld by position, then join along triangles.
        var welded = weldScratch ??= new Dictionary<Vector3, int>();
        welded.Clear();
        welded.EnsureCapacity(vertices.Length);
        var corner = Scratch(ref cornerScratch, vertices.Length);
        for (int i = 0; i < vertices.Length; i++)
        {
            if (!welded.TryGetValue(vertices[i], out int id))
            {
                id = welded.Count;
                welded.Add(vertices[i], id);
            }
            corner[i] = id;
        }
        int pieces = welded.Count;
        var parent = Scratch(ref parentScratch, pieces);
        for (int i = 0; i < pieces; i++) parent[i] = i;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            Join(parent, corner[indices[t]], corner[indices[t + 1]]);
            Join(parent, corner[indices[t]], corner[indices[t + 2]]);
        }

        var min = Scratch(ref minScratch, pieces);
        var max = Scratch(ref maxScratch, pieces);
        Array.Fill(min, new Vector3(float.MaxValue), 0, pieces);
        Array.Fill(max, new Vector3(float.MinValue), 0, pieces);
        for (int i = 0; i < vertices.Length; i++)
        {
            int root = Find(parent, corner[i]);
            min[root] = Vector3.Min(min[root], vertices[i]);
            max[root] = Vector3.Max(max[root], vertices[i]);
        }

        var keptIndices = keptScratch ??= new List<int>();
        keptIndices.Clear();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int root = Find(parent, corner[indices[t]]);
            if (!Large(max[root] - min[root])) continue;
            keptIndices.Add(indices[t]);
            keptIndices.Add(indices[t + 1]);
            keptIndices.Add(indices[t + 2]);
        }
        if (keptIndices.Count > indices.Length * (1f - WorthSaving)) return null;
        return Compact(mesh, keptIndices);
    }

    private static bool Large(Vector3 size)
    {
        float a = size.X, b = size.Y, c = size.Z;
        float largest = MathF.Max(a, MathF.Max(b, c));
        float smallest = MathF.Min(a, MathF.Min(b, c));
        float middle = a + b + c - largest - smallest;
        return largest >= SmallPiece && (middle >= ThinPiece || largest >= LongPiece);
    }

    // Only the vertices the kept triangles use, in their first order.
    private static Mesh Compact(Mesh mesh, List<int> kept)
    {
        var map = Scratch(ref mapScratch, mesh.Vertices.Length);
        Array.Fill(map, -1, 0, mesh.Vertices.Length);
        var order = orderScratch ??= new List<int>();
        order.Clear();
        var indices = MeshArrays.New<int>(kept.Count);
        for (int i = 0; i < kept.Count; i++)
        {
            int v = kept[i];
            if (map[v] < 0)
            {
                map[v] = order.Count;
                order.Add(v);
            }
            indices[i] = map[v];
        }
        return new Mesh
        {
            Name = mesh.Name + " far",
            Vertices = Pick(mesh.Vertices, order),
            Normals = Pick(mesh.Normals, order),
            Uvs = Pick(mesh.Uvs, order),
            Colors = Pick(mesh.Colors, order),
            Indices = indices,
        }.MarkChanged();
    }

    private static T[] Scratch<T>(ref T[]? buffer, int length)
    {
        if (buffer is null || buffer.Length < length) buffer = new T[Math.Max(length, 1024)];
        return buffer;
    }

    private static T[] Pick<T>(T[] source, List<int> order) where T : unmanaged
    {
        if (source.Length == 0) return [];
        var result = MeshArrays.New<T>(order.Count);
        for (int i = 0; i < result.Length; i++) result[i] = source[order[i]];
        return result;
    }

    private static int Find(int[] parent, int i)
    {
        while (parent[i] != i)
        {
            parent[i] = parent[parent[i]];
            i = parent[i];
        }
        return i;
    }

    private static void Join(int[] parent, int a, int b)
    {
        a = Find(parent, a);
        b = Find(parent, b);
        if (a != b) parent[Math.Max(a, b)] = Math.Min(a, b);
    }
}
