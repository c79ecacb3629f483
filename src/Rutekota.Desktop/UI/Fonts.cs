using Raylib_cs;

namespace Rutekota.Desktop.UI;

/// <summary>The game's bundled typeface (DejaVu Sans), loaded once with the letters our two languages need.</summary>
public sealed class Fonts : IDisposable
{
    // Loaded large and drawn smaller with bilinear filtering, so text stays crisp at 1080p.
    private const int AtlasSize = 72;

    public Fonts()
    {
        var codepoints = Codepoints();
        Regular = Load("DejaVuSans.ttf", codepoints);
        Bold = Load("DejaVuSans-Bold.ttf", codepoints);
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public void Dispose()
    {
        if (Regular.Texture.Id != 0) Raylib.UnloadFont(Regular);
        if (Bold.Texture.Id != 0) Raylib.UnloadFont(Bold);
    }

    private static Font Load(string file, int[] codepoints)
    {
        string path = Path.Combine(Folder, file);
        if (!File.Exists(path)) return Raylib.GetFontDefault();
        var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        // Arrows, bullets, the ellipsis and check marks used by menus and the HUD.
        list.AddRange([0x2013, 0x2014, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x21BB, 0x2713, 0x2715, 0x25B6, 0x25C0, 0x2605]);
        return list.ToArray();
    }
}
