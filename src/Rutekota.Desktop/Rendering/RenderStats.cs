namespace Rutekota.Desktop.Rendering;

/// <summary>What the last frame cost the GPU side: filled in by <see cref="Renderer.Render"/>.</summary>
public sealed class RenderStats
{
    /// <summary>Every mesh draw, shadow map and sky included.</summary>
    public int DrawCalls { get; internal set; }

    /// <summary>Triangles sent in those draws.</summary>
    public long Triangles { get; internal set; }

    /// <summary>The share of <see cref="DrawCalls"/> that went into the sun's shadow map.</summary>
    public int ShadowDrawCalls { get; internal set; }

    /// <summary>The share of <see cref="Triangles"/> that went into the sun's shadow map.</summary>
    public long ShadowTriangles { get; internal set; }

    /// <summary>Objects left out because no camera could see them (counted per camera).</summary>
    public int Culled { get; internal set; }

    public int Cameras { get; internal set; }

    /// <summary>Point and spot lights that lit the frame (at most eight per camera).</summary>
    public int Lamps { get; internal set; }

    /// <summary>Meshes, textures, render targets and texts held on the GPU.</summary>
    public int GpuMeshes { get; internal set; }

    public int GpuTextures { get; internal set; }

    internal void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        ShadowDrawCalls = 0;
        ShadowTriangles = 0;
        Culled = 0;
        Cameras = 0;
        Lamps = 0;
    }
}
