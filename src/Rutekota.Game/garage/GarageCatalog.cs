namespace Rutekota.Game.garage;

/// <summary>How a shop category's six alternatives sit on a bus model.</summary>
public enum PartKind
{
    /// <summary>One object an alternative (`partbus`).</summary>
    Single,

    /// <summary>Several objects an alternative, such as a pair of skirts (`partbuspack`).</summary>
    Pack,

    /// <summary>A texture on every wheel (`wheelpart`).</summary>
    Wheel,

    /// <summary>A sound: the horn the bus's horn button plays (`hornpart`).</summary>
    Horn,
}

/// <summary>
/// One shop category: its key stem (the shop's `namapart` and the choice buttons' stem), its
/// names in both languages, the prices of items 0 to 5 (item 0 comes with the bus) and the
/// names of its items.
/// </summary>
public sealed record ShopCategory(string Stem, PartKind Kind, string Id, string En, int[] Prices,
    string[] ItemsId, string[] ItemsEn);

/// <summary>A painted part of every bus: its key stem and button stem, and its names.</summary>
public sealed record PaintedPart(string Stem, string Id, string En);

/// <summary>
/// What the garage sells and what it stores under which key. The prices are a ladder a player
/// climbs with jobs of Rp. 50000: the minibus after five jobs, the intercity coach after a dozen,
/// the high-deck coach after two dozen.
/// </summary>
public static class GarageCatalog
{
    public const int BusCount = 4;

    public const int Items = 6;

    public const int Colours = 15;

    public const int Liveries = 6;

    /// <summary>Livery 5 is the player's own picture.</summary>
    public const int PictureLivery = 5;

    /// <summary>The largest side, in pixels, a livery picture is kept at.</summary>
    public const int LiveryMaxSize = 1024;

    /// <summary>The largest side of the profile picture.</summary>
    public const int ProfileMaxSize = 512;

    public static readonly int[] BusPrices = [0, 600000, 1200000, 250000];

    public static readonly string[] BusNames = ["Bus Kota", "Bus Antarkota", "Bus Tingkat Tinggi", "Bus Mini"];

    public static readonly string[] BusNamesEn = ["City Bus", "Intercity Coach", "High-Deck Coach", "Minibus"];

    public static readonly ShopCategory[] Categories =
    [
        new("mirror", PartKind.Single, "Spion", "Mirrors", [0, 15000, 25000, 40000, 60000, 90000],
            ["Standar", "Spion bulat", "Spion tanduk", "Spion krom", "Spion lebar", "Spion emas"],
            ["Stock", "Round", "Horn arms", "Chrome", "Wide", "Gold"]),
        new("bumper", PartKind.Single, "Bumper depan", "Front bumpers", [0, 20000, 35000, 55000, 80000, 120000],
            ["Standar", "Bumper krom", "Bumper tanduk", "Bumper lampu", "Bumper sport", "Bumper emas"],
            ["Stock", "Chrome", "Bull bar", "With lamps", "Sport", "Gold"]),
        new("strobo", PartKind.Single, "Lampu strobo", "Roof lamp bars", [0, 25000, 40000, 60000, 85000, 125000],
            ["Tanpa", "Kuning", "Putih", "Merah-biru", "Pelangi", "Krom panjang"],
            ["None", "Amber", "White", "Red-blue", "Rainbow", "Long chrome"]),
        new("ac", PartKind.Single, "AC atap", "Roof AC pods", [0, 30000, 50000, 75000, 105000, 150000],
            ["Standar", "AC rendah", "AC ganda", "AC panjang", "AC aero", "AC sirip"],
            ["Stock", "Low", "Twin", "Long", "Aero", "Finned"]),
        new("skirt", PartKind.Pack, "Side skirt", "Side skirts", [0, 20000, 30000, 45000, 65000, 95000],
            ["Tanpa", "Lurus", "Ganda", "Krom", "Sport", "Penuh"],
            ["None", "Straight", "Double", "Chrome", "Sport", "Full"]),
        new("rims", PartKind.Wheel, "Velg", "Rims", [0, 15000, 30000, 45000, 70000, 100000],
            ["Baja", "Palang lima", "Jari-jari", "Krom", "Emas", "Hitam"],
            ["Steel", "Five-spoke", "Multi-spoke", "Chrome", "Gold", "Black"]),
        new("horn", PartKind.Horn, "Klakson musik", "Musical horns", [0, 30000, 50000, 80000, 120000, 175000],
            ["Standar", "Fanfare", "Dua nada", "Tiga nada", "Riang", "Lagu pendek"],
            ["Stock", "Fanfare", "Two-tone swap", "Three-tone", "Cheerful", "Little song"]),
    ];

    public static readonly PaintedPart[] Painted =
    [
        new("body", "Badan", "Body"),
        new("roof", "Atap", "Roof"),
        new("skirtpaint", "Skirt", "Skirts"),
    ];

    /// <summary>The button stem of the mudflap lettering's colour.</summary>
    public const string MudflapPaint = "flappaint";

    /// <summary>The shop panel's `namapart` of a category.</summary>
    public static string ShopStem(string stem) => "item" + stem;

    /// <summary>The stored choice of a category on a bus (`namaacc`, or `wheelpref` + `busid` for the rims).</summary>
    public static string ChoiceKey(ShopCategory c, int bus) =>
        c.Kind == PartKind.Wheel ? c.Stem + BusId(bus) : "pilih" + c.Stem + Num(bus);

    /// <summary>The `busid` text of a bus model.</summary>
    public static string BusId(int bus) => "bus" + Num(bus);

    /// <summary>The stored colour of a painted part on a bus.</summary>
    public static string PaintKey(string stem, int bus) => "warna" + stem + Num(bus);

    public static string MudflapKey(int bus) => "bus" + Num(bus) + "mudflap";

    public static string LiveryKey(int bus) => "livery" + Num(bus);

    public static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
