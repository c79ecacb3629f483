using System.Numerics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;

namespace Rutekota.Game.content.world;

/// <summary>
/// Low green hills far off round the land, each a few overlapping mounds, so the horizon past
/// the fields is never empty; none nearer than 600 m to a town.
/// </summary>
internal static class Hills
{
    public const float NearestToTown = 600f;

    private static readonly Color[] Greens = [Palette.Hill, new(0.26f, 0.46f, 0.24f), new(0.34f, 0.54f, 0.26f), new(0.28f, 0.5f, 0.3f)];

    public static void Add(WorldSite site, Vector3 middle, IRandom random)
    {
        const int Count = 16;
        for (int i = 0; i < Count; i++)
        {
            float angle = i * MathF.Tau / Count + random.Range(-0.12f, 0.12f);
            var dir = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            float distance = random.Range(1250f, 1700f);
            var centre = middle + dir * distance;
            // Pushed back until the nearest town is far enough for the hill to sit on the horizon.
            while (TooNear(site, centre)) centre += dir * 100f;
            int mounds = random.Range(2, 5);
            for (int k = 0; k < mounds; k++)
            {
                var at = centre + new Vector3(random.Range(-220f, 220f), 0, random.Range(-220f, 220f));
                var size = new Vector3(random.Range(140f, 280f), random.Range(28f, 85f), random.Range(140f, 280f));
                site.Hills.At(centre).AddSphere(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at.X, -6f, at.Z), 1f, 14, 8, Shophouse.Pick(Greens, random), upperOnly: true);
            }
        }
    }

    private static bool TooNear(WorldSite site, Vector3 p)
    {
        foreach (var town in site.Map.Towns)
        {
            if (Vector3.Distance(town.Centre, p) < NearestToTown + 300f) return true;
        }
        return false;
    }
}
