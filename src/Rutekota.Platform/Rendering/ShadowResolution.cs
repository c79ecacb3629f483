namespace Rutekota.Platform.Rendering;

/// <summary>Shadow map size, from cheap to crisp.</summary>
public enum ShadowResolution
{
    /// <summary>1024 texels a side.</summary>
    Low,
    /// <summary>2048 texels a side.</summary>
    Medium,
    /// <summary>4096 texels a side.</summary>
    High,
    /// <summary>4096 texels a side, as High (the largest map the renderer makes).</summary>
    VeryHigh,
}
