namespace Rutekota.Platform.Rendering;

/// <summary>Draws a mesh with this object's own material.</summary>
public sealed class MeshRenderer : RenderComponent
{
    public Mesh? Mesh { get; set; }

    public Material Material { get; set; } = new();

    public bool CastShadows { get; set; } = true;

    /// <summary>Metres from the camera beyond which it is not drawn; 0 draws it at any distance.</summary>
    public float DrawDistance { get; set; }
}
