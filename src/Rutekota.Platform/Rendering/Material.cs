namespace Rutekota.Platform.Rendering;

/// <summary>How a surface is shaded; lamps glow by swapping to <see cref="Unlit"/>.</summary>
public sealed record Shader(string Name)
{
    /// <summary>Lit by the sun, the ambient light and lamps.</summary>
    public static readonly Shader Lit = new("Lit");

    /// <summary>Shows its colour at full strength whatever the light: lit lamps, screens, signs.</summary>
    public static readonly Shader Unlit = new("Unlit");

    /// <summary>Lit, and blended with what is behind it by the colour's alpha: glass.</summary>
    public static readonly Shader Transparent = new("Transparent");
}

/// <summary>A surface: shader, main colour and main texture. Each renderer holds its own.</summary>
public sealed class Material
{
    /// <summary>A surface with the lit shader, white and untextured unless told otherwise.</summary>
    public Material(Shader? shader = null, Color? color = null, Texture? texture = null)
    {
        Shader = shader ?? Shader.Lit;
        MainColor = color ?? Color.White;
        MainTexture = texture;
    }

    /// <summary>A name for the log and the tools.</summary>
    public string Name { get; set; } = "material";

    /// <summary>How the surface is lit.</summary>
    public Shader Shader { get; set; }

    /// <summary>The colour multiplied into the texture and the vertex colours.</summary>
    public Color MainColor { get; set; }

    /// <summary>The texture, or none for a plain colour.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>
    /// What a camera drew into this target, shown instead of <see cref="MainTexture"/> (mirrors, screens).
    /// </summary>
    public RenderTarget? MainTarget { get; set; }

    /// <summary>Shininess 0 (matt) to 1 (polished paint, chrome).</summary>
    public float Gloss { get; set; } = 0.2f;

    /// <summary>
    /// 0 to 1: how far the parts of a lit, opaque surface whose vertex colours are see-through (alpha below 1) show
    /// their colour at full strength whatever the light, by how see-through they are. Lamps built into a model's one
    /// mesh glow this way without a draw of their own.
    /// </summary>
    public float Glow { get; set; }

    /// <summary>A copy to change without changing this one.</summary>
    public Material Clone()
        => new(Shader, MainColor, MainTexture) { Name = Name, Gloss = Gloss, MainTarget = MainTarget, Glow = Glow };
}
