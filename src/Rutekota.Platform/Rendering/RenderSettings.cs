using System.Numerics;

namespace Rutekota.Platform.Rendering;

/// <summary>Scene-wide look: ambient light, fog, sky and the quality level.</summary>
public sealed class RenderSettings
{
    /// <summary>The light that reaches every surface from all round.</summary>
    public Color AmbientLight { get; set; } = new(0.45f, 0.45f, 0.5f, 1f);

    /// <summary>Scales the ambient colour, so a scene can say "white" ambient and mean a soft fill.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>Whether distance fades into the fog colour.</summary>
    public bool Fog { get; set; }

    /// <summary>What distance fades into.</summary>
    public Color FogColor { get; set; } = new(0.7f, 0.78f, 0.85f, 1f);

    /// <summary>Metres from the camera where the fog begins.</summary>
    public float FogStart { get; set; } = 150f;

    /// <summary>Metres from the camera where the fog hides everything.</summary>
    public float FogEnd { get; set; } = 600f;

    /// <summary>The sky's colour overhead.</summary>
    public Color SkyTop { get; set; } = new(0.25f, 0.5f, 0.9f, 1f);

    /// <summary>The sky's colour at the horizon.</summary>
    public Color SkyHorizon { get; set; } = new(0.75f, 0.85f, 0.95f, 1f);

    /// <summary>How much of the sun's disc and glow the sky shows: 1 in a clear sky, 0 behind rain cloud.</summary>
    public float SunDisc { get; set; } = 1f;

    /// <summary>Graphics quality level 0 (low) to 2 (high).</summary>
    public int QualityLevel { get; set; }

    /// <summary>How far away trees are drawn, in metres.</summary>
    public float TreeDistance { get; set; } = 2000f;

    /// <summary>The physics world's gravity, in metres a second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
}
