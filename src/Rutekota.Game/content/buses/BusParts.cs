using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.buses;

/// <summary>
/// The static parts of one bus gathered by material, so the whole body is four draws: paint,
/// glass, trim (rubber, chrome, dark details) and the interior.
/// </summary>
internal sealed class BusParts
{
    public Sheet PaintSheet { get; } = new();

    /// <summary>The roof's skin, apart from the body so that it takes its own paint.</summary>
    public Sheet RoofSheet { get; } = new();

    public Sheet GlassSheet { get; } = new();

    public Sheet TrimSheet { get; } = new();

    public Sheet InteriorSheet { get; } = new();

    public MeshBuilder Paint { get; } = new();

    public MeshBuilder Trim { get; } = new();

    public MeshBuilder Interior { get; } = new();

    /// <summary>Child objects with one renderer per material; returns the paint's and the roof's.</summary>
    public (MeshRenderer Paint, MeshRenderer Roof) AttachTo(GameObject root, Texture livery, Color roof)
    {
        var paint = Attach(root, "paint", PaintSheet, Paint,
            new Material(Shader.Lit, texture: livery) { Gloss = 0.65f, Name = "paint" }, true);
        var top = Attach(root, "roof", RoofSheet, null,
            new Material(Shader.Lit, roof) { Gloss = 0.55f, Name = "roof" }, true);
        Attach(root, "glass", GlassSheet, null,
            new Material(Shader.Transparent) { Gloss = 0.9f, Name = "glass" }, false);
        Attach(root, "trim", TrimSheet, Trim, new Material(Shader.Lit) { Gloss = 0.3f, Name = "trim" }, true);
        // The interior lies in the body's shadow anyway; it casts none of its own.
        Attach(root, "interior", InteriorSheet, Interior,
            new Material(Shader.Lit) { Gloss = 0.1f, Name = "interior" }, false);
        // Under the paint, so the body's outline is still the paint object's.
        top!.Transform.SetParent(paint!.Transform, false);
        return (paint, top);
    }

    private static MeshRenderer? Attach(GameObject root, string name, Sheet sheet, MeshBuilder? builder,
        Material material, bool shadows)
    {
        var all = builder ?? new MeshBuilder();
        if (!sheet.IsEmpty) all.AddMesh(sheet.ToMesh(name), System.Numerics.Matrix4x4.Identity);
        if (all.IsEmpty) return null;
        return root.AddChild(name).AddComponent(new MeshRenderer
        {
            Mesh = all.ToMesh(name),
            Material = material,
            CastShadows = shadows,
        });
    }
}
