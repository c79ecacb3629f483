using System.Globalization;
using Rutekota.Platform.Services;

namespace Rutekota.Game.garage;

/// <summary>
/// Everything that makes up one bus's look: the chosen alternative of every shop category, the
/// colours of the painted parts and of the mudflap lettering, the lettering and the livery. It
/// is read from the store for a local bus and travels as text pairs for a copy on another
/// machine; a bus model given one shows it without touching the store.
/// </summary>
public sealed record BusAppearance
{
    /// <summary>The longest mudflap text carried over the wire; no flap shows more than a few dozen letters.</summary>
    public const int WireTextLimit = 256;

    public int Bus { get; init; }

    /// <summary>The chosen alternative 0 to 5 by category, in the order of <see cref="GarageCatalog.Categories"/>.</summary>
    public IReadOnlyList<int> Parts { get; init; } = new int[GarageCatalog.Categories.Length];

    /// <summary>The colour 0 to 14 of each painted part, in the order of <see cref="GarageCatalog.Painted"/>.</summary>
    public IReadOnlyList<int> Paint { get; init; } = new int[GarageCatalog.Painted.Length];

    public int MudflapColor { get; init; }

    public string MudflapText { get; init; } = "";

    public int Livery { get; init; }

    /// <summary>The picture of livery 5 on the machine that chose it; elsewhere it is usually not there.</summary>
    public string LiveryPicture { get; init; } = "";

    /// <summary>The look of bus <paramref name="bus"/> as the store holds it.</summary>
    public static BusAppearance FromPrefs(IPrefs prefs, int bus) => new()
    {
        Bus = bus,
        Parts = [.. GarageCatalog.Categories.Select(c => prefs.GetInt(GarageCatalog.ChoiceKey(c, bus)))],
        Paint = [.. GarageCatalog.Painted.Select(p => prefs.GetInt(GarageCatalog.PaintKey(p.Stem, bus)))],
        MudflapColor = prefs.GetInt(GarageCatalog.PaintKey(GarageCatalog.MudflapPaint, bus)),
        MudflapText = prefs.GetString(GarageCatalog.MudflapKey(bus)),
        Livery = prefs.GetInt(GarageCatalog.LiveryKey(bus)),
        LiveryPicture = prefs.GetString(GarageCatalog.LiveryKey(bus) + "patch"),
    };

    /// <summary>The look as name-value pairs, to send; names do not depend on the bus number.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> ToPairs()
    {
        var pairs = new List<KeyValuePair<string, string>> { new("bus", Num(Bus)) };
        for (int i = 0; i < GarageCatalog.Categories.Length; i++)
            pairs.Add(new(GarageCatalog.Categories[i].Stem, Num(At(Parts, i))));
        for (int i = 0; i < GarageCatalog.Painted.Length; i++)
            pairs.Add(new(GarageCatalog.Painted[i].Stem, Num(At(Paint, i))));
        pairs.Add(new(GarageCatalog.MudflapPaint, Num(MudflapColor)));
        pairs.Add(new("mudflap", Cut(MudflapText)));
        pairs.Add(new("livery", Num(Livery)));
        pairs.Add(new("picture", LiveryPicture));
        return pairs;
    }

    /// <summary>
    /// A look from received pairs. Unknown names are ignored, and numbers that are missing, not
    /// numbers or out of range read as 0, so a strange message still gives a bus that can be drawn.
    /// </summary>
    public static BusAppearance FromPairs(IEnumerable<KeyValuePair<string, string>> pairs)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in pairs)
        {
            if (k is not null && v is not null) map[k] = v;
        }
        int Int(string name, int count) => map.TryGetValue(name, out var s)
            && int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n < count ? n : 0;
        string Text(string name) => map.TryGetValue(name, out var s) ? Cut(s) : "";
        return new BusAppearance
        {
            Bus = Int("bus", GarageCatalog.BusCount),
            Parts = [.. GarageCatalog.Categories.Select(c => Int(c.Stem, GarageCatalog.Items))],
            Paint = [.. GarageCatalog.Painted.Select(p => Int(p.Stem, GarageCatalog.Colours))],
            MudflapColor = Int(GarageCatalog.MudflapPaint, GarageCatalog.Colours),
            MudflapText = Text("mudflap"),
            Livery = Int("livery", GarageCatalog.Liveries),
            LiveryPicture = Text("picture"),
        };
    }

    /// <summary>The value this look gives an integer key of its bus, as the store would.</summary>
    public int GetInt(string key)
    {
        for (int i = 0; i < GarageCatalog.Categories.Length; i++)
        {
            if (key == GarageCatalog.ChoiceKey(GarageCatalog.Categories[i], Bus)) return At(Parts, i);
        }
        for (int i = 0; i < GarageCatalog.Painted.Length; i++)
        {
            if (key == GarageCatalog.PaintKey(GarageCatalog.Painted[i].Stem, Bus)) return At(Paint, i);
        }
        if (key == GarageCatalog.PaintKey(GarageCatalog.MudflapPaint, Bus)) return MudflapColor;
        return key == GarageCatalog.LiveryKey(Bus) ? Livery : 0;
    }

    /// <summary>The value this look gives a string key of its bus, as the store would.</summary>
    public string GetString(string key)
    {
        if (key == GarageCatalog.MudflapKey(Bus)) return MudflapText;
        return key == GarageCatalog.LiveryKey(Bus) + "patch" ? LiveryPicture : "";
    }

    private static int At(IReadOnlyList<int> list, int i) => i < list.Count ? list[i] : 0;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Cut(string s)
    {
        if (s.Length <= WireTextLimit) return s;
        // Never half of a surrogate pair at the cut.
        return s[..(char.IsHighSurrogate(s[WireTextLimit - 1]) ? WireTextLimit - 1 : WireTextLimit)];
    }
}
