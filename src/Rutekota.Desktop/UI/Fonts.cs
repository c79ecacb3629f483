using Raylib_cs;

namespace Rutekota.Desktop.UI;

/// <summary>
/// The game's typefaces: DejaVu Sans, regular and bold, for our two languages, and behind it
/// faces for what a player may type or store: Javanese, Balinese and Sundanese script, Thai,
/// Chinese, Japanese and Korean, and emoji and symbols. A fallback face's letters are put on
/// the screen's textures only once a text needs them.
/// </summary>
public sealed class Fonts : IDisposable
{
    // Loaded large and drawn smaller with bilinear filtering, so text stays crisp at 1080p.
    private const int AtlasSize = 72;

    // Fallback letters are rarer and many (a Chinese name); smaller textures keep them cheap.
    private const int FallbackAtlasSize = 48;

    // A face never puts more letters than this on its texture; past it, what is missing draws as the face's own fallback.
    private const int MostLetters = 2048;

    private const string RegularFile = "DejaVuSans.ttf";
    private const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>The fallback faces, in the order they are asked.</summary>
    public static readonly string[] FallbackFiles =
    [
        "NotoSansJavanese-Regular.ttf", "NotoSansBalinese-Regular.ttf", "NotoSansSundanese-Regular.ttf",
        "NotoSansThai-Regular.ttf", "DroidSansFallbackFull.ttf", "Symbola.ttf",
    ];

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

    public Fonts()
    {
        var regular = Open(RegularFile, AtlasSize);
        var bold = Open(BoldFile, AtlasSize);
        var fallbacks = FallbackFiles.Select(f => Open(f, FallbackAtlasSize)).Where(i => i >= 0).ToArray();
        var all = faces.Select(f => f.Metrics).ToList();
        if (regular >= 0) Regular = new FontSet(all, regular, fallbacks);
        if (bold >= 0 || regular >= 0) Bold = new FontSet(all, bold >= 0 ? bold : regular, fallbacks);
        foreach (int primary in new[] { regular, bold })
        {
            if (primary < 0) continue;
            faces[primary].Wanted.AddRange(Codepoints());
            Upload(faces[primary]);
        }
    }

    /// <summary>The regular text face and its fallbacks; null when the fonts folder is missing (raylib's pixel font is drawn then).</summary>
    public FontSet? Regular { get; }

    public FontSet? Bold { get; }

    /// <summary>The bold face's GPU font, for the dials' numbers (digits only).</summary>
    public Font BoldFont => Bold is null ? Raylib.GetFontDefault() : this[Bold.Primary];

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>The GPU font of a face, as a layout's glyph names it.</summary>
    public Font this[int face] => faces[face].IsLoaded ? faces[face].Font : Raylib.GetFontDefault();

    /// <summary>Puts every letter of <paramref name="layout"/> on its face's texture; a laid-out text needs this once.</summary>
    public void Prepare(TextLayout layout)
    {
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var face = faces[glyphs[i].Face];
            int cp = glyphs[i].Codepoint;
            if (!face.Loaded.Contains(cp) && !face.Wanted.Contains(cp) && face.Loaded.Count + face.Wanted.Count < MostLetters) face.Wanted.Add(cp);
        }
        foreach (var face in faces)
        {
            if (face.Wanted.Count > 0) Upload(face);
        }
    }

    public void Dispose()
    {
        foreach (var face in faces)
        {
            if (face.IsLoaded) Raylib.UnloadFont(face.Font);
        }
        faces.Clear();
    }

    private int Open(string file, int atlasSize)
    {
        string path = Path.Combine(Folder, file);
        try
        {
            if (!File.Exists(path)) return -1;
            faces.Add(new Face(FontFace.Load(path), atlasSize));
            return faces.Count - 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or KeyNotFoundException or IndexOutOfRangeException)
        {
            Console.Error.WriteLine($"rutekota: font {file} cannot be read ({e.GetType().Name}); its letters show as replacements");
            return -1;
        }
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
            font = Raylib.LoadFontFromMemory((sbyte*)type, data, face.Metrics.Data.Length, face.AtlasSize, cps, codepoints.Length);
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
        list.AddRange([0x2013, 0x2014, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x21BB, 0x2713, 0x2715, 0x25B6, 0x25C0, 0x2605, FontSet.Replacement]);
        return list.ToArray();
    }
}
