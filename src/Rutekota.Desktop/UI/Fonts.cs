using Raylib_cs;

namespace Rutekota.Desktop.UI;

/// <summary>
/// The game's typefaces on the GPU (see <see cref="FontLibrary"/>). A face's letters are put
/// on its texture only once a text needs them.
/// </summary>
public sealed class Fonts : IDisposable
{
    // Loaded large and drawn smaller with bilinear filtering, so text stays crisp at 1080p.
    private const int AtlasSize = 72;

    // Fallback letters are rarer and many (a Chinese name); smaller textures keep them cheap.
    private const int FallbackAtlasSize = 48;

    // A face never puts more letters than this on its texture; past it, it starts again with the letters on screen.
    private const int MostLetters = 2048;

    private readonly List<Face> faces = new();

    private sealed class Face(FontFace metrics, int atlasSize)
    {
        public FontFace Metrics { get; } = metrics;
        public int AtlasSize { get; } = atlasSize;
        public HashSet<int> Loaded { get; } = new();
        public List<int> Wanted { get; } = new();
        public Font Font;
        public bool IsLoaded;
    }

    private static Task<FontLibrary>? preloading;

    /// <summary>
    /// Starts reading the font files on a worker thread (some ten megabytes of tables), so that the
    /// window's first frame does not wait for them; the next <see cref="Fonts"/> takes the result.
    /// </summary>
    public static void Preload() => preloading ??= Task.Run(() => new FontLibrary(Folder));

    public Fonts()
    {
        var library = preloading?.GetAwaiter().GetResult() ?? new FontLibrary(Folder);
        preloading = null;
        for (int i = 0; i < library.Faces.Count; i++) faces.Add(new Face(library.Faces[i], library.IsFallback(i)
            ? FallbackAtlasSize : AtlasSize));
        Regular = library.Regular;
        Bold = library.Bold;
        foreach (var set in new[] { Regular, Bold })
        {
            if (set is null || faces[set.Primary].IsLoaded) continue;
            faces[set.Primary].Wanted.AddRange(Codepoints());
            Upload(faces[set.Primary]);
        }
    }

    /// <summary>
    /// The regular text face and its fallbacks; null when the fonts folder is missing (raylib's pixel font is drawn
    /// then).
    /// </summary>
    public FontSet? Regular { get; }

    public FontSet? Bold { get; }

    /// <summary>The bold face's GPU font, for the dials' numbers (digits only).</summary>
    public Font BoldFont => Bold is null ? Raylib.GetFontDefault() : this[Bold.Primary];

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>The GPU font of a face, as a layout's glyph names it.</summary>
    public Font this[int face] => faces[face].IsLoaded ? faces[face].Font : Raylib.GetFontDefault();

    /// <summary>
    /// Puts every letter of <paramref name="layout"/> on its face's texture; a laid-out text needs
    /// this once. True when a face was full and started again with only these letters: every
    /// other layout must then be prepared again.
    /// </summary>
    public bool Prepare(TextLayout layout)
    {
        bool restarted = false;
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var face = faces[glyphs[i].Face];
            int cp = glyphs[i].Codepoint;
            if (face.Loaded.Contains(cp) || face.Wanted.Contains(cp)) continue;
            if (face.Loaded.Count + face.Wanted.Count >= MostLetters)
            {
                // Letters gathered over many texts (names typed one after another): keep what is on screen now.
                face.Loaded.Clear();
                face.Wanted.Clear();
                for (int k = 0; k < glyphs.Count; k++)
                {
                    if (glyphs[k].Face == glyphs[i].Face
                        && !face.Wanted.Contains(glyphs[k].Codepoint)) face.Wanted.Add(glyphs[k].Codepoint);
                }
                bool main = Regular is not null && Bold is not null
                    && (face == faces[Regular.Primary] || face == faces[Bold.Primary]);
                if (main) face.Wanted.AddRange(Codepoints());
                restarted = true;
                continue;
            }
            face.Wanted.Add(cp);
        }
        foreach (var face in faces)
        {
            if (face.Wanted.Count > 0) Upload(face);
        }
        return restarted;
    }

    public void Dispose()
    {
        foreach (var face in faces)
        {
            if (face.IsLoaded) Raylib.UnloadFont(face.Font);
        }
        faces.Clear();
    }

    // The face's texture again with the letters wanted since: rare (a new name), never every frame.
    private unsafe void Upload(Face face)
    {
        foreach (int cp in face.Wanted) face.Loaded.Add(cp);
        face.Wanted.Clear();
        var codepoints = face.Loaded.ToArray();
        Font font;
        fixed (byte* data = face.Metrics.Data)
        fixed (int* cps = codepoints)
        fixed (byte* type = ".ttf\0"u8)
        {
            font = Raylib.LoadFontFromMemory((sbyte*)type, data, face.Metrics.Data.Length, face.AtlasSize, cps,
                codepoints.Length);
        }
        if (font.Texture.Id == 0) return;
        if (face.IsLoaded) Raylib.UnloadFont(face.Font);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        face.Font = font;
        face.IsLoaded = true;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        // Arrows, bullets, the ellipsis and check marks used by menus and the HUD, and the replacement glyph.
        list.AddRange([0x2013, 0x2014, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x21BB, 0x2713, 0x2715, 0x25B6,
            0x25C0, 0x2605, FontSet.Replacement]);
        return list.ToArray();
    }
}
