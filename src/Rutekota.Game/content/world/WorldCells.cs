using System.Numerics;

namespace Rutekota.Game.content.world;

/// <summary>
/// Which merged mesh a piece of the land goes into. A grid town is cut into its own three by
/// three blocks around the centre junction, so a street view draws a few whole blocks; the
/// land between the towns into squares.
/// </summary>
internal sealed class WorldCells(LandPiece map, float landCell = 200f)
{
    // Town cells are numbered far from any square of the land.
    private const int TownBase = 1_000_000;

    /// <summary>Metres from a town's centre that still belong to its blocks.</summary>
    public const float TownHalf = 1.5f * WorldMap.Block + 30f;

    private readonly Town[] towns = [.. map.Towns.Where(t => !t.Village)];

    public (int X, int Z) Of(Vector3 p)
    {
        for (int i = 0; i < towns.Length; i++)
        {
            var d = p - towns[i].Centre;
            if (MathF.Abs(d.X) <= TownHalf && MathF.Abs(d.Z) <= TownHalf) return (TownBase + i * 10 + Block(d.X),
                TownBase + Block(d.Z));
        }
        return ((int)MathF.Floor(p.X / landCell), (int)MathF.Floor(p.Z / landCell));
    }

    private static int Block(float offset) => Math.Clamp((int)MathF.Round(offset / WorldMap.Block), -1, 1) + 1;
}
