using Raylib_cs;
using GameTexture = Rutekota.Platform.Rendering.Texture;

namespace Rutekota.Desktop.Rendering;

/// <summary>
/// Game textures on the GPU: uploaded on first use, updated in place when their version moves
/// on, freed when destroyed or no longer used. Rows go up as they are stored (top first), so
/// raylib's 2D calls show them upright.
/// </summary>
internal sealed unsafe class TextureCache : GpuCache<GameTexture, TextureCache.Entry>
{
    /// <summary>raylib's 1x1 white texture: what an untextured surface samples.</summary>
    public static Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>The texture on the GPU as it is now; a destroyed one is freed at once and samples white.</summary>
    public Texture2D Get(GameTexture texture, long frame)
    {
        if (texture.IsDestroyed)
        {
            Forget(texture);
            return White;
        }
        return Use(texture, frame).Gpu;
    }

    protected override Entry Load(GameTexture texture) => new() { Gpu = Upload(texture), Version = texture.Version };

    protected override void Refresh(GameTexture texture, Entry e)
    {
        if (e.Version == texture.Version) return;
        Raylib.UpdateTexture(e.Gpu, texture.Pixels);
        if (e.Gpu.Mipmaps > 1 || texture.Smooth) Raylib.GenTextureMipmaps(ref e.Gpu);
        e.Version = texture.Version;
    }

    protected override bool IsGone(GameTexture texture) => texture.IsDestroyed;

    protected override void Unload(Entry e) => Raylib.UnloadTexture(e.Gpu);

    private static Texture2D Upload(GameTexture texture)
    {
        uint id;
        fixed (byte* pixels = texture.Pixels)
        {
            id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        var gpu = new Texture2D
        {
            Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8
        };
        if (texture.Smooth)
        {
            // Mipmaps keep distant shop signs and road markings from shimmering.
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        }
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>One uploaded texture and the version it shows.</summary>
    internal sealed class Entry : GpuCacheEntry
    {
        public Texture2D Gpu;
        public int Version;
    }
}
