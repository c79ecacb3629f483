namespace Rutekota.Game.content.buses;

/// <summary>
/// A line drawn along the side of a bus, for the edges of livery bands: its height at points
/// measured back from the front of the body, eased between them so that sweeps curve, level
/// beyond the first and last point.
/// </summary>
public sealed class BandLine
{
    private readonly (float Back, float Height)[] points;

    /// <param name="points">(metres behind the front, height in metres), in order from the front.</param>
    public BandLine(params (float Back, float Height)[] points)
    {
        if (points.Length == 0) throw new ArgumentException("A line needs at least one point.", nameof(points));
        for (int i = 1; i < points.Length; i++)
        {
            if (points[i].Back < points[i - 1].Back)
                throw new ArgumentException("Points go from the front to the back.", nameof(points));
        }
        this.points = points;
    }

    public static BandLine Level(float height) => new((0f, height));

    /// <summary>The stretches where the line climbs or falls, as (from, to) metres behind the front.</summary>
    public IEnumerable<(float From, float To)> Slopes()
    {
        for (int i = 1; i < points.Length; i++)
        {
            if (points[i].Height != points[i - 1].Height) yield return (points[i - 1].Back, points[i].Back);
        }
    }

    public float At(float back)
    {
        if (back <= points[0].Back) return points[0].Height;
        for (int i = 1; i < points.Length; i++)
        {
            var (b1, h1) = points[i];
            if (back > b1) continue;
            var (b0, h0) = points[i - 1];
            float t = b1 > b0 ? (back - b0) / (b1 - b0) : 1f;
            // Smoothstep: a sweep leaves and joins its level parts without a kink.
            t = t * t * (3f - 2f * t);
            return h0 + (h1 - h0) * t;
        }
        return points[^1].Height;
    }
}
