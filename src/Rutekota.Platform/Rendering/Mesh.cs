using System.Numerics;

namespace Rutekota.Platform.Rendering;

/// <summary>
/// Triangles in the game's frame. Front faces wind clockwise seen from outside; the renderer's
/// change of handedness turns that into what OpenGL expects.
/// </summary>
public sealed class Mesh
{
    /// <summary>A name for the log and the tools.</summary>
    public string Name { get; set; } = "mesh";

    /// <summary>Positions in the mesh's own space.</summary>
    public Vector3[] Vertices { get; set; } = [];

    /// <summary>Per-vertex normals; empty means the renderer works out smooth ones.</summary>
    public Vector3[] Normals { get; set; } = [];

    /// <summary>Per-vertex texture coordinates; empty means none.</summary>
    public Vector2[] Uvs { get; set; } = [];

    /// <summary>Per-vertex colours, multiplied with the material colour; empty means white.</summary>
    public Color[] Colors { get; set; } = [];

    /// <summary>Three vertex indices a triangle.</summary>
    public int[] Indices { get; set; } = [];

    /// <summary>Raised by <see cref="MarkChanged"/> so the renderer uploads the mesh again.</summary>
    public int Version { get; private set; }

    /// <summary>Triangles in the mesh.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>The smallest corner of the box round the vertices, as of the last <see cref="MarkChanged"/>.</summary>
    public Vector3 BoundsMin { get; private set; }

    /// <summary>The largest corner of the box round the vertices, as of the last <see cref="MarkChanged"/>.</summary>
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Call after changing the arrays: recomputes the bounds and asks for a new upload.</summary>
    public Mesh MarkChanged()
    {
        if (Vertices.Length > 0)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            BoundsMin = min;
            BoundsMax = max;
        }
        Version++;
        return this;
    }

    /// <summary>Flat normals from the triangles, for meshes built without them.</summary>
    public Mesh RecalculateNormals()
    {
        var normals = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            var a = Vertices[Indices[i]];
            var b = Vertices[Indices[i + 1]];
            var c = Vertices[Indices[i + 2]];
            // Clockwise front faces in a left-handed frame: (b - a) x (c - a) points outward.
            var n = Vector3.Cross(b - a, c - a);
            normals[Indices[i]] += n;
            normals[Indices[i + 1]] += n;
            normals[Indices[i + 2]] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        Normals = normals;
        return this;
    }
}
