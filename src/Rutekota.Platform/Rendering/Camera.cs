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

    /// <summary>
    /// Draws only one frame in this many (1: every frame); a camera drawing into a texture keeps its
    /// last picture in between.
    /// </summary>
    public int DrawEvery { get; set; } = 1;

    /// <summary>
    /// Which frame of <see cref="DrawEvery"/> it draws in, so cameras sharing an interval take turns.
    /// </summary>
    public int DrawPhase { get; set; }

    /// <summary>Scales the draw distance of everything it shows: below 1, small things drop out nearer.</summary>
    public float DetailScale { get; set; } = 1f;

    /// <summary>Clears to the sky colour before drawing; off, what earlier cameras drew stays underneath.</summary>
    public bool ClearWithSky { get; set; } = true;
}
