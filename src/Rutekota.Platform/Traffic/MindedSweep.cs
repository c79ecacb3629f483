using System.Numerics;

namespace Rutekota.Platform.Traffic;

/// <summary>
/// The ground the long minded vehicle covers turning through a junction: its rear axle (or, across the
/// traffic, its front) follows the connector, so its front swings out beyond the lane, as far as over the stop
/// line of the road the other way (a 12 m vehicle turning into a street sweeps its front corner over the car
/// that waits there).
/// What matters is where on each lane coming into the junction a car would stand in the way.
/// </summary>
internal static class MindedSweep
{
    /// <summary>A lane whose cars must stay short of <see cref="From"/> metres along it.</summary>
    public readonly record struct Spot(int Lane, float From);

    /// <summary>Metres added all round the vehicle's box: it does not keep to its line to the centimetre.</summary>
    private const float Margin = 0.6f;

    /// <summary>Metres of each lane's end looked at.</summary>
    private const float Reach = 30f;

    private const float Step = 1f;

    public static Spot[] Of(TrafficRules rules, int connector, float halfLength, float halfWidth)
    {
        var lanes = rules.Lanes;
        var through = lanes[connector];
        var exit = lanes[through.Next[0]];
        int own = rules.Table.IntoOf[connector];

        // The vehicle's poses along the connector and on until it stands straight on the road out. Turning
        // across the traffic its front keeps to the line; otherwise its rear axle does (so the rear wheels
        // clear the kerb), and its middle is about half its half length on along the rear axle's heading.
        var into = through.At(0).Direction;
        bool across = Vector3.Dot(through.At(through.Length).Direction, -Polyline.Left(into)) > 0.5f;
        float ahead = across ? 0f : halfLength / 2f;
        var poses = new List<(Vector3 Centre, Vector3 Forward)>();
        for (float a = 0; a < through.Length; a += Step) poses.Add(Pose(through.At(a), ahead));
        for (float a = 0; a <= MathF.Min(exit.Length, 2f * halfLength); a += Step) poses.Add(Pose(exit.At(a), ahead));

        var spots = new List<Spot>();
        foreach (var lane in lanes)
        {
            if (lane.IsConnector || lane.ToNode != through.Node || lane.Id == own) continue;
            float from = float.PositiveInfinity;
            float carHalfWidth = 1.1f;
            for (float a = lane.Length; a >= MathF.Max(0f, lane.Length - Reach); a -= 0.5f)
            {
                if (Covered(poses, lane.At(a).Point, halfLength + Margin, halfWidth + Margin + carHalfWidth)) from = a;
            }
            if (float.IsFinite(from)) spots.Add(new Spot(lane.Id, from - 0.5f));
        }
        return [.. spots];
    }

    private static (Vector3 Centre, Vector3 Forward) Pose((Vector3 Point, Vector3 Direction) at, float ahead) =>
        (at.Point + at.Direction * ahead, at.Direction);

    private static bool Covered(List<(Vector3 Centre, Vector3 Forward)> poses, Vector3 p, float halfLength,
        float halfWidth)
    {
        foreach (var (centre, forward) in poses)
        {
            var d = p - centre;
            d.Y = 0;
            var f = new Vector3(forward.X, 0, forward.Z);
            if (f.LengthSquared() < 1e-8f) continue;
            f = Vector3.Normalize(f);
            float along = Vector3.Dot(d, f);
            float across = Vector3.Dot(d, Polyline.Left(f));
            if (MathF.Abs(along) <= halfLength && MathF.Abs(across) <= halfWidth) return true;
        }
        return false;
    }
}
