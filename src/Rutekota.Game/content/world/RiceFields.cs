/*
 * Walks a square grid of farm blocks over the map and fills those near a road with paddies turned
 * to that road's direction. Add picks the blocks, Block tests each cell of a block's own rotated
 * grid, and Paddy draws the ones that pass. Meshes and taken plots go into the shared WorldSite,
 * huts under Built and paddies under Paddies. Random draws happen in loop order and rejected cells
 * make none, so a new draw or another order changes what later cells get.
 */
using System.Numerics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// Rice fields (sawah) behind the roadside trees: paddies laid out square to the nearest road,
/// each ringed by a low earth bund, farmed in patches at different stages (flooded, young green,
/// ripening gold), with a field hut here and there.
/// </summary>
internal static class RiceFields
{
    /// <summary>Fields lie within this distance of a road; meadow and groves beyond.</summary>
    public const float Reach = 330f;

    /// <summary>
    /// Both the spacing of block centres and, in Block, the limit that keeps a turned block's cells
    /// near its own square.
    /// </summary>
    private const float FarmBlock = 110f;
    private const float PaddyLength = 26f;
    private const float PaddyWidth = 16f;
    private const float BundWidth = 0.3f;
    private const float BundHeight = 0.1f;
    private const float WaterLevel = -0.02f;

    private static readonly Color[] Stages =
    [
        new(0.5f, 0.72f, 0.22f), // young
        new(0.44f, 0.66f, 0.2f),
        new(0.32f, 0.58f, 0.16f), // grown
        new(0.52f, 0.64f, 0.68f), // flooded, mirroring the sky
        new(0.46f, 0.6f, 0.56f), // flooded, planted out
        new(0.74f, 0.68f, 0.28f), // ripening
    ];

    private static readonly Color Bund = new(0.4f, 0.38f, 0.2f);

    public static void Add(WorldSite site, Vector3 middle, IRandom random)
    {
        var reach = site.Map.FieldHalf;
        for (float bx = -reach.X; bx <= reach.X; bx += FarmBlock)
        {
            for (float bz = -reach.Y; bz <= reach.Y; bz += FarmBlock)
            {
                var centre = middle + new Vector3(bx, 0, bz);
                var (distance, along) = NearestRoad(site.Graph, centre);
                // Only the block's centre is measured, so single paddies can lie somewhat further
                // from the road than Reach.
                if (distance > Reach) continue;
                Block(site, centre, along, random);
            }
        }
    }

    private static void Block(WorldSite site, Vector3 centre, Vector3 u, IRandom random)
    {
        var v = Polyline.Left(u);
        var stage = new Dictionary<(int, int), Color>();
        // Drawn once per block; the first cell to pass the tests below takes the hut, and if none
        // passes there is no hut.
        bool hut = random.Value < 0.3f;
        // The index ranges overshoot so that a turned grid still fills the block: along the axes i
        // = 2 gives 52 m, past the 49 m limit, but at 45 degrees about 37 m on each axis, which is
        // kept.
        for (int i = -2; i <= 2; i++)
        {
            for (int j = -4; j <= 4; j++)
            {
                var c = centre + u * (i * PaddyLength) + v * (j * PaddyWidth);
                var d = c - centre;
                if (MathF.Abs(d.X) > FarmBlock / 2f - 6f || MathF.Abs(d.Z) > FarmBlock / 2f - 6f) continue;
                if (InSettlement(site, c) || OnSlope(c)) continue;
                var plot = Shapes.Rectangle(c, u, PaddyLength / 2f, PaddyWidth / 2f);
                var margin = Shapes.Rectangle(c, u, PaddyLength / 2f + 3f, PaddyWidth / 2f + 3f);
                // The free space asked for is 3 m wider on each side than the plot that is then
                // recorded.
                if (!site.Free(margin)) continue;
                if (hut)
                {
                    hut = false;
                    Plants.Hut(site.Trees, Shapes.Facing(c, v));
                    Plants.Palm(site.Trees, c + u * 4f + v * 3f, random);
                    site.Built.Add(plot);
                    continue;
                }
                // Cells share a colour in patches of up to two by three: i of -2 and -1 fall in
                // patch -1, 0 and 1 in patch 0. Each paddy then varies its shade slightly.
                var key = (FloorDiv(i, 2), FloorDiv(j, 3));
                if (!stage.TryGetValue(key, out var color)) stage[key] = color = Shophouse.Pick(Stages, random);
                Paddy(site, c, u, v, Shophouse.Shade(color, random.Range(0.94f, 1.06f)));
                site.Paddies.Add(plot);
            }
        }
    }

    private static void Paddy(WorldSite site, Vector3 c, Vector3 u, Vector3 v, Color color)
    {
        var b = site.Fields.Ground(c);
        float hl = PaddyLength / 2f, hw = PaddyWidth / 2f;
        var y = new Vector3(0, WaterLevel, 0);
        Shapes.Up(b, c - u * hl - v * hw + y, c + u * hl - v * hw + y, c + u * hl + v * hw + y,
            c - u * hl + v * hw + y, color);
        // A bund along each side, only its top: its sides are too low to see from the road.
        foreach (var (along, across, length) in (ReadOnlySpan<(Vector3, Vector3, float)>)[(u, v, hw), (u, -v, hw),
            (v, u, hl), (v, -u, hl)])
        {
            // Exact comparison holds because the tuple carries u unchanged. Sides along u run the
            // full length, those along v the full width.
            float half = along == u ? hl : hw;
            // Set in by half its width, so the bund's outer edge lies on the plot's border: for
            // the long sides it covers 7.7 to 8 m from the middle.
            var mid = c + across * (length - BundWidth / 2f);
            var top = new Vector3(0, BundHeight, 0);
            var a0 = mid - along * half - across * (BundWidth / 2f);
            var a1 = mid + along * half - across * (BundWidth / 2f);
            var b1 = mid + along * half + across * (BundWidth / 2f);
            var b0 = mid - along * half + across * (BundWidth / 2f);
            Shapes.Up(b, a0 + top, a1 + top, b1 + top, b0 + top, Bund);
        }
    }

    /// <summary>Paddies lie level: none where the land rises round the hill town.</summary>
    private static bool OnSlope(Vector3 c)
    {
        // Gives 16 m, more than the plot's half diagonal of about 15.3 m, so the sampled square
        // encloses the plot at any angle.
        float reach = MathF.Max(PaddyLength, PaddyWidth) / 2f + 3f;
        return Ground.HeightAt(c.X, c.Z) > 0f || Ground.HeightAt(c.X + reach, c.Z + reach) > 0f
            || Ground.HeightAt(c.X - reach, c.Z + reach) > 0f || Ground.HeightAt(c.X + reach, c.Z - reach) > 0f
            || Ground.HeightAt(c.X - reach, c.Z - reach) > 0f;
    }

    private static bool InSettlement(WorldSite site, Vector3 p)
    {
        foreach (var town in site.Map.Towns)
        {
            // A village is a circle, a town a square along the world axes, hence the larger of the
            // two offsets. Only the paddy's centre is tested.
            var d = p - town.Centre;
            if (town.Village ? d.Length() < town.Radius + 25f : MathF.Max(MathF.Abs(d.X),
                MathF.Abs(d.Z)) < WorldCells.TownHalf + 20f) return true;
        }
        return false;
    }

    /// <summary>The distance to the nearest road and the direction of that road there.</summary>
    public static (float Distance, Vector3 Direction) NearestRoad(RoadGraph graph, Vector3 p)
    {
        // Stays at this value when the graph has no edges, which Add then rejects as out of reach.
        // On a tie the earlier edge wins.
        float best = float.MaxValue;
        var dir = Vector3.UnitX;
        foreach (var edge in graph.Edges)
        {
            var (along, distance) = Polyline.Project(edge.Points, edge.Cumulative, p);
            if (distance >= best) continue;
            best = distance;
            dir = edge.At(along).Direction;
        }
        return (best, dir);
    }

    /// <summary>
    /// Rounds down where integer division would round toward zero: -1 / 2 must give -1, or cell -1
    /// would join the patch of 0 and 1.
    /// </summary>
    private static int FloorDiv(int a, int b) => (int)MathF.Floor(a / (float)b);
}
