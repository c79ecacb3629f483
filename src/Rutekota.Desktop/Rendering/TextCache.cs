using Raylib_cs;
using Rutekota.Platform.Rendering;

namespace Rutekota.Desktop.Rendering;

/// <summary>
/// Each <see cref="Text3D"/>'s text drawn once into a texture, white on clear so the
/// component's colour tints it; drawn again only when the text changes.
/// </summary>
internal sealed class TextCache : GpuCache<Text3D, TextCache.Entry>
{
    // raylib's built-in font is drawn at a whole multiple of its 10 px cell so letters stay crisp.
    private const int FontPixels = 40;
    private const float Spacing = 4f;

    /// <summary>
    /// The text's texture and its size in letter heights (width, height). A text not drawn yet is drawn
    /// only while <paramref name="newTexts"/> lasts (each takes one); otherwise the texture is empty for now.
    /// </summary>
    public Texture2D Get(Text3D text, long frame, ref int newTexts, out float widthInLetters,
        out float heightInLetters)
    {
        if (!TryUse(text, frame, out _))
        {
            if (newTexts <= 0)
            {
                widthInLetters = heightInLetters = 0f;
                return default;
            }
            newTexts--;
        }
        var e = Use(text, frame);
        widthInLetters = (float)e.Gpu.Width / FontPixels;
        heightInLetters = (float)e.Gpu.Height / FontPixels;
        return e.Gpu;
    }

    protected override Entry Load(Text3D text)
    {
        var e = new Entry();
        Refresh(text, e);
        return e;
    }

    protected override void Refresh(Text3D text, Entry e)
    {
        if (!ReferenceEquals(e.Text, text.Text) && e.Text != text.Text)
        {
            Unload(e);
            e.Text = text.Text;
            var image = Raylib.ImageTextEx(Raylib.GetFontDefault(), text.Text, FontPixels, Spacing,
                Raylib_cs.Color.White);
            e.Gpu = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.GenTextureMipmaps(ref e.Gpu);
            Raylib.SetTextureFilter(e.Gpu, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(e.Gpu, TextureWrap.Clamp);
        }
    }

    protected override bool IsGone(Text3D text) => text.IsDestroyed;

    protected override void Unload(Entry e)
    {
        if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
        e.Gpu = default;
    }

    /// <summary>One text drawn into a texture, and the text it shows.</summary>
    internal sealed class Entry : GpuCacheEntry
    {
        public string? Text;
        public Texture2D Gpu;
    }
}
