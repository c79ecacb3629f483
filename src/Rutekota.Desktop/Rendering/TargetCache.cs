using Raylib_cs;
using Rutekota.Platform.Rendering;

namespace Rutekota.Desktop.Rendering;

/// <summary>The raylib render texture behind each <see cref="RenderTarget"/> a camera or material uses.</summary>
internal sealed class TargetCache : IDisposable
{
    private readonly Dictionary<RenderTarget, Entry> entries = new();
    private readonly List<RenderTarget> stale = new();

    public int Count => entries.Count;

    public RenderTexture2D Get(RenderTarget target, long frame)
    {
        if (!entries.TryGetValue(target, out var e))
        {
            var rt = Raylib.LoadRenderTexture(Math.Max(1, target.Width), Math.Max(1, target.Height));
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
            e = new Entry { Texture = rt };
            entries.Add(target, e);
        }
        e.LastUsed = frame;
        return e.Texture;
    }

    public bool TryGet(RenderTarget target, long frame, out RenderTexture2D texture)
    {
        if (entries.TryGetValue(target, out var e))
        {
            e.LastUsed = frame;
            texture = e.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    public void Sweep(long frame, long keepFrames)
    {
        foreach (var (target, e) in entries)
        {
            if (frame - e.LastUsed > keepFrames) stale.Add(target);
        }
        foreach (var target in stale)
        {
            Raylib.UnloadRenderTexture(entries[target].Texture);
            entries.Remove(target);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadRenderTexture(e.Texture);
        entries.Clear();
    }

    private sealed class Entry
    {
        public RenderTexture2D Texture;
        public long LastUsed;
    }
}
