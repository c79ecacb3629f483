using Rutekota.Platform.Services;

namespace Rutekota.Game.content;

/// <summary>What the boards over the shops and stalls say: the names a town's shops go by.</summary>
public static class ShopNames
{
    /// <summary>Names for shophouses: shops, chemists, workshops and eating houses.</summary>
    public static readonly string[] Shops =
    [
        "TOKO MAJU JAYA", "TOKO SUMBER REJEKI", "TOKO BERKAH", "TOKO MAKMUR", "TOKO SINAR JAYA", "TOKO ABADI",
        "TOKO EMAS", "TOKO BESI", "TOKO BANGUNAN", "TOKO ELEKTRONIK", "TOKO KUE", "TOKO BUKU", "TOKO OBAT",
        "TOKO KELONTONG", "APOTEK SEHAT", "APOTEK WARGA", "APOTEK SENTOSA", "BENGKEL MOTOR", "BENGKEL JAYA",
        "BENGKEL LAS", "RUMAH MAKAN PADANG", "RUMAH MAKAN SARI RASA", "RUMAH MAKAN BAROKAH", "SALON AYU",
        "FOTOKOPI", "KONTER PULSA", "ROTI ENAK", "MIE AYAM", "BAKSO PAK MIN", "SATE AYAM", "KOPI TUBRUK",
        "PENJAHIT", "TOKO HP", "BANK DESA",
    ];

    /// <summary>Names for warungs: a cook's name, or what they serve.</summary>
    public static readonly string[] Stalls =
    [
        "WARUNG BU SRI", "WARUNG MAKAN", "WARUNG KOPI", "WARUNG BU TINI", "WARUNG PAK DARMO", "WARUNG SOTO",
        "WARUNG NASI", "WARUNG TEGAL", "WARUNG MBAK YUN", "WARUNG PECEL",
    ];

    public static string Shop(IRandom random) => Shops[random.Range(0, Shops.Length)];

    public static string Stall(IRandom random) => Stalls[random.Range(0, Stalls.Length)];
}
