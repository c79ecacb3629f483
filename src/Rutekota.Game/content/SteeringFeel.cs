namespace Rutekota.Game.content;

/// <summary>
/// How the driver's steering wheel answers the controls: how fast keys wind it on, slower the
/// faster the bus goes; how fast it comes back to the middle when let go; how far a player may
/// turn it at speed; and the gamepad stick's response curve. Every figure is a parameter, so a
/// sensitivity option can make a variant with <c>with</c>.
/// </summary>
public sealed record SteeringFeel
{
    public static SteeringFeel Default { get; } = new();

    /// <summary>s for keys to wind the wheel from full left to full right with the bus standing.</summary>
    public float LockToLockStanding { get; init; } = 0.8f;

    /// <summary>s for the same at <see cref="AtSpeed"/> and above.</summary>
    public float LockToLockAtSpeed { get; init; } = 4f;

    /// <summary>s from full lock back to the middle once let go, with the bus standing.</summary>
    public float CentringStanding { get; init; } = 1.2f;

    /// <summary>s for the same at <see cref="AtSpeed"/> and above: the road pulls the wheel straight harder.</summary>
    public float CentringAtSpeed { get; init; } = 0.6f;

    /// <summary>m/s where the "at speed" figures apply in full (80 km/h); between, they blend by speed.</summary>
    public float AtSpeed { get; init; } = 22.2f;

    /// <summary>
    /// Times faster than keys that an analogue control (the stick, the on-screen wheel, a script,
    /// the built-in driver) may move the wheel: it asks for a place, not a direction, but the
    /// wheel still cannot jump.
    /// </summary>
    public float AnalogueRateScale { get; init; } = 3f;

    /// <summary>m/s up to which a player may use the full lock (15 km/h).</summary>
    public float FullLockUpTo { get; init; } = 4.2f;

    /// <summary>m/s from which the player's lock is limited to <see cref="LockAtSpeed"/> (55 km/h).</summary>
    public float LimitedLockFrom { get; init; } = 15.3f;

    /// <summary>
    /// Share (0..1) of the full lock a player's controls reach at speed, so a held key bends the
    /// bus's path without throwing it off the road.
    /// </summary>
    public float LockAtSpeed { get; init; } = 0.45f;

    /// <summary>Share (0..1) of the stick's travel either side of the middle that does nothing.</summary>
    public float StickDeadZone { get; init; } = 0.08f;

    /// <summary>
    /// Power of the stick's response past the dead zone: above 1, fine near the middle and full at
    /// the end.
    /// </summary>
    public float StickExponent { get; init; } = 1.8f;

    /// <summary>Which stick steers: 0 the left, 1 the right.</summary>
    public int StickAxis { get; init; }

    /// <summary>Share of the full lock per second that keys wind the wheel on at this speed (m/s).</summary>
    public float TurnRate(float speed) => 2f / Blend(LockToLockStanding, LockToLockAtSpeed, speed);

    /// <summary>Share of the full lock per second that the wheel comes back toward the middle at this speed.</summary>
    public float CentringRate(float speed) => 1f / Blend(CentringStanding, CentringAtSpeed, speed);

    /// <summary>Share of the full lock the player's controls may ask for at this speed.</summary>
    public float LockLimit(float speed)
    {
        float s = MathF.Abs(speed);
        float span = LimitedLockFrom - FullLockUpTo;
        float t = span > 0f ? Math.Clamp((s - FullLockUpTo) / span, 0f, 1f) : (s >= LimitedLockFrom ? 1f : 0f);
        return 1f + (Math.Clamp(LockAtSpeed, 0f, 1f) - 1f) * t;
    }

    /// <summary>The stick's raw travel (-1..1) as the steering it asks for (-1..1).</summary>
    public float Stick(float raw)
    {
        if (!float.IsFinite(raw)) return 0f;
        float a = MathF.Min(MathF.Abs(raw), 1f);
        float dead = Math.Clamp(StickDeadZone, 0f, 0.95f);
        if (a <= dead) return 0f;
        float t = (a - dead) / (1f - dead);
        return MathF.CopySign(MathF.Pow(t, MathF.Max(StickExponent, 0.1f)), raw);
    }

    // Seconds from the standing figure to the one at speed, by speed; never zero, so rates stay finite.
    private float Blend(float standing, float atSpeed, float speed)
    {
        float t = AtSpeed > 0f ? Math.Clamp(MathF.Abs(speed) / AtSpeed, 0f, 1f) : 1f;
        return MathF.Max(standing + (atSpeed - standing) * t, 0.01f);
    }
}
