using System.Numerics;
using Raylib_cs;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Desktop.Rendering;

/// <summary>
/// Where the sun's shadow map looks: an orthographic box along the sun that holds the part of a
/// camera's view nearer than the shadow distance, plus room toward the sun for tall casters.
/// </summary>
public readonly record struct ShadowFit(
    Matrix4x4 View,
    Matrix4x4 Projection,
    Vector3 BoxCenter,
    Quaternion BoxRotation,
    Vector3 BoxHalfExtents,
    float TexelSize,
    float Depth)
{
    /// <summary>Game point to the map's clip space (x, y in -1..1 inside the map).</summary>
    public Vector3 ToClip(Vector3 gamePoint)
    {
        var p = Vector4.Transform(new Vector4(GlFrame.Point(gamePoint), 1f), View * Projection);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    /// <summary>
    /// Fits the box around the view of a camera at <paramref name="position"/> up to
    /// <paramref name="distance"/> metres; <paramref name="sunForward"/> is the way the light travels.
    /// </summary>
    public static ShadowFit Around(Vector3 position, Quaternion rotation, float fovDegrees, float aspect,
        float distance,
        Vector3 sunForward, int mapSize, float reachTowardSun)
    {
        // The smallest sphere around the view slice: its radius depends only on the lens and the
        // distance, so turning the camera never resizes the map's texels.
        float tanV = MathF.Tan(fovDegrees * MathUtil.Deg2Rad / 2f);
        float tanH = tanV * aspect;
        float spread = tanH * tanH + tanV * tanV;
        float along = distance * (1f + spread) / 2f;
        float radius = along;
        if (along > distance)
        {
            along = distance;
            radius = distance * MathF.Sqrt(spread);
        }
        var center = position + MathUtil.Forward(rotation) * along;

        var sunRotation = MathUtil.LookRotation(sunForward, MathF.Abs(Vector3.Normalize(sunForward).Y) > 0.99f
            ? Vector3.UnitZ : Vector3.UnitY);
        var right = MathUtil.Right(sunRotation);
        var up = MathUtil.Up(sunRotation);
        var forward = MathUtil.Forward(sunRotation);
        float texel = 2f * radius / mapSize;
        // Whole-texel steps across the sun's view: a moving camera does not make shadow edges crawl.
        float x = MathF.Floor(Vector3.Dot(center, right) / texel) * texel;
        float y = MathF.Floor(Vector3.Dot(center, up) / texel) * texel;
        center = right * x + up * y + forward * Vector3.Dot(center, forward);

        float depth = 2f * radius + reachTowardSun;
        var eye = center - forward * (radius + reachTowardSun);
        return new ShadowFit(
            GlFrame.View(eye, sunRotation),
            GlFrame.Orthographic(radius, radius, 0f, depth),
            eye + forward * (depth / 2f),
            sunRotation,
            new Vector3(radius, radius, depth / 2f),
            texel,
            depth);
    }

    /// <summary>
    /// Metres of the view that get sun shadows at a quality level: the nearest street at the lowest,
    /// a block and more at the best. Past that the fog and the distance hide them anyway.
    /// </summary>
    public static float DistanceFor(int qualityLevel) => qualityLevel switch
    {
        <= 0 => 30f,
        1 => 40f,
        _ => 50f,
    };

    public static int MapSize(ShadowResolution resolution) => resolution switch
    {
        ShadowResolution.Low => 1024,
        ShadowResolution.Medium => 2048,
        _ => 4096,
    };
}

/// <summary>
/// The sun's shadow map: depths kept in a one-channel float texture (software GL reads it far
/// faster than a depth texture), drawn through a framebuffer with its own depth buffer.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public RenderTexture2D Target;

    public int Size { get; private set; }

    public uint Texture => Target.Texture.Id;

    public void Ensure(int size)
    {
        if (size == Size && Target.Id != 0) return;
        Dispose();
        Target = default;
        Target.Id = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(Target.Id);
        unsafe
        {
            Target.Texture.Id = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR32, 1);
        }
        Target.Texture.Width = size;
        Target.Texture.Height = size;
        Target.Texture.Mipmaps = 1;
        Target.Texture.Format = PixelFormat.UncompressedR32;
        Target.Depth.Id = Rlgl.LoadTextureDepth(size, size, true);
        Target.Depth.Width = size;
        Target.Depth.Height = size;
        Rlgl.FramebufferAttach(Target.Id, Target.Texture.Id, FramebufferAttachType.ColorChannel0,
            FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(Target.Id, Target.Depth.Id, FramebufferAttachType.Depth,
            FramebufferAttachTextureType.Renderbuffer, 0);
        bool complete = Rlgl.FramebufferComplete(Target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException($"The {size}x{size} shadow map framebuffer is incomplete.");
        Size = size;
    }

    public void Dispose()
    {
        // Unloading the framebuffer deletes its depth buffer, not the colour texture.
        if (Target.Texture.Id != 0) Rlgl.UnloadTexture(Target.Texture.Id);
        if (Target.Id != 0) Rlgl.UnloadFramebuffer(Target.Id);
        Target = default;
        Size = 0;
    }
}
