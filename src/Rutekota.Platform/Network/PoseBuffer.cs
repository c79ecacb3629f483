using System.Numerics;

namespace Rutekota.Platform.Network;

/// <summary>
/// The poses of a remote object as they came, stamped with the owner's clock, drawn a little
/// behind the newest so that there are two to blend between: interpolated while states keep
/// coming, extrapolated along the velocity for a short gap, and snapped when far off. A fixed
/// ring: nothing is allocated per state.
/// </summary>
public sealed class PoseBuffer
{
    private readonly Snapshot[] ring = new Snapshot[32];
    private int count;
    private int newest = -1;
    private double offset = double.NaN;

    /// <summary>How far behind the newest state the copy is drawn, in seconds.</summary>
    public float Delay { get; init; } = 0.1f;

    /// <summary>The longest gap bridged along the last velocity, in seconds.</summary>
    public float MaxExtrapolation { get; init; } = 0.25f;

    /// <summary>States that arrived, in total.</summary>
    public int Received { get; private set; }

    /// <summary>Whether any state has come.</summary>
    public bool HasPose => count > 0;

    /// <summary>One pose at an owner's time.</summary>
    public readonly record struct Snapshot(double Time, Vector3 Position, Quaternion Rotation, Vector3 Velocity);

    /// <summary>
    /// Adds a state sent at the owner's <paramref name="sentAt"/>, arriving at the local
    /// <paramref name="now"/>; one older than the newest is dropped.
    /// </summary>
    public void Add(double sentAt, double now, Vector3 position, Quaternion rotation, Vector3 velocity)
    {
        Received++;
        // The smallest gap between the clocks seen is the best guess of their offset (the fastest
        // delivery); it drifts up slowly so that a clock that jumps is caught.
        double gap = now - sentAt;
        if (double.IsNaN(offset) || gap < offset) offset = gap;
        else offset += (gap - offset) * 0.002;
        if (count > 0 && sentAt <= ring[newest].Time) return;
        newest = (newest + 1) % ring.Length;
        ring[newest] = new Snapshot(sentAt, position, rotation, velocity);
        count = Math.Min(count + 1, ring.Length);
    }

    /// <summary>Forgets every pose: the next state is drawn where it says, with no glide from the old place.</summary>
    public void Clear()
    {
        count = 0;
        newest = -1;
    }

    /// <summary>The owner's time that the copy shows at the local <paramref name="now"/>.</summary>
    public double ShownTime(double now) => now - offset - Delay;

    /// <summary>The pose to draw at the local <paramref name="now"/>; false before any state came.</summary>
    public bool Sample(double now, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        if (count == 0) return false;
        double t = ShownTime(now);
        var last = ring[newest];
        if (t >= last.Time || count == 1)
        {
            float ahead = (float)Math.Clamp(t - last.Time, 0, MaxExtrapolation);
            position = last.Position + last.Velocity * ahead;
            rotation = last.Rotation;
            return true;
        }
        // Walk back from the newest to the pair around t.
        for (int k = 1; k < count; k++)
        {
            var older = ring[(newest - k + ring.Length) % ring.Length];
            var newer = ring[(newest - k + 1 + ring.Length) % ring.Length];
            if (older.Time <= t)
            {
                float span = (float)(newer.Time - older.Time);
                float u = span > 1e-6f ? (float)((t - older.Time) / span) : 1f;
                position = Hermite(older, newer, u, span);
                rotation = Quaternion.Slerp(older.Rotation, newer.Rotation, u);
                return true;
            }
        }
        var oldest = ring[(newest - count + 1 + ring.Length) % ring.Length];
        position = oldest.Position;
        rotation = oldest.Rotation;
        return true;
    }

    // Positions and velocities at both ends: a curve through the turn instead of a corner at each state.
    private static Vector3 Hermite(Snapshot a, Snapshot b, float u, float span)
    {
        float u2 = u * u, u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * a.Position + (u3 - 2 * u2 + u) * span * a.Velocity
            + (-2 * u3 + 3 * u2) * b.Position + (u3 - u2) * span * b.Velocity;
    }
}
