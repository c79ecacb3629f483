namespace Rutekota.Platform.Traffic;

/// <summary>
/// How an ordinary driver keeps speed and distance (the intelligent driver model): speed up
/// gently towards the speed the road allows, keep about two seconds plus a few metres to
/// whatever is ahead, and brake harder the faster that gap closes.
/// </summary>
internal static class CarFollowing
{
    /// <summary>m/s² when pulling away.</summary>
    public const float Acceleration = 1.6f;

    /// <summary>m/s² a driver brakes with by choice.</summary>
    public const float ComfortableBraking = 2.5f;

    /// <summary>m/s² in an emergency, the most a car can do.</summary>
    public const float HardestBraking = 8f;

    /// <summary>Seconds of headway kept at speed.</summary>
    public const float Headway = 2f;

    /// <summary>Metres left to the car ahead when standing.</summary>
    public const float StandingGap = 2.5f;

    /// <summary>Metres between bumpers that are never given up, whatever the model says.</summary>
    public const float ContactGap = 0.3f;

    /// <summary>
    /// The acceleration for a car at <paramref name="speed"/> that wants <paramref name="desired"/>,
    /// with <paramref name="gap"/> metres to an obstacle moving at <paramref name="obstacleSpeed"/>
    /// (an infinite gap: open road).
    /// </summary>
    public static float Accelerate(float speed, float desired, float gap, float obstacleSpeed)
    {
        float free;
        if (speed <= desired)
        {
            float r = desired > 0.01f ? speed / desired : 1f;
            r *= r;
            free = Acceleration * (1f - r * r);
        }
        else
        {
            // Above the limit (a curve ahead): slow down firmly, never harder than by choice.
            float r = desired / speed;
            free = -ComfortableBraking * (1f - r * r);
        }
        if (!float.IsFinite(gap)) return free;
        float wanted = StandingGap
            + MathF.Max(0f, speed * Headway
            + speed * (speed - obstacleSpeed) / (2f * MathF.Sqrt(Acceleration * ComfortableBraking)));
        float s = MathF.Max(gap, 0.1f);
        float push = wanted / s;
        return Math.Clamp(free - Acceleration * push * push, -HardestBraking, Acceleration);
    }

    /// <summary>
    /// The fastest one may go now to be down to <paramref name="limit"/> after <paramref name="distance"/> metres of
    /// easy braking.
    /// </summary>
    public static float Approach(float limit, float distance, float braking) =>
        distance <= 0f ? limit : MathF.Sqrt(limit * limit + 2f * braking * distance);
}
