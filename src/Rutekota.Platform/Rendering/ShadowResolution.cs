namespace Rutekota.Platform.Rendering;

public enum ShadowResolution
{
    Low,
    Medium,
    High,
    VeryHigh,
}
