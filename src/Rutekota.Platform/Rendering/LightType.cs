namespace Rutekota.Platform.Rendering;

public enum LightType
{
    Directional,
    Point,
    Spot,
}
