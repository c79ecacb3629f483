namespace Rutekota.Platform.Rendering;

/// <summary>A texture that a camera draws into.</summary>
public sealed class RenderTarget(int width, int height)
{
    /// <summary>In pixels.</summary>
    public int Width { get; } = width;

    /// <summary>In pixels.</summary>
    public int Height { get; } = height;
}
