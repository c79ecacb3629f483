namespace Rutekota.Platform.Rendering;

/// <summary>A light source; the sun is a directional light pointing along the object's forward axis.</summary>
public sealed class Light : RenderComponent
{
    /// <summary>How the light spreads: from one direction, from a point or in a cone.</summary>
    public LightType Type { get; set; } = LightType.Point;

    /// <summary>The colour of the light it casts.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Scales the light's colour; 1 is full strength.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of point and spot lights, in metres.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    public float SpotAngle { get; set; } = 45f;

    /// <summary>Whether and how sharply it casts shadows; only the sun's are drawn.</summary>
    public ShadowType Shadows { get; set; } = ShadowType.None;

    /// <summary>Size of the shadow map; higher is crisper and costs more.</summary>
    public ShadowResolution ShadowResolution { get; set; } = ShadowResolution.Medium;
}
