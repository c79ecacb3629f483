using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Game.camera;

/// <summary>
/// The bus's cinematic camera: it glides along the kerb side from nose to tail and back, facing the body.
/// </summary>
public sealed class BodyPan : Behaviour
{
    /// <summary>Along the bus, metres from its origin: where a sweep starts and ends.</summary>
    public float front = 7f;
    public float rear = -7f;

    /// <summary>Metres from the centre line (negative: the kerb side, where the doors are).</summary>
    public float side = -3.6f;
    public float height = 2f;

    /// <summary>Seconds for one sweep there and back.</summary>
    public float period = 16f;

    protected override void LateUpdate()
    {
        float phase = MathF.Tau * (float)(Time.GameTime % period) / period;
        float t = 0.5f - 0.5f * MathF.Cos(phase);
        float z = front + (rear - front) * t;
        var at = new Vector3(side, height, z);
        // Looks a little ahead of itself, so the body slides past at an angle.
        var aim = new Vector3(0, height - 0.6f, z + (rear - front) * 0.12f * MathF.Sin(phase) - 2f);
        Transform.SetLocalPositionAndRotation(at, MathUtil.LookRotation(aim - at, Vector3.UnitY));
    }
}
