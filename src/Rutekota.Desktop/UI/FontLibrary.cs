namespace Rutekota.Desktop.UI;

/// <summary>
/// The game's typefaces as files: DejaVu Sans, regular and bold, for our two languages, and
/// behind it faces for what a player may type or store: the Javanese, Balinese, Sundanese,
/// Batak, Buginese and Rejang scripts, Thai, Khmer, Myanmar, Devanagari, Bengali, Tamil,
/// Chinese, Japanese, Korean, emoji and symbols. Read without the renderer, so layouts can be
/// made and checked anywhere.
/// </summary>
public sealed class FontLibrary
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>The fallback faces, in the order they are asked: the scripts of the islands first.</summary>
    public static readonly string[] FallbackFiles =
    [
        "NotoSansJavanese-Regular.ttf", "NotoSansBalinese-Regular.ttf", "NotoSansSundanese-Regular.ttf",
        "NotoSansBatak-Regular.ttf", "NotoSansBuginese-Regular.ttf", "NotoSansRejang-Regular.ttf",
        "NotoSansThai-Regular.ttf", "NotoSansKhmer-Regular.ttf", "NotoSansMyanmar-Regular.ttf",
        "NotoSansDevanagari-Regular.ttf", "NotoSansBengali-Regular.ttf", "NotoSansTamil-Regular.ttf",
        "DroidSansFallbackFull.ttf", "NanumSquareR.ttf", "Symbola.ttf",
    ];

    private readonly List<FontFace> faces = new();
    private readonly int[] fallbacks;

    public FontLibrary(string folder)
    {
        int regular = Open(folder, RegularFile);
        int bold = Open(folder, BoldFile);
        fallbacks = FallbackFiles.Select(f => Open(folder, f)).Where(i => i >= 0).ToArray();
        if (regular < 0) regular = bold;
        if (bold < 0) bold = regular;
        if (regular >= 0)
        {
            Regular = new FontSet(faces, regular, fallbacks);
            Bold = new FontSet(faces, bold, fallbacks);
        }
    }

    public IReadOnlyList<FontFace> Faces => faces;

    /// <summary>The text face and its fallbacks; null when the folder has neither main face.</summary>
    public FontSet? Regular { get; }

    public FontSet? Bold { get; }

    public bool IsFallback(int face) => fallbacks.Contains(face);

    private int Open(string folder, string file)
    {
        string path = Path.Combine(folder, file);
        try
        {
            if (!File.Exists(path)) return -1;
            faces.Add(FontFace.Load(path));
            return faces.Count - 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
            or KeyNotFoundException or IndexOutOfRangeException)
        {
            // A damaged font file costs its letters (they show as replacements), never the game.
            Console.Error.WriteLine($"rutekota: font {file} cannot be read ({e.GetType().Name})");
            return -1;
        }
    }
}
