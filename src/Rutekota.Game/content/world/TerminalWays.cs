using System.Numerics;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// How a bus gets into a terminal compound and out of it: the two gates, the bays, and the two
/// one-way driving lines (off the kerb lane through MASUK to an arrival bay; from a departure bay
/// through KELUAR back onto the kerb lane). Places are given as metres ahead of the stop along the
/// travel and metres from the centre line toward the kerb, so the builder and the route agree.
/// </summary>
public static class TerminalWays
{
    /// <summary>The gates' width, and their middles ahead of the stop (in upstream, out downstream).</summary>
    public const float Gate = 9f;
    public const float GateIn = -23f;
    public const float GateOut = 16f;

    /// <summary>Back from the pavement: the way round in front of the bays, the bays' front and back.</summary>
    public const float WayRound = 4f;
    public const float BaysFront = 8f;
    public const float BaysBack = 21f;

    /// <summary>
    /// The bays' middles ahead of the stop: arrivals (entered nose first, angled on with the flow)
    /// downstream, departures (left nose first, angled out toward the exit) upstream.
    /// </summary>
    public static readonly float[] Arrivals = [10f, 20f];
    public static readonly float[] Departures = [-20f, -10f];

    /// <summary>The bays a job's bus uses; the others hold waiting coaches.</summary>
    public const float ArrivalBay = 20f, DepartureBay = -10f;

    /// <summary>
    /// Metres of dropped kerb beyond where the driving lines leave or meet the kerb lane: the rear
    /// wheels cut in toward the kerb there, most of all on the way out.
    /// </summary>
    private const float SplayIn = 12f, SplayOut = 10f;

    /// <summary>The radius the lines turn at, as a bus turns at walking pace.</summary>
    private const float Turn = 10f;

    /// <summary>The middle of a bay, in metres back from the pavement's back.</summary>
    public const float BayMiddle = (BaysFront + BaysBack) / 2f;

    /// <summary>A bus's heading in a bay as (ahead, toward the kerb): nose in at arrivals, out at departures.</summary>
    public static Vector2 Facing(bool arrival) => arrival ? new Vector2(1, 1) / MathF.Sqrt(2f)
        : new Vector2(1, -1) / MathF.Sqrt(2f);

    /// <summary>A bay's middle and the way a bus stands in it, on the ground.</summary>
    internal static (Vector3 Point, Vector3 Direction) Bay(StopSite at, float ahead, bool arrival)
    {
        var p = at.At(ahead, at.Reach + BayMiddle);
        var f = Facing(arrival);
        var q = at.At(ahead + f.X, at.Reach + BayMiddle + f.Y);
        var d = q - p;
        d.Y = 0;
        return (p, Vector3.Normalize(d));
    }

    /// <summary>Where a job's bus stands to leave a terminal stop, and the way it faces.</summary>
    public static (Vector3 Point, Vector3 Direction) Departure(RoadGraph g, RoadStop stop) =>
        Bay(StopSite.Of(g, stop), DepartureBay, arrival: false);

    /// <summary>Where a job's bus stands at the end, in the terminal, and the way it faces.</summary>
    public static (Vector3 Point, Vector3 Direction) Arrival(RoadGraph g, RoadStop stop) =>
        Bay(StopSite.Of(g, stop), ArrivalBay, arrival: true);

    /// <summary>
    /// Where a gate's middle meets the kerb line, and the way into the compound there, across the kerb.
    /// </summary>
    public static (Vector3 Point, Vector3 Inward) Gateway(RoadGraph g, RoadStop stop, bool wayIn)
    {
        var at = StopSite.Of(g, stop);
        var p = at.At(wayIn ? GateIn : GateOut, at.KerbLine);
        return (p, at.KerbSide);
    }

    /// <summary>
    /// The line from the kerb lane, no nearer the stop than <paramref name="from"/> metres ahead of
    /// it, in through MASUK to the arrival bay, ending <paramref name="past"/> metres beyond the
    /// bay's middle; and how far along it that middle is.
    /// </summary>
    internal static (Vector3[] Line, float BayAlong) In(StopSite at, float from, float past = 5f)
    {
        float lane = KerbLane(at), round = at.Reach + WayRound, middle = at.Reach + BayMiddle;
        float turnIn = ArrivalBay - (middle - round);
        var f = Facing(arrival: true);
        Vector2[] corners =
        [
            new(MathF.Min(GateIn - 17f, MathF.Max(from, GateIn - 30f)), lane),
            new(GateIn - 7f, lane),
            new(GateIn + 3f, round),
            new(turnIn, round),
            new Vector2(ArrivalBay, middle) + f * past,
        ];
        var line = Place(at, Round(corners));
        var bay = at.At(ArrivalBay, middle);
        return (line, Polyline.Project(line, Polyline.Lengths(line), bay).Along);
    }

    /// <summary>
    /// The line from <paramref name="behind"/> metres behind the departure bay's middle, out through
    /// KELUAR, back onto the kerb lane no further than <paramref name="to"/> metres ahead of the stop.
    /// </summary>
    internal static Vector3[] Out(StopSite at, float to, float behind = 5f)
    {
        float lane = KerbLane(at), round = at.Reach + WayRound, middle = at.Reach + BayMiddle;
        float turnOut = DepartureBay + (middle - round);
        var f = Facing(arrival: false);
        Vector2[] corners =
        [
            new Vector2(DepartureBay, middle) - f * behind,
            new(turnOut, round),
            new(GateOut - 4f, round),
            new(GateOut + 6f, lane),
            new(MathF.Max(GateOut + 12f, MathF.Min(to, GateOut + 25f)), lane),
        ];
        return Place(at, Round(corners));
    }

    /// <summary>
    /// The stretches of kerb dropped at the two gates, as distances along the stop's edge, on its
    /// side: wide enough for a bus's swept path where the lines cross the kerb.
    /// </summary>
    internal static KerbGap[] Gaps(StopSite at)
    {
        var gaps = new KerbGap[2];
        int n = 0;
        foreach (var (a, b) in (ReadOnlySpan<(float, float)>)[(GateIn - 7f - SplayIn, GateIn + Gate / 2f + 1f),
            (GateOut - Gate / 2f - 1f, GateOut + 6f + SplayOut)])
        {
            float p = Along(at, a), q = Along(at, b);
            gaps[n++] = new KerbGap(at.Edge.Id, at.Side, MathF.Min(p, q), MathF.Max(p, q));
        }
        return gaps;
    }

    private static float Along(StopSite at, float ahead) => at.Stop.Along + (at.Stop.Forward ? ahead : -ahead);

    /// <summary>The middle of the kerb lane, metres from the centre line.</summary>
    private static float KerbLane(StopSite at) => (at.Profile.Lanes - 0.5f) * at.Profile.LaneWidth;

    private static Vector3[] Place(StopSite at, List<Vector2> points)
    {
        var line = new Vector3[points.Count];
        for (int i = 0; i < line.Length; i++) line[i] = at.At(points[i].X, points[i].Y);
        return line;
    }

    /// <summary>
    /// A chain through the corners, each corner rounded off by a curve tangent to both its legs
    /// (about <see cref="Turn"/> metres' radius, less where a leg is short), in steps of a metre.
    /// </summary>
    internal static List<Vector2> Round(ReadOnlySpan<Vector2> corners)
    {
        var result = new List<Vector2> { corners[0] };
        for (int i = 1; i + 1 < corners.Length; i++)
        {
            var p = corners[i];
            var inLeg = p - corners[i - 1];
            var outLeg = corners[i + 1] - p;
            float inLength = inLeg.Length(), outLength = outLeg.Length();
            var d0 = inLeg / inLength;
            var d1 = outLeg / outLength;
            float angle = MathF.Acos(Math.Clamp(Vector2.Dot(d0, d1), -1f, 1f));
            float t = MathF.Min(Turn * MathF.Tan(angle / 2f), MathF.Min(inLength, outLength) * 0.45f);
            var a = p - d0 * t;
            var b = p + d1 * t;
            int steps = Math.Max(2, (int)MathF.Ceiling(2f * t));
            for (int s = 0; s <= steps; s++)
            {
                float u = s / (float)steps;
                // A quadratic curve with the corner as its control point: tangent to both legs.
                result.Add((1 - u) * (1 - u) * a + 2 * u * (1 - u) * p + u * u * b);
            }
        }
        result.Add(corners[^1]);
        return result;
    }
}
