namespace Rutekota.Platform.Rendering;

/// <summary>A light source; the sun is a directional light pointing along the object's forward axis.</summary>
public sealed class Light : RenderComponent
{
    public LightType Type { get; set; } = LightType.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of point and spot lights, in metres.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    public float SpotAngle { get; set; } = 45f;

    public ShadowType Shadows { get; set; } = ShadowType.None;

    public ShadowResolution ShadowResolution { get; set; } = ShadowResolution.Medium;
}
