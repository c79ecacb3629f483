namespace Rutekota.Platform.Rendering;

public enum ShadowType
{
    None,
    Hard,
    Soft,
}
