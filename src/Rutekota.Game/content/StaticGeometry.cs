using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content;

/// <summary>The surfaces static street pieces are made of; each has one material.</summary>
public enum Surface
{
    /// <summary>Paint, plaster, asphalt, leaves.</summary>
    Matte,

    /// <summary>Window glass, metal shutters, polished paint.</summary>
    Glossy,

    /// <summary>See-through glass (shelter panels).</summary>
    Glass,
}

/// <summary>
/// Static pieces of a street gathered into one mesh per surface per stretch of street, so a
/// whole town is a handful of draws and the stretches behind the camera can be skipped.
/// </summary>
public sealed class StaticGeometry(float stretchLength = 25f)
{
    private readonly SortedDictionary<(int Stretch, Surface Surface, bool Casts), MeshBuilder> builders = new();

    /// <summary>
    /// The builder for a piece standing at <paramref name="z"/> along the street. Flat things on
    /// the ground and small details flush with a wall cast no shadow worth its cost.
    /// </summary>
    public MeshBuilder At(float z, Surface surface = Surface.Matte, bool castsShadow = true)
    {
        var key = ((int)MathF.Floor(z / stretchLength), surface, castsShadow);
        if (!builders.TryGetValue(key, out var b))
        {
            b = new MeshBuilder();
            builders.Add(key, b);
        }
        return b;
    }

    /// <summary>The builder for flat things on the ground: road, paving, paint, grass.</summary>
    public MeshBuilder Ground(float z) => At(z, Surface.Matte, castsShadow: false);

    /// <summary>One child object with a mesh renderer per piece of merged mesh.</summary>
    public void AddTo(GameObject parent, string name)
    {
        foreach (var ((stretch, surface, casts), builder) in builders)
        {
            if (builder.IsEmpty) continue;
            foreach (var mesh in builder.ToMeshes($"{name} {stretch} {surface}{(casts ? "" : " flat")}"))
            {
                parent.AddChild(mesh.Name).AddComponent(new MeshRenderer { Mesh = mesh, Material = MaterialFor(surface), CastShadows = casts });
            }
        }
    }

    public static Material MaterialFor(Surface surface) => surface switch
    {
        Surface.Glossy => new Material(Shader.Lit) { Gloss = 0.7f, Name = "glossy" },
        Surface.Glass => new Material(Shader.Transparent, new Color(0.75f, 0.88f, 0.95f, 0.35f)) { Gloss = 0.9f, Name = "glass" },
        _ => new Material(Shader.Lit) { Gloss = 0.05f, Name = "matte" },
    };
}
