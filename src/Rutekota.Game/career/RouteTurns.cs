using System.Numerics;

namespace Rutekota.Game.career;

/// <summary>
/// A turn of a route: where it is along the line and how far it turns, in degrees, positive to the
/// right.
/// </summary>
public readonly record struct RouteTurn(float Along, float Angle);

/// <summary>
/// Finds the turns of a driving line: stretches that bend tighter than a road's curves do (the
/// corners of junctions) and turn far enough in all to be worth telling the driver about.
/// </summary>
public static class RouteTurns
{
    /// <summary>
    /// Bends tighter than this (radians a metre, a 45 m radius) belong to a turn, not to the road's
    /// own curve.
    /// </summary>
    public const float TightBend = 1f / 45f;

    /// <summary>Degrees a tight stretch must turn in all to count.</summary>
    public const float Smallest = 30f;

    public static List<RouteTurn> Find(IReadOnlyList<Vector3> points, float[] cumulative)
    {
        var turns = new List<RouteTurn>();
        int n = points.Count;
        float sum = 0, from = 0, to = 0, before = 0;
        bool inTurn = false;
        for (int i = 1; i + 1 < n; i++)
        {
            var a = points[i] - points[i - 1];
            var b = points[i + 1] - points[i];
            // Seen from above, x east and z north: a right turn has a negative cross product.
            float turn = -MathF.Atan2(a.X * b.Z - a.Z * b.X, a.X * b.X + a.Z * b.Z);
            float span = MathF.Max(0.05f, (cumulative[i + 1] - cumulative[i - 1]) / 2);
            bool tight = MathF.Abs(turn) / span > TightBend;
            // A tight stretch ends where the line straightens or starts bending the other way.
            // The points where a tight stretch meets the straight (whose long segments make them
            // look gentle) still carry part of the turn: they count when they turn the same way.
            if (inTurn && (!tight || MathF.Sign(turn) != MathF.Sign(sum)))
            {
                if (!tight && MathF.Sign(turn) == MathF.Sign(sum)) sum += turn;
                Close(turns, sum, from, to);
                inTurn = false;
                sum = 0;
            }
            if (!tight)
            {
                before = turn;
                continue;
            }
            if (!inTurn)
            {
                inTurn = true;
                from = cumulative[i];
                sum = MathF.Sign(before) == MathF.Sign(turn) ? before : 0;
            }
            sum += turn;
            to = cumulative[i];
            before = 0;
        }
        if (inTurn) Close(turns, sum, from, to);
        return turns;
    }

    private static void Close(List<RouteTurn> turns, float sum, float from, float to)
    {
        float degrees = sum * 180f / MathF.PI;
        if (MathF.Abs(degrees) >= Smallest) turns.Add(new RouteTurn((from + to) / 2, degrees));
    }
}
