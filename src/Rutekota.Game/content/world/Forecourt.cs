using System.Numerics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;

namespace Rutekota.Game.content.world;

/// <summary>
/// The paved strip between the pavement and a shop or stall, where the customers' motorbikes
/// stand, and the lettering of the shop's board. Built in the building's frame: X along the
/// street, +Z toward it, the origin on its front at ground level.
/// </summary>
internal static class Forecourt
{
    /// <summary>Metres a shophouse stands back from the pavement.</summary>
    public const float MinDepth = 3f;

    public const float MaxDepth = 5f;

    private static readonly Color Paving = new(0.62f, 0.6f, 0.57f);

    /// <summary>What stands in front of a building.</summary>
    public enum Use
    {
        /// <summary>A shop's customers' bikes, nose in; now and then a vendor's cart.</summary>
        Shop,

        /// <summary>A warung: a bike or two along the front, beyond the bench.</summary>
        Stall,

        /// <summary>The ojek riders' corner: their bikes along the front, the riders waiting on them.</summary>
        Ojek,
    }

    /// <summary>The paving, what stands on it, and the name on the board.</summary>
    public static void Add(WorldSite site, Matrix4x4 place, float width, float depth, Use use, Shophouse.Sign board,
        IRandom random)
    {
        var cell = place.Translation;
        // Flush with the pavement, its edges down to the grass either side.
        float top = Kerb.Pavement, bottom = Kerb.Grass;
        site.Road.Ground(cell).AddBox(Matrix4x4.CreateTranslation(0, (top + bottom) / 2f, depth / 2f) * place,
            new Vector3(width, top - bottom, depth), Paving, BoxFaces.Top | BoxFaces.Left | BoxFaces.Right);
        var raised = Matrix4x4.CreateTranslation(0, top, 0) * place;
        var details = site.RoadDetails.At(cell);
        switch (use)
        {
            case Use.Stall when depth > 2.2f && random.Value < 0.6f:
                Along(details, raised, random.Range(-width / 4f, width / 4f), depth - 0.45f, random);
                break;
            case Use.Ojek:
                for (float x = -width / 2f + 1.1f; x < width / 2f - 1f; x += 2.1f)
                {
                    var bike = Along(details, raised, x, depth - 0.55f, random);
                    StreetVendors.Rider(details, bike, random);
                }
                break;
            case Use.Shop when random.Value < 0.12f:
                StreetVendors.Cart(details, Matrix4x4.CreateTranslation(random.Range(-width / 5f, width / 5f), 0,
                    depth - 0.75f) * raised, random);
                break;
            case Use.Shop when random.Value < 0.6f:
                ParkedBikes.Row(details, raised, width, depth - 0.25f, random);
                break;
        }
        Letter(site, board, use == Use.Stall ? ShopNames.Stall(random) : ShopNames.Shop(random), random);
    }

    /// <summary>A bike parked along the front, its left side to the street; returns its placement.</summary>
    private static Matrix4x4 Along(MeshBuilder b, Matrix4x4 raised, float x, float z, IRandom random)
    {
        var at = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0, z) * raised;
        ParkedBikes.Add(b, at, random.Range(0, 3), Shophouse.Pick(ParkedBikes.Paints, random),
            random.Value < 0.4f ? Shophouse.Pick(ParkedBikes.Helmets, random) : null);
        return at;
    }

    /// <summary>Most boards carry a name; a few are left plain.</summary>
    private static void Letter(WorldSite site, Shophouse.Sign board, string name, IRandom random)
    {
        if (random.Value < 0.12f) return;
        float brightness = board.Board.R * 0.3f + board.Board.G * 0.6f + board.Board.B * 0.1f;
        BoardLettering.Paint(site.RoadDetails.At(board.Face.Translation), board.Face, name, board.Width,
            board.Height, brightness > 0.55f ? BoardLettering.DarkInk : BoardLettering.LightInk);
    }
}
