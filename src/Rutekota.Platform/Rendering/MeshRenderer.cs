namespace Rutekota.Platform.Rendering;

/// <summary>Draws a mesh with this object's own material.</summary>
public sealed class MeshRenderer : RenderComponent
{
    /// <summary>The shape drawn; nothing is drawn while null.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Colour and texture the mesh is drawn with.</summary>
    public Material Material { get; set; } = new();

    /// <summary>Whether it darkens what lies behind it from the sun.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Metres from the camera beyond which it is not drawn; 0 draws it at any distance.</summary>
    public float DrawDistance { get; set; }

    /// <summary>
    /// A cheaper shape drawn instead of <see cref="Mesh"/> from <see cref="FarDistance"/> on; null for none.
    /// </summary>
    public Mesh? FarMesh { get; set; }

    /// <summary>Metres from the camera from which <see cref="FarMesh"/> is drawn.</summary>
    public float FarDistance { get; set; }
}
