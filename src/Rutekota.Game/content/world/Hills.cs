using System.Numerics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;

namespace Rutekota.Game.content.world;

/// <summary>
/// Low green hills far off round the land, each a few overlapping mounds, so the horizon past
/// the fields is never empty; none nearer than 600 m to a town or 250 m to a road.
/// </summary>
internal static class Hills
{
    public const float NearestToTown = 600f;
    public const float NearestRoad = 250f;

    private static readonly Color[] Greens = [Palette.Hill, new(0.26f, 0.46f, 0.24f), new(0.34f, 0.54f, 0.26f),
        new(0.28f, 0.5f, 0.3f)];

    public static void Add(WorldSite site, Vector3 middle, IRandom random)
    {
        const int Count = 16;
        const float Spread = 120f, Widest = 200f;
        for (int i = 0; i < Count; i++)
        {
            float angle = i * MathF.Tau / Count + random.Range(-0.12f, 0.12f);
            var dir = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            var centre = middle + dir * 500f;
            // Out from the middle until the hill clears the towns and the roads.
            while (TooNear(site, centre, Spread + Widest)) centre += dir * 40f;
            centre += dir * random.Range(0f, 300f);
            int mounds = random.Range(2, 5);
            for (int k = 0; k < mounds; k++)
            {
                var at = centre + new Vector3(random.Range(-Spread, Spread), 0, random.Range(-Spread, Spread));
                var size = new Vector3(random.Range(110f, Widest), random.Range(40f, 110f), random.Range(110f, Widest));
                site.Hills.At(centre).AddSphere(
                    Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at.X, -6f, at.Z), 1f, 14, 8,
                    Shophouse.Pick(Greens, random), upperOnly: true);
            }
            site.Built.Add(Shapes.Rectangle(centre, Vector3.UnitX, Spread + Widest, Spread + Widest));
        }
    }

    private static bool TooNear(WorldSite site, Vector3 p, float reach)
    {
        foreach (var town in site.Map.Towns)
        {
            if (Vector3.Distance(town.Centre, p) < NearestToTown + reach) return true;
        }
        // Clear of every road of the land, not only this piece's: a hill of home must not sit on the highway out.
        return RiceFields.NearestRoad(site.Map.Land.Graph, p).Distance < NearestRoad + reach;
    }
}
