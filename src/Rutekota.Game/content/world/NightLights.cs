/*
 * Builds the objects that are swapped when day turns to night. Build makes a recoloured, unlit
 * copy of each window mesh through Lit, then adds the street lamps from Lamps, and returns both
 * sets as lists. Night objects start inactive and nothing here switches them, so the holder of the
 * record must turn one list on and the other off.
 */
using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;

namespace Rutekota.Game.content.world;

/// <summary>
/// The towns' night versions: every window mesh has a twin whose panes glow warm (most of them;
/// some rooms stay dark), and the street lamps get glowing lamps and pools of light under them.
/// The day versions are the plain window meshes.
/// </summary>
public sealed record NightLights(IReadOnlyList<GameObject> Day, IReadOnlyList<GameObject> Night)
{
    private const float LampCell = 200f;

    private static readonly Color[] Rooms =
    [
        new(1f, 0.86f, 0.55f), new(1f, 0.78f, 0.45f), new(0.95f, 0.93f, 0.8f), new(1f, 0.7f, 0.38f),
    ];

    public static NightLights Build(GameObject buildings, GameObject roads, IReadOnlyList<Vector3> lampHeads)
    {
        var day = new List<GameObject>();
        var night = new List<GameObject>();
        // One fixed seed serves all the meshes in turn, so the same buildings in the same order
        // light the same rooms; an added mesh shifts those after it.
        var random = new SeededRandom(8191);
        var glow = new Material(Shader.Unlit) { Name = "lit windows" };
        foreach (var windows in buildings.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // Windows are found by the start of their material's name. The twins' material, "lit
            // windows", does not match, so a twin is not taken for a day window.
            if (!windows.Material.Name.StartsWith("window", StringComparison.Ordinal) || windows.Mesh is null) continue;
            var lit = windows.GameObject.Transform.Parent!.GameObject.AddChild(windows.GameObject.Name + " lit");
            lit.Transform.SetPositionAndRotation(windows.Transform.Position, windows.Transform.Rotation);
            lit.AddComponent(new MeshRenderer
            {
                Mesh = Lit(windows.Mesh, random),
                Material = glow,
                CastShadows = false,
            });
            lit.SetActive(false);
            day.Add(windows.GameObject);
            night.Add(lit);
        }
        // Lamps have no day partner, so Night can be longer than Day; the lists pair by index only
        // up to Day's end.
        night.AddRange(Lamps(roads, lampHeads));
        return new NightLights(day, night);
    }

    /// <summary>The window mesh again with each pane (four corners) lit in a warm colour, or dark.</summary>
    private static Mesh Lit(Mesh source, IRandom random)
    {
        var colours = new Color[source.Vertices.Length];
        // Relies on each pane holding four vertices in a row. With 10 vertices the groups are 0-3,
        // 4-7 and 8-9, the last cut short by Min.
        for (int i = 0; i < colours.Length; i += 4)
        {
            var c = random.Value < 0.72f ? Rooms[random.Range(0, Rooms.Length)] : new Color(0.08f, 0.09f, 0.12f);
            for (int k = i; k < Math.Min(i + 4, colours.Length); k++) colours[k] = c;
        }
        return new Mesh
        {
            Name = source.Name + " lit",
            Vertices = source.Vertices,
            Normals = source.Normals,
            Uvs = source.Uvs,
            Colors = colours,
            Indices = source.Indices,
        };
    }

    /// <summary>A glowing lamp under each head and a soft pool of light on the road, merged per area.</summary>
    private static List<GameObject> Lamps(GameObject roads, IReadOnlyList<Vector3> heads)
    {
        var cells = new Dictionary<(int, int), (MeshBuilder Bulbs, MeshBuilder Pools)>();
        var bulb = new Color(1f, 0.93f, 0.72f);
        var pool = new Color(1f, 0.85f, 0.55f, 0.22f);
        foreach (var head in heads)
        {
            // Floor, not a plain cast, keeps cells equal across zero: X -50 gives -1, where a cast
            // would give 0 and merge it with X 50.
            var key = ((int)MathF.Floor(head.X / LampCell), (int)MathF.Floor(head.Z / LampCell));
            if (!cells.TryGetValue(key, out var b)) cells[key] = b = (new MeshBuilder(), new MeshBuilder());
            b.Bulbs.AddBox(head - new Vector3(0, 0.06f, 0), new Vector3(0.6f, 0.05f, 0.3f), bulb);
            // The pool takes only X and Z from the head and lies at a fixed height of 0.05, so it
            // suits roads near height zero.
            b.Pools.AddCylinder(Matrix4x4.CreateTranslation(head.X, 0.05f, head.Z), 5.5f, 0.01f, 14, pool, caps: true);
        }
        var result = new List<GameObject>();
        foreach (var ((x, z), (bulbs, pools)) in cells)
        {
            var go = roads.AddChild($"street lamps lit {x} {z}");
            go.AddChild("bulbs").AddComponent(new MeshRenderer
            {
                Mesh = bulbs.ToMesh("lamp bulbs"),
                Material = new Material(Shader.Unlit) { Name = "lamp bulbs" },
                CastShadows = false,
            });
            go.AddChild("pools").AddComponent(new MeshRenderer
            {
                Mesh = pools.ToMesh("lamp pools"),
                Material = new Material(Shader.Transparent, Color.White) { Name = "lamp pools" },
                CastShadows = false,
            });
            // Switching the parent covers bulbs and pools together, so each area needs one entry
            // in the list.
            go.SetActive(false);
            result.Add(go);
        }
        return result;
    }
}
