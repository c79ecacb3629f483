namespace Rutekota.Platform.Rendering;

/// <summary>A texture that a camera draws into.</summary>
public sealed class RenderTarget(int width, int height)
{
    public int Width { get; } = width;

    public int Height { get; } = height;
}
