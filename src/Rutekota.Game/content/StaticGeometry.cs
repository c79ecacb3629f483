using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content;

/// <summary>The surfaces static street pieces are made of; each has one material.</summary>
public enum Surface
{
    /// <summary>Paint, plaster, asphalt, leaves.</summary>
    Matte,

    /// <summary>Metal shutters, frames, polished paint.</summary>
    Glossy,

    /// <summary>See-through glass (shelter panels).</summary>
    Glass,

    /// <summary>Window panes, on their own so that they can light up at night.</summary>
    Window,
}

/// <summary>
/// Static pieces gathered into one mesh per surface per cell of ground, so a whole town is a
/// handful of draws and the cells out of view can be skipped. A street is cut into stretches
/// along Z; an area into cells of a grid, or of any plan the caller gives.
/// </summary>
public sealed class StaticGeometry
{
    // Hashed, not sorted: a town asks for its builders a hundred thousand times; they are put in order
    // once, at the end.
    /// <summary>
    /// Metres of a square each cell of an area is cut into again: a draw of a whole town block
    /// carries thousands of triangles, most of them out of view or far off, and software GL runs
    /// the vertex work of every one of them.
    /// </summary>
    public const float AreaSubCell = 40f;

    /// <summary>Metres from the camera from which a cell is drawn without its small pieces.</summary>
    public const float FarFrom = 100f;

    private readonly Dictionary<(int X, int Z, int SubX, int SubZ, Surface Surface, bool Casts), MeshBuilder> builders
        = new();
    private readonly Func<Vector3, (int X, int Z)> cellOf;
    private readonly float subCell;

    /// <summary>A street along Z, cut every <paramref name="stretchLength"/> metres.</summary>
    public StaticGeometry(float stretchLength = 25f)
        : this(p => (0, (int)MathF.Floor(p.Z / stretchLength)), 0f)
    {
    }

    /// <summary>
    /// An area whose cells <paramref name="cellOf"/> names for each point on the ground, each cut again
    /// into squares of <paramref name="subCell"/> metres (0 for none).
    /// </summary>
    public StaticGeometry(Func<Vector3, (int X, int Z)> cellOf, float subCell = AreaSubCell)
    {
        this.cellOf = cellOf;
        this.subCell = subCell;
    }

    /// <summary>An area cut into squares of <paramref name="cellSize"/> metres.</summary>
    public static StaticGeometry Grid(float cellSize) =>
        new(p => ((int)MathF.Floor(p.X / cellSize), (int)MathF.Floor(p.Z / cellSize)), 0f);

    /// <summary>
    /// Glossy parts and the small details flush with a wall go in with the matte ones, so a cell
    /// costs two draws (matte and windows) instead of four, for a few more triangles in the
    /// sun's shadow map.
    /// </summary>
    public bool FewerDraws { get; init; }

    /// <summary>
    /// The builder for a piece standing at <paramref name="position"/>. Flat things on the ground
    /// and small details flush with a wall cast no shadow worth its cost.
    /// </summary>
    public MeshBuilder At(Vector3 position, Surface surface = Surface.Matte, bool castsShadow = true)
    {
        if (FewerDraws && surface is Surface.Matte or Surface.Glossy)
        {
            surface = Surface.Matte;
            castsShadow = true;
        }
        var (x, z) = cellOf(position);
        int subX = 0, subZ = 0;
        // Panes stay whole per cell: a few flat quads a house, and the night's lit windows follow their order.
        if (subCell > 0f && surface != Surface.Window)
        {
            subX = (int)MathF.Floor(position.X / subCell);
            subZ = (int)MathF.Floor(position.Z / subCell);
        }
        var key = (x, z, subX, subZ, surface, castsShadow);
        if (!builders.TryGetValue(key, out var b))
        {
            b = new MeshBuilder();
            builders.Add(key, b);
        }
        return b;
    }

    /// <summary>The builder for a piece at <paramref name="z"/> along a street.</summary>
    public MeshBuilder At(float z, Surface surface = Surface.Matte, bool castsShadow = true) => At(new Vector3(0, 0, z),
        surface, castsShadow);

    /// <summary>The builder for flat things on the ground: road, paving, paint, grass.</summary>
    public MeshBuilder Ground(Vector3 position) => At(position, Surface.Matte, castsShadow: false);

    public MeshBuilder Ground(float z) => At(z, Surface.Matte, castsShadow: false);

    /// <summary>
    /// One child object with a mesh renderer per piece of merged mesh, named after its cell and
    /// surface; a cell's surface has more than one piece only when it is too big for one draw.
    /// </summary>
    public List<MeshRenderer> AddTo(GameObject parent, string name)
    {
        var renderers = new List<MeshRenderer>();
        var keys = new List<(int X, int Z, int SubX, int SubZ, Surface Surface, bool Casts)>(builders.Keys);
        keys.Sort();
        foreach (var key in keys)
        {
            var (x, z, subX, subZ, surface, casts) = key;
            var builder = builders[key];
            if (builder.IsEmpty) continue;
            string sub = subCell > 0f ? $" {subX},{subZ}" : "";
            string piece = $"{name} {x},{z}{sub} {surface}{(casts ? "" : " flat")}";
            foreach (var mesh in builder.ToMeshes(piece))
            {
                var material = MaterialFor(surface);
                if (!casts) material.Name += " flat";
                // Flat things keep their look: paint and panes are thin but read from afar.
                var far = casts && surface != Surface.Glass ? MeshLod.Simplify(mesh) : null;
                renderers.Add(parent.AddChild(piece).AddComponent(new MeshRenderer
                {
                    Mesh = mesh,
                    Material = material,
                    CastShadows = casts,
                    FarMesh = far,
                    FarDistance = far is null ? 0f : FarFrom,
                }));
            }
            builder.Release();
        }
        return renderers;
    }

    public static Material MaterialFor(Surface surface) => surface switch
    {
        Surface.Glossy => new Material(Shader.Lit) { Gloss = 0.7f, Name = "glossy" },
        Surface.Glass => new Material(Shader.Transparent, new Color(0.75f, 0.88f, 0.95f, 0.35f))
        {
            Gloss = 0.9f,
            Name = "glass",
        },
        Surface.Window => new Material(Shader.Lit) { Gloss = 0.7f, Name = "window" },
        _ => new Material(Shader.Lit) { Gloss = 0.05f, Name = "matte" },
    };
}
