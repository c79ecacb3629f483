using Rutekota.Platform.Core;

namespace Rutekota.Game.passengers;

/// <summary>Walks a figure forward at a stroll while it is active, swinging its arms and legs.</summary>
public sealed class walkcycle : Behaviour
{
    /// <summary>Metres a second.</summary>
    public float pace = 1.3f;

    public Transform?[] leftSide = [];
    public Transform?[] rightSide = [];

    private float phase;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Transform.Position += Transform.Forward * (pace * dt);
        phase += dt * pace * 4.2f;
        float swing = MathF.Sin(phase) * 28f;
        foreach (var t in leftSide) if (t is not null) t.LocalEulerAngles = new(swing, 0, 0);
        foreach (var t in rightSide) if (t is not null) t.LocalEulerAngles = new(-swing, 0, 0);
    }
}
