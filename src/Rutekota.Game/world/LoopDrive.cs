using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Game.world;

/// <summary>
/// Rolls its object along a straight line at a steady speed, turning its wheels, and starts
/// over from the beginning at the end: scenery traffic for backdrops, not a driven vehicle.
/// </summary>
public sealed class LoopDrive : Behaviour
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    /// <summary>Metres a second.</summary>
    public float Speed { get; set; } = 6f;

    /// <summary>Metres travelled from <see cref="From"/>; set it to start part of the way along.</summary>
    public float Travelled { get; set; }

    public List<Transform> Wheels { get; set; } = new();

    /// <summary>Metres; sets how fast the wheels turn for the speed.</summary>
    public float WheelRadius { get; set; } = 0.5f;

    private float wheelAngle;

    protected override void Start() => Place();

    protected override void Update()
    {
        float length = Vector3.Distance(From, To);
        if (length <= 0f) return;
        float step = Speed * Time.DeltaTime;
        Travelled += step;
        if (Travelled > length) Travelled %= length;
        wheelAngle = MathUtil.Wrap360(wheelAngle + step / WheelRadius * MathUtil.Rad2Deg);
        Place();
    }

    private void Place()
    {
        var direction = To - From;
        float length = direction.Length();
        if (length <= 0f) return;
        direction /= length;
        Transform.SetPositionAndRotation(From + direction * Travelled, MathUtil.LookRotation(direction, Vector3.UnitY));
        var spin = MathUtil.Euler(wheelAngle, 0, 0);
        for (int i = 0; i < Wheels.Count; i++) Wheels[i].LocalRotation = spin;
    }
}
