using System.Numerics;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.world;

/// <summary>
/// The slopes round the hill town: one low-poly surface over the height grid, drawn and solid
/// alike, so a bus that leaves the road climbs the hill it sees. Only the squares that rise are
/// built; the flat ground carries the rest.
/// </summary>
internal static class HillSlopes
{
    /// <summary>Metres of a square of the merged slope mesh: a few draws, culled with the view.</summary>
    private const float Cell = 200f;

    private static readonly Color Low = Countryside.Grass, Wood = new(0.2f, 0.38f, 0.15f),
        Scrub = new(0.3f, 0.42f, 0.2f);

    public static void Build(WorldSite site)
    {
        // A piece holds copies of its towns: the hill town is known by its name.
        if (!site.Map.Towns.Any(t => t.Name == WorldMap.Instance.Tanjungwaru.Name)) return;
        var grid = Ground.Grid;
        var mesh = StaticGeometry.Grid(Cell);
        var solid = new List<Vector3>();
        var drop = new Vector3(0, Kerb.Grass + 0.01f, 0);
        for (int j = 0; j + 1 < grid.Size; j++)
        {
            for (int i = 0; i + 1 < grid.Size; i++)
            {
                Vector3 bl = grid.Point(i, j), tl = grid.Point(i, j + 1), tr = grid.Point(i + 1, j + 1),
                    br = grid.Point(i + 1, j);
                if (MathF.Max(MathF.Max(bl.Y, tl.Y), MathF.Max(tr.Y, br.Y)) <= 0f) continue;
                var b = mesh.Ground((bl + tr) / 2f);
                // The same split as the height grid reads: bl-tr.
                b.AddTriangle(bl + drop, tl + drop, tr + drop, Shade(bl, tl, tr));
                b.AddTriangle(bl + drop, tr + drop, br + drop, Shade(bl, tr, br));
                solid.AddRange([bl, tl, tr, bl, tr, br]);
            }
        }
        mesh.AddTo(site.TerrainRoot, "slopes");
        if (solid.Count == 0) return;
        var indices = new int[solid.Count];
        for (int k = 0; k < indices.Length; k++) indices[k] = k;
        var go = site.TerrainRoot.AddChild("slopes collider");
        go.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        go.AddComponent(new MeshCollider { Vertices = [.. solid], Indices = indices });
    }

    /// <summary>Grass low down, woods up the hills, scrub on the steep faces; a little variation a face.</summary>
    private static Color Shade(Vector3 a, Vector3 b, Vector3 c)
    {
        float height = (a.Y + b.Y + c.Y) / 3f;
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        float steep = 1f - MathF.Abs(n.Y);
        var colour = Mix(Low, Wood, Math.Clamp((height - 4f) / 25f, 0f, 1f));
        colour = Mix(colour, Scrub, Math.Clamp(steep * 3f, 0f, 0.6f));
        // A fixed speckle from the position: the same hill on every load.
        float speckle = 0.92f + 0.16f * Fraction(MathF.Sin(a.X * 12.9898f + a.Z * 78.233f) * 43758.547f);
        return new Color(colour.R * speckle, colour.G * speckle, colour.B * speckle);
    }

    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t,
        a.B + (b.B - a.B) * t);

    private static float Fraction(float v) => v - MathF.Floor(v);
}
