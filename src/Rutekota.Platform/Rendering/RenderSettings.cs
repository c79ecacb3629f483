using System.Numerics;

namespace Rutekota.Platform.Rendering;

/// <summary>Scene-wide look: ambient light, fog, sky and the quality level.</summary>
public sealed class RenderSettings
{
    public Color AmbientLight { get; set; } = new(0.45f, 0.45f, 0.5f, 1f);

    /// <summary>Scales the ambient colour, so a scene can say "white" ambient and mean a soft fill.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.7f, 0.78f, 0.85f, 1f);

    public float FogStart { get; set; } = 150f;

    public float FogEnd { get; set; } = 600f;

    public Color SkyTop { get; set; } = new(0.25f, 0.5f, 0.9f, 1f);

    public Color SkyHorizon { get; set; } = new(0.75f, 0.85f, 0.95f, 1f);

    /// <summary>Graphics quality level 0 (low) to 2 (high).</summary>
    public int QualityLevel { get; set; }

    /// <summary>How far away trees are drawn, in metres.</summary>
    public float TreeDistance { get; set; } = 2000f;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
}
