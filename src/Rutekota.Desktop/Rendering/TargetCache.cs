using Raylib_cs;
using Rutekota.Platform.Rendering;

namespace Rutekota.Desktop.Rendering;

/// <summary>
/// The raylib render textures behind each <see cref="RenderTarget"/> a camera or material uses: two
/// each, one drawn while the other, finished in an earlier frame, is shown (see <see cref="PingPong"/>).
/// A mirror a frame late looks the same.
/// </summary>
internal sealed class TargetCache : GpuCache<RenderTarget, TargetCache.Entry>
{
    /// <summary>The render texture a camera draws the target into in <paramref name="frame"/>.</summary>
    public RenderTexture2D BeginDraw(RenderTarget target, long frame)
    {
        var e = Use(target, frame);
        int i = e.Turns.BeginDraw(frame);
        if (e.Buffers[i].Id == 0) e.Buffers[i] = Make(target);
        return e.Buffers[i];
    }

    /// <summary>The target's picture to show in <paramref name="frame"/>, made blank on first use.</summary>
    public RenderTexture2D Shown(RenderTarget target, long frame)
    {
        var e = Use(target, frame);
        return e.Buffers[e.Turns.Shown(frame)];
    }

    /// <summary>The target's picture to show if a camera has drawn into it already.</summary>
    public bool TryGet(RenderTarget target, long frame, out RenderTexture2D texture)
    {
        bool found = TryUse(target, frame, out var e) && e!.Turns.Any;
        texture = found ? e!.Buffers[e.Turns.Shown(frame)] : default;
        return found;
    }

    protected override Entry Load(RenderTarget target)
    {
        var e = new Entry();
        e.Buffers[0] = Make(target);
        return e;
    }

    private static RenderTexture2D Make(RenderTarget target)
    {
        var rt = Raylib.LoadRenderTexture(Math.Max(1, target.Width), Math.Max(1, target.Height));
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        return rt;
    }

    protected override void Unload(Entry e)
    {
        foreach (var rt in e.Buffers)
        {
            if (rt.Id != 0) Raylib.UnloadRenderTexture(rt);
        }
    }

    /// <summary>A target's two render textures and whose turn it is.</summary>
    internal sealed class Entry : GpuCacheEntry
    {
        public readonly RenderTexture2D[] Buffers = new RenderTexture2D[2];
        public readonly PingPong Turns = new();
    }
}
