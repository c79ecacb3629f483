using Rutekota.Game.content.buses;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.garage;

/// <summary>
/// Puts the garage's choices on a bus model: a component per shop category, per painted part,
/// for the mudflap lettering and its colour, and for the livery, each with that bus's keys.
/// </summary>
public static class BusLook
{
    /// <summary>Colours 1 to 14 of every palette; colour 0 is each part's own, as the bus was built.</summary>
    public static readonly Color[] Shared =
    [
        new(0.97f, 0.97f, 0.97f), new(0.72f, 0.74f, 0.77f), new(0.12f, 0.12f, 0.13f), new(0.85f, 0.1f, 0.08f),
        new(1f, 0.5f, 0.08f), new(1f, 0.84f, 0.1f), new(0.15f, 0.65f, 0.25f), new(0.05f, 0.6f, 0.6f),
        new(0.15f, 0.4f, 0.9f), new(0.08f, 0.12f, 0.4f), new(0.5f, 0.2f, 0.7f), new(0.95f, 0.45f, 0.65f),
        new(0.45f, 0.28f, 0.12f), new(0.9f, 0.7f, 0.25f),
    ];

    /// <summary>The fifteen colours of a part whose own colour is <paramref name="own"/>.</summary>
    public static Color[] Palette(Color own) => [own, .. Shared];

    /// <summary>
    /// Fits bus <paramref name="bus"/>'s model with its look: from the store, or from
    /// <paramref name="look"/> for a copy of another player's bus.
    /// </summary>
    public static void Fit(GameObject root, int bus, BusAppearance? look = null)
    {
        var model = root.GetComponent<BusModel>()
            ?? throw new ArgumentException("Only a bus model carries a look.", nameof(root));
        var kind = BusKinds.Get(bus);
        foreach (var c in GarageCatalog.Categories)
        {
            string key = GarageCatalog.ChoiceKey(c, bus);
            switch (c.Kind)
            {
                case PartKind.Single:
                    root.AddComponent(new partbus
                    {
                        acc = Singles(model, c.Stem), namaacc = key, namaaccbutton = c.Stem,
                        look = look
                    });
                    break;
                case PartKind.Pack:
                    var s = model.Skirts;
                    root.AddComponent(new partbuspack
                    {
                        acc1 = s[0] ?? [], acc2 = s[1] ?? [], acc3 = s[2] ?? [], acc4 = s[3] ?? [], acc5 = s[4] ?? [],
                        acc6 = s[5] ?? [], namaacc = key, namaaccbutton = c.Stem, look = look,
                    });
                    break;
                case PartKind.Horn:
                    root.AddComponent(new hornpart { namaacc = key, namaaccbutton = c.Stem, look = look });
                    break;
                default:
                    root.AddComponent(new wheelpart
                    {
                        wheel = [.. model.Rims.Select(r => r.GameObject)],
                        wheeltex = [.. Enumerable.Range(0, GarageCatalog.Items).Select(RimTextures.Get)],
                        busid = GarageCatalog.BusId(bus), wheelpref = c.Stem, look = look,
                    });
                    break;
            }
        }

        var white = Palette(Color.White);
        Paint(root, "body", bus, white, [model.Paint.GameObject], look);
        Paint(root, "roof", bus, Palette(kind.Livery.Roof), [model.Roof.GameObject], look);
        Paint(root, "skirtpaint", bus, white, [.. model.Skirts.Where(p => p is not null).SelectMany(p => p!)], look);
        var flaps = model.Mudflaps.Select(t => t.GameObject).ToArray();
        root.AddComponent(new colorloadedmudflap
        {
            color = white, mesh = flaps, colorpref = GarageCatalog.PaintKey(GarageCatalog.MudflapPaint, bus),
            partname = GarageCatalog.MudflapPaint, look = look,
        });
        if (model.Mudflaps.Count > 0)
        {
            var first = model.Mudflaps[0];
            // What fits across a flap a fifth of the bus wide, at the lettering's size.
            int fit = Math.Max(1, (int)(kind.Width * 0.2f / (first.Size * 0.75f)));
            root.AddComponent(new bus_mudflap
            {
                namepref = GarageCatalog.MudflapKey(bus), textmudflap = first, others = [.. model.Mudflaps.Skip(1)],
                fit = fit, look = look,
            });
        }
        var skins = new Texture?[GarageCatalog.Liveries];
        for (int i = 0; i < LiveryTextures.Count; i++) skins[i] = LiveryTextures.Get(kind, i);
        root.AddComponent(new Liverybus
        {
            bus = [model.Paint.GameObject], skin = skins, key = GarageCatalog.LiveryKey(bus), look = look,
        });
    }

    private static void Paint(GameObject root, string stem, int bus, Color[] palette, GameObject?[] meshes,
        BusAppearance? look) => root.AddComponent(new colorloaded
        {
            color = palette, mesh = meshes, colorpref = GarageCatalog.PaintKey(stem, bus), partname = stem, look = look,
        });

    private static GameObject?[] Singles(BusModel model, string stem) => stem switch
    {
        "mirror" => model.Mirrors,
        "bumper" => model.Bumpers,
        "strobo" => model.LampBars,
        _ => model.RoofPods,
    };
}
