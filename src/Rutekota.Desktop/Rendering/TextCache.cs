using Raylib_cs;
using Rutekota.Platform.Rendering;

namespace Rutekota.Desktop.Rendering;

/// <summary>
/// Each <see cref="Text3D"/>'s text drawn once into a texture, white on clear so the
/// component's colour tints it; drawn again only when the text changes.
/// </summary>
internal sealed class TextCache : IDisposable
{
    // raylib's built-in font is drawn at a whole multiple of its 10 px cell so letters stay crisp.
    private const int FontPixels = 40;
    private const float Spacing = 4f;

    private readonly Dictionary<Text3D, Entry> entries = new();
    private readonly List<Text3D> stale = new();

    public int Count => entries.Count;

    /// <summary>The text's texture and its size in letter heights (width, height).</summary>
    public Texture2D Get(Text3D text, long frame, out float widthInLetters, out float heightInLetters)
    {
        if (!entries.TryGetValue(text, out var e))
        {
            e = new Entry();
            entries.Add(text, e);
        }
        if (!ReferenceEquals(e.Text, text.Text) && e.Text != text.Text)
        {
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
            e.Text = text.Text;
            var image = Raylib.ImageTextEx(Raylib.GetFontDefault(), text.Text, FontPixels, Spacing, Raylib_cs.Color.White);
            e.Gpu = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.GenTextureMipmaps(ref e.Gpu);
            Raylib.SetTextureFilter(e.Gpu, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(e.Gpu, TextureWrap.Clamp);
        }
        e.LastUsed = frame;
        widthInLetters = (float)e.Gpu.Width / FontPixels;
        heightInLetters = (float)e.Gpu.Height / FontPixels;
        return e.Gpu;
    }

    public void Sweep(long frame, long keepFrames)
    {
        foreach (var (text, e) in entries)
        {
            if (text.IsDestroyed || frame - e.LastUsed > keepFrames) stale.Add(text);
        }
        foreach (var text in stale)
        {
            if (entries[text].Gpu.Id != 0) Raylib.UnloadTexture(entries[text].Gpu);
            entries.Remove(text);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
        }
        entries.Clear();
    }

    private sealed class Entry
    {
        public string? Text;
        public Texture2D Gpu;
        public long LastUsed;
    }
}
