using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.world;

/// <summary>
/// Lays what was built level onto the hill town's slope (<see cref="Ground.Lift"/>): every point of
/// the merged road, building and prop meshes rises by the height under it, so surfaces follow the
/// slope exactly (it is even across the town) and walls and poles stay upright; colliders, lamps and
/// the other objects rise with the ground under them, and the thin slabs the wheels ride on tilt
/// with it. Nothing moves outside the slope, so the other towns are built as they always were.
/// </summary>
internal static class Slopes
{
    /// <summary>Boxes this low are slabs on the ground (pavements, floors): they lie along the slope.</summary>
    private const float Slab = 0.5f;

    /// <summary>
    /// Lays the built roads, buildings and props on the slope, and the <paramref name="trees"/> (merged
    /// meshes kept under the terrain, whose other pieces follow the ground already).
    /// </summary>
    public static void Settle(WorldSite site, IEnumerable<MeshRenderer> trees)
    {
        if (!site.Map.Towns.Any(t => t.Name == WorldMap.Instance.Tanjungwaru.Name)) return;
        var meshes = new HashSet<Mesh>();
        foreach (var r in trees) Lift(r, meshes);
        foreach (var root in (ReadOnlySpan<GameObject>)[site.RoadRoot, site.BuildingRoot, site.TrafficLightRoot])
        {
            foreach (var child in root.Transform.Children.ToArray()) Place(child.GameObject, meshes);
        }
        for (int i = 0; i < site.LampHeads.Count; i++) site.LampHeads[i] = Up(site.LampHeads[i]);
    }

    /// <summary>The point raised by the slope's height under it.</summary>
    public static Vector3 Up(Vector3 p) => p with { Y = p.Y + Ground.Lift(p.X, p.Z) };

    /// <summary>The slope's upward normal at a point, from its fall over a couple of metres.</summary>
    public static Vector3 Normal(float x, float z)
    {
        const float D = 1f;
        float gx = (Ground.Lift(x + D, z) - Ground.Lift(x - D, z)) / (2f * D);
        float gz = (Ground.Lift(x, z + D) - Ground.Lift(x, z - D)) / (2f * D);
        return Vector3.Normalize(new Vector3(-gx, 1f, -gz));
    }

    private static void Lift(MeshRenderer r, HashSet<Mesh> meshes)
    {
        if (r.Mesh is { } mesh && meshes.Add(mesh)) Lift(mesh);
        if (r.FarMesh is { } far && meshes.Add(far)) Lift(far);
    }

    private static void Lift(Mesh mesh)
    {
        var v = mesh.Vertices;
        bool moved = false;
        for (int i = 0; i < v.Length; i++)
        {
            float h = Ground.Lift(v[i].X, v[i].Z);
            if (h == 0f) continue;
            v[i].Y += h;
            moved = true;
        }
        if (moved) mesh.MarkChanged();
    }

    private static void Place(GameObject go, HashSet<Mesh> meshes)
    {
        var t = go.Transform;
        if (t.Position == Vector3.Zero && t.Rotation == Quaternion.Identity)
        {
            // At the land's origin its pieces are in the land's own frame: each rises where it stands.
            if (go.GetComponent<MeshCollider>() is { } solid) solid.Vertices = [.. solid.Vertices.Select(Up)];
            if (go.GetComponent<MeshRenderer>() is { } renderer) Lift(renderer, meshes);
            foreach (var child in t.Children.ToArray()) Place(child.GameObject, meshes);
            return;
        }
        var at = t.Position;
        float h = Ground.Lift(at.X, at.Z);
        if (h == 0f) return;
        if (go.GetComponent<BoxCollider>() is { } box && box.Size.Y <= Slab)
        {
            // A slab's middle is half its depth over the ground: it rises with the ground and leans with it.
            var n = Normal(at.X, at.Z);
            t.SetPositionAndRotation(at + new Vector3(0, h, 0) + (n - Vector3.UnitY) * (box.Size.Y / 2f),
                Between(Vector3.UnitY, n) * t.Rotation);
            return;
        }
        t.Position = at + new Vector3(0, h, 0);
    }

    /// <summary>The shortest turn from one unit vector to another.</summary>
    private static Quaternion Between(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float s = axis.Length();
        if (s < 1e-7f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / s, MathF.Atan2(s, Vector3.Dot(from, to)));
    }
}
