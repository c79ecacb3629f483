using System.Numerics;

namespace Rutekota.Platform.Rendering;

/// <summary>A camera: drawn in depth order, into its viewport or into a texture.</summary>
public sealed class Camera : RenderComponent
{
    /// <summary>Vertical view angle, in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Nearest drawn distance, in metres.</summary>
    public float Near { get; set; } = 0.1f;

    /// <summary>Farthest drawn distance, in metres.</summary>
    public float Far { get; set; } = 1500f;

    /// <summary>Higher depth draws later, on top.</summary>
    public float Depth { get; set; }

    /// <summary>Part of the window drawn to, as fractions (x, y from the top-left, width, height).</summary>
    public Vector4 Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>When set, the camera draws into this texture (mirrors, screens) instead of the window.</summary>
    public RenderTarget? Target { get; set; }

    /// <summary>Clears to the sky colour before drawing; off, what earlier cameras drew stays underneath.</summary>
    public bool ClearWithSky { get; set; } = true;
}
