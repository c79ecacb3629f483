using Raylib_cs;
using GameTexture = Rutekota.Platform.Rendering.Texture;

namespace Rutekota.Desktop.Rendering;

/// <summary>
/// Game textures on the GPU: uploaded on first use, updated in place when their version moves
/// on, freed when destroyed or no longer used. Rows go up as they are stored (top first), so
/// raylib's 2D calls show them upright.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<GameTexture, Entry> entries = new();
    private readonly List<GameTexture> stale = new();

    public int Count => entries.Count;

    /// <summary>raylib's 1x1 white texture: what an untextured surface samples.</summary>
    public static Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public Texture2D Get(GameTexture texture, long frame)
    {
        if (texture.IsDestroyed)
        {
            if (entries.Remove(texture, out var gone)) Raylib.UnloadTexture(gone.Gpu);
            return White;
        }
        if (!entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Gpu = Upload(texture), Version = texture.Version };
            entries.Add(texture, e);
        }
        else if (e.Version != texture.Version)
        {
            Raylib.UpdateTexture(e.Gpu, texture.Pixels);
            if (e.Gpu.Mipmaps > 1 || texture.Smooth) Raylib.GenTextureMipmaps(ref e.Gpu);
            e.Version = texture.Version;
        }
        e.LastUsed = frame;
        return e.Gpu;
    }

    public void Sweep(long frame, long keepFrames)
    {
        foreach (var (texture, e) in entries)
        {
            if (texture.IsDestroyed || frame - e.LastUsed > keepFrames) stale.Add(texture);
        }
        foreach (var texture in stale)
        {
            Raylib.UnloadTexture(entries[texture].Gpu);
            entries.Remove(texture);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
    }

    private static Texture2D Upload(GameTexture texture)
    {
        uint id;
        fixed (byte* pixels = texture.Pixels)
        {
            id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        var gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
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

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
    }
}
