using Rutekota.Platform.Core;

namespace Rutekota.Game.garage;

/// <summary>
/// The garage's buttons reach the bus on display through here: the model changes with every
/// step, the buttons stay.
/// </summary>
internal static class ShownBus
{
    private static readonly List<Behaviour> Found = new();

    /// <summary>The first component of the shown bus that <paramref name="which"/> accepts, or null.</summary>
    public static T? Find<T>(Func<T, bool> which) where T : Behaviour
    {
        var shown = carselector.carid?.Shown;
        if (shown is null || shown.IsDestroyed) return null;
        Found.Clear();
        shown.GetComponents(Found);
        foreach (var b in Found)
        {
            if (b is T t && which(t)) return t;
        }
        return null;
    }

    /// <summary>Chooses alternative <paramref name="item"/> of a category, as its button on the bus would.</summary>
    public static void Choose(ShopCategory c, int item)
    {
        switch (c.Kind)
        {
            case PartKind.Single:
                Find<partbus>(p => p.namaaccbutton == c.Stem)?.press(item);
                break;
            case PartKind.Pack:
                Find<partbuspack>(p => p.namaaccbutton == c.Stem)?.pilihacc(item);
                break;
            case PartKind.Horn:
                Find<hornpart>(p => p.namaaccbutton == c.Stem)?.press(item);
                break;
            default:
                Find<wheelpart>(p => p.wheelpref == c.Stem)?.press(item);
                break;
        }
    }

    /// <summary>Paints a part of the shown bus.</summary>
    public static void Paint(string stem, int colour)
    {
        if (stem == GarageCatalog.MudflapPaint) Find<colorloadedmudflap>(p => p.partname == stem)?.loadcolor(colour);
        else Find<colorloaded>(p => p.partname == stem)?.loadcolor(colour);
    }
}
