using Raylib_cs;
using Rutekota.Platform.Rendering;

namespace Rutekota.Desktop.Rendering;

/// <summary>The raylib render texture behind each <see cref="RenderTarget"/> a camera or material uses.</summary>
internal sealed class TargetCache : GpuCache<RenderTarget, TargetCache.Entry>
{
    /// <summary>The target's render texture, made on first use.</summary>
    public RenderTexture2D Get(RenderTarget target, long frame) => Use(target, frame).Texture;

    /// <summary>The target's render texture if a camera has drawn into it already.</summary>
    public bool TryGet(RenderTarget target, long frame, out RenderTexture2D texture)
    {
        bool found = TryUse(target, frame, out var e);
        texture = found ? e!.Texture : default;
        return found;
    }

    protected override Entry Load(RenderTarget target)
    {
        var rt = Raylib.LoadRenderTexture(Math.Max(1, target.Width), Math.Max(1, target.Height));
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        return new Entry { Texture = rt };
    }

    protected override void Unload(Entry e) => Raylib.UnloadRenderTexture(e.Texture);

    /// <summary>One render texture.</summary>
    internal sealed class Entry : GpuCacheEntry
    {
        public RenderTexture2D Texture;
    }
}
