using Rutekota.Game.content;

namespace Rutekota.Game.bus;

/// <summary>
/// Where the driver's steering wheel stands, -1 (full left lock) to 1 (full right): the one value
/// the vehicle is steered by and every wheel on show (the cab's, the on-screen one) turns to.
/// It moves toward what the controls ask at the rates of a <see cref="SteeringFeel"/>: winding
/// on at the turning rate, coming back toward the middle at the centring rate.
/// </summary>
public sealed class SteeringColumn
{
    public SteeringColumn(SteeringFeel feel) => Feel = feel;

    public SteeringFeel Feel { get; set; }

    public float Position { get; private set; }

    /// <summary>
    /// One step toward <paramref name="asked"/> (-1..1) at <paramref name="speed"/> m/s.
    /// <paramref name="analogue"/>: the control asks for a place (stick, on-screen wheel, the
    /// built-in driver) rather than a direction (keys), and may move the wheel faster.
    /// </summary>
    public float Step(float asked, bool analogue, float speed, float dt)
    {
        if (!float.IsFinite(asked)) asked = 0f;
        asked = Math.Clamp(asked, -1f, 1f);
        if (!(dt > 0f)) return Position;
        float scale = analogue ? MathF.Max(Feel.AnalogueRateScale, 1f) : 1f;
        float w = Position;
        // Easing off, or asking the other way: the wheel first comes back to the middle.
        bool back = w != 0f && (MathF.Sign(asked) != MathF.Sign(w) || MathF.Abs(asked) < MathF.Abs(w));
        float goal = back && MathF.Sign(asked) != MathF.Sign(w) ? 0f : asked;
        float rate = (back ? Feel.CentringRate(speed) : Feel.TurnRate(speed)) * scale;
        float step = rate * dt;
        w += Math.Clamp(goal - w, -step, step);
        Position = Math.Clamp(w, -1f, 1f);
        return Position;
    }

    /// <summary>Straight ahead at once (a new bus, a reset).</summary>
    public void Centre() => Position = 0f;
}
