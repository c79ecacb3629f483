using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Game.camera;

/// <summary>A camera that sways slowly from side to side and drifts a little: a menu's living backdrop.</summary>
public sealed class SlowPan : Behaviour
{
    public Vector3 Position { get; set; }

    /// <summary>Middle of the sway: Euler angles in degrees.</summary>
    public Vector3 Angles { get; set; }

    /// <summary>Degrees to either side of the middle.</summary>
    public float Sway { get; set; } = 12f;

    /// <summary>Metres of drift along the view, back and forth.</summary>
    public float Drift { get; set; } = 2f;

    /// <summary>Seconds for one sway there and back.</summary>
    public float Period { get; set; } = 40f;

    protected override void Start() => Place();

    protected override void Update() => Place();

    private void Place()
    {
        float phase = MathF.Tau * (float)(Time.GameTime % Period) / Period;
        var angles = Angles + new Vector3(0, MathF.Sin(phase) * Sway, 0);
        var rotation = MathUtil.Euler(angles);
        Transform.SetPositionAndRotation(
            Position + MathUtil.Forward(rotation) * (MathF.Sin(phase * 0.5f) * Drift), rotation);
    }
}
