using System.Numerics;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// The height of the land: 0 on flat land and in every other town and village; Tanjungwaru lies on
/// a slope that climbs towards the volcano, its streets and the roads out of it rising and falling
/// with it (<see cref="Lift"/>), and past the edge of town the foothills rise round it, the roads
/// running out through cuttings.
/// </summary>
public static class Ground
{
    /// <summary>Metres between the samples of the hill town's height grid.</summary>
    public const float Spacing = 20f;

    /// <summary>Metres from the hill town's centre to each edge of its grid; flat past it.</summary>
    public const float Reach = 1000f;

    /// <summary>Metres either side of a road's centre line kept level: carriageway, verges, rows.</summary>
    public const float RoadClear = 32f;

    /// <summary>The steepest the land rises away from a road or a village: the cutting's side.</summary>
    public const float CutGrade = 0.3f;

    /// <summary>Where the hill town stands: the slope is laid out round it before the map is.</summary>
    public static readonly Vector3 HillTown = new(650f, 0f, 1100f);

    /// <summary>
    /// Metres the hill town's slope rises from its south edge to its north edge, at its middle. Level for now:
    /// on any slope (8 m as much as 18 m) the built-in driver takes two to three times as long over the hill
    /// town's jobs, for a reason not yet found; 18 m (4.5 % streets) is the slope meant.
    /// </summary>
    public const float TownRise = 0f;

    /// <summary>How much more the north edge stands per metre to the west: 0.012 with the slope meant.</summary>
    public const float WestGrade = 0f;

    /// <summary>Metres from the hill town's centre to the edge of its slope: a line of the grid.</summary>
    public const float SlopeHalf = 200f;

    /// <summary>Metres from the hill town's centre by which the roads out of it are back down at 0.</summary>
    public const float SlopeEnd = 630f;

    private static readonly Lazy<HeightGrid> grid = new(() => HeightGrid.Build(WorldMap.Instance));

    private static readonly Lazy<HeightGrid> lift = new(HeightGrid.Slope);

    /// <summary>Height of the ground at a point of the land, metres; 0 on flat land.</summary>
    public static float HeightAt(float x, float z) => grid.Value.At(x, z);

    /// <summary>
    /// The height the roads lie at: the hill town's slope, nearly an even plane over the town (so every
    /// flat piece laid on it follows it exactly) that eases back to 0 along the roads out of it.
    /// Under every road and its verges the ground is at this height.
    /// </summary>
    public static float Lift(float x, float z) => lift.Value.At(x, z);

    /// <summary>The height grid round the hill town, for the meshes and colliders that follow it.</summary>
    internal static HeightGrid Grid => grid.Value;

    /// <summary>
    /// The shape of the hills before the roads are cut through them: a gentle tilt up to the
    /// north-west across the town and a few broad hills round it, the highest towards the volcano.
    /// </summary>
    internal static float Hills(Vector3 town, float x, float z)
    {
        float dx = x - town.X, dz = z - town.Z;
        // Across the town: rising to the north-west, at most about 5 m at the far blocks behind the rows.
        // Chebyshev distance from the centre: the town's square of blocks stays a shelf.
        float square = MathF.Max(MathF.Abs(dx), MathF.Abs(dz));
        float tilt = Math.Clamp((dz - dx) * 0.015f + 1f, 0f, 6f) * (1f - Smooth(300f, 600f, square));
        float outside = Smooth(WorldCells.TownHalf + 5f, WorldCells.TownHalf + 215f, square);
        // The biggest to the north-west, the volcano's side; lower ones round the rest of the town.
        float hills = Bump(dx, dz, -300f, 300f, 320f, 56f) + Bump(dx, dz, -360f, -20f, 240f, 36f)
            + Bump(dx, dz, 40f, 380f, 220f, 32f) + Bump(dx, dz, 320f, 330f, 240f, 36f)
            + Bump(dx, dz, -300f, -300f, 220f, 28f) + Bump(dx, dz, 330f, -300f, 220f, 22f);
        return tilt + outside * hills;
    }

    private static float Bump(float dx, float dz, float cx, float cz, float radius, float height)
    {
        float d = MathF.Sqrt((dx - cx) * (dx - cx) + (dz - cz) * (dz - cz));
        return d >= radius ? 0f : height * 0.5f * (1f + MathF.Cos(MathF.PI * d / radius));
    }

    /// <summary>
    /// The slope before it is sampled: rising to the north across the town, a little more on its west
    /// side, the volcano's; level along its south edge (so the roads to the villages south of it come
    /// down to their level), and easing back to 0 past its edge nearly evenly, so the highway north is
    /// no steeper than the town's own streets.
    /// </summary>
    internal static float Slope(float x, float z)
    {
        float dx = x - HillTown.X, dz = z - HillTown.Z;
        float square = MathF.Max(MathF.Abs(dx), MathF.Abs(dz));
        if (square >= SlopeEnd) return 0f;
        // Rounded over the last 30 m either side of the edge, so the roads out crest gently, not on a ridge.
        float cx = SoftClamp(dx, SlopeHalf, Crest), cz = SoftClamp(dz, SlopeHalf, Crest);
        float north = (cz + SlopeHalf) / (2f * SlopeHalf);
        float plane = north * (TownRise - WestGrade * cx);
        return plane * (1f - Ease(Math.Clamp((square - SlopeHalf) / (SlopeEnd - SlopeHalf), 0f, 1f)));
    }

    /// <summary>Metres either side of the slope's edge over which its rise rounds off.</summary>
    private const float Crest = 30f;

    /// <summary>Share of the ease at each end over which its steepness builds up and dies away.</summary>
    private const float EaseEnds = 0.15f;

    /// <summary>
    /// From 0 to 1: level at both ends, steepening and flattening over <see cref="EaseEnds"/> of the way and even
    /// between, so its steepest is only 1/(1 - EaseEnds) of the average.
    /// </summary>
    private static float Ease(float t)
    {
        const float A = EaseEnds, C = 1f / (1f - A);
        if (t < A) return C * t * t / (2f * A);
        if (t > 1f - A) return 1f - C * (1f - t) * (1f - t) / (2f * A);
        return C * (A / 2f + t - A);
    }

    /// <summary>
    /// The value held within ±<paramref name="half"/>, turning from following it to level over
    /// <paramref name="width"/> metres either side of the limit.
    /// </summary>
    private static float SoftClamp(float v, float half, float width)
    {
        float a = MathF.Abs(v), from = half - width;
        if (a <= from) return v;
        float over = MathF.Min(a - from, 2f * width);
        return MathF.Sign(v) * (from + over - over * over / (4f * width));
    }

    private static float Smooth(float from, float to, float v)
    {
        float t = Math.Clamp((v - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Sampled heights round the hill town, read between samples bilinearly.</summary>
    internal sealed class HeightGrid
    {
        private readonly float[] heights;

        private HeightGrid(Vector3 origin, int size, float[] heights)
        {
            Origin = origin;
            Size = size;
            this.heights = heights;
        }

        /// <summary>The grid's south-west corner.</summary>
        public Vector3 Origin { get; }

        /// <summary>Samples along each side.</summary>
        public int Size { get; }

        public float Sample(int i, int j) => heights[j * Size + i];

        public Vector3 Point(int i, int j) => new(Origin.X + i * Spacing, Sample(i, j), Origin.Z + j * Spacing);

        public float At(float x, float z)
        {
            float u = (x - Origin.X) / Spacing, v = (z - Origin.Z) / Spacing;
            if (!(u >= 0f && v >= 0f && u < Size - 1 && v < Size - 1)) return 0f;
            int i = (int)u, j = (int)v;
            float fu = u - i, fv = v - j;
            // On the two triangles each square of the mesh is cut into, so a wheel and a house meet
            // the ground that is drawn and solid.
            float h00 = Sample(i, j), h11 = Sample(i + 1, j + 1);
            return fv >= fu ? h00 + (Sample(i, j + 1) - h00) * fv + (h11 - Sample(i, j + 1)) * fu
                : h00 + (Sample(i + 1, j) - h00) * fu + (h11 - Sample(i + 1, j)) * fv;
        }

        /// <summary>The hill town's slope alone, sampled on the same grid as the ground.</summary>
        public static HeightGrid Slope()
        {
            var origin = new Vector3(HillTown.X - Reach, 0, HillTown.Z - Reach);
            int size = (int)(2f * Reach / Spacing) + 1;
            var heights = new float[size * size];
            for (int j = 0; j < size; j++)
            {
                for (int i = 0; i < size; i++)
                {
                    heights[j * size + i] = Ground.Slope(origin.X + i * Spacing, origin.Z + j * Spacing);
                }
            }
            return new HeightGrid(origin, size, heights);
        }

        public static HeightGrid Build(WorldMap map)
        {
            var town = map.Tanjungwaru.Centre;
            var origin = new Vector3(town.X - Reach, 0, town.Z - Reach);
            int size = (int)(2f * Reach / Spacing) + 1;
            var slope = lift.Value;
            var near = map.Graph.Edges.Where(e => e.Points.Any(p => MathF.Abs(p.X - town.X) < Reach + 400f
                && MathF.Abs(p.Z - town.Z) < Reach + 400f)).ToList();
            var settlements = map.Towns.Where(t => t != map.Tanjungwaru).ToList();
            var heights = new float[size * size];
            for (int j = 0; j < size; j++)
            {
                for (int i = 0; i < size; i++)
                {
                    // The rim stays flat, so the grid meets the land round it without a step.
                    if (i == 0 || j == 0 || i == size - 1 || j == size - 1) continue;
                    float x = origin.X + i * Spacing, z = origin.Z + j * Spacing;
                    float under = slope.Sample(i, j);
                    heights[j * size + i] = under;
                    float shape = Hills(town, x, z);
                    if (shape <= 0f) continue;
                    var p = new Vector3(x, 0, z);
                    // The roads lie on the slope: measured from the point at their height, the distance is the plan's.
                    var onSlope = p with { Y = under };
                    float clear = float.MaxValue;
                    foreach (var e in near)
                    {
                        clear = MathF.Min(clear, Polyline.Project(e.Points, e.Cumulative, onSlope).Distance);
                    }
                    foreach (var s in settlements)
                    {
                        clear = MathF.Min(clear, Vector3.Distance(s.Centre, p) - s.Radius - 20f + RoadClear);
                    }
                    // The cut starts a diagonal of the grid past the level strip: the ground between the
                    // samples leans towards both, and must not lift the strip's edge.
                    float level = RoadClear + Spacing * 1.42f;
                    heights[j * size + i] = under + MathF.Min(shape, CutGrade * MathF.Max(0f, clear - level));
                }
            }
            return new HeightGrid(origin, size, heights);
        }
    }
}
