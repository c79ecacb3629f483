namespace Rutekota.Platform.Rendering;

/// <summary>The ground of an area; trees on it are drawn up to <see cref="TreeDistance"/> metres away.</summary>
public sealed class Terrain : RenderComponent
{
    public float TreeDistance { get; set; } = 2000f;
}
