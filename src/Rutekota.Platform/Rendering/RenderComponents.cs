using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Platform.Rendering;

/// <summary>A component the renderer reads; it is drawn only while enabled and its object is active.</summary>
public abstract class RenderComponent : Component
{
    public bool Enabled { get; set; } = true;

    public bool IsShown => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;
}

/// <summary>Draws a mesh with this object's own material.</summary>
public sealed class MeshRenderer : RenderComponent
{
    public Mesh? Mesh { get; set; }

    public Material Material { get; set; } = new();

    public bool CastShadows { get; set; } = true;

    /// <summary>Metres from the camera beyond which it is not drawn; 0 draws it at any distance.</summary>
    public float DrawDistance { get; set; }
}

public enum LightType
{
    Directional,
    Point,
    Spot,
}

public enum ShadowType
{
    None,
    Hard,
    Soft,
}

public enum ShadowResolution
{
    Low,
    Medium,
    High,
    VeryHigh,
}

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

/// <summary>A camera: drawn in depth order, into its viewport or into a texture.</summary>
public sealed class Camera : RenderComponent
{
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 1500f;

    /// <summary>Higher depth draws later, on top.</summary>
    public float Depth { get; set; }

    /// <summary>Part of the window drawn to, as fractions (x, y from the top-left, width, height).</summary>
    public Vector4 Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>When set, the camera draws into this texture (mirrors, screens) instead of the window.</summary>
    public RenderTarget? Target { get; set; }

    public bool ClearWithSky { get; set; } = true;
}

/// <summary>A texture that a camera draws into.</summary>
public sealed class RenderTarget(int width, int height)
{
    public int Width { get; } = width;

    public int Height { get; } = height;
}

/// <summary>
/// Text standing in the world (mudflap lettering, signs): one line centred on the object, lying
/// in its XY plane and read from its -Z side, like a quad; it is lit and drawn see-through.
/// </summary>
public sealed class Text3D : RenderComponent
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Letter height in metres.</summary>
    public float Size { get; set; } = 0.2f;
}
