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
    public Material(Shader? shader = null, Color? color = null, Texture? texture = null)
    {
        Shader = shader ?? Shader.Lit;
        MainColor = color ?? Color.White;
        MainTexture = texture;
    }

    public string Name { get; set; } = "material";

    public Shader Shader { get; set; }

    public Color MainColor { get; set; }

    public Texture? MainTexture { get; set; }

    /// <summary>
    /// What a camera drew into this target, shown instead of <see cref="MainTexture"/> (mirrors, screens).
    /// </summary>
    public RenderTarget? MainTarget { get; set; }

    /// <summary>Shininess 0 (matt) to 1 (polished paint, chrome).</summary>
    public float Gloss { get; set; } = 0.2f;

    public Material Clone()
        => new(Shader, MainColor, MainTexture) { Name = Name, Gloss = Gloss, MainTarget = MainTarget };
}
