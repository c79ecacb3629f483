using Rutekota.Game.content.sounds;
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

    /// <summary>Whether the feet sound (off for crowds in benchmarks).</summary>
    public bool footsteps = true;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Transform.Position += Transform.Forward * (pace * dt);
        float before = MathF.Sin(phase);
        phase += dt * pace * 4.2f;
        float now = MathF.Sin(phase);
        float swing = now * 28f;
        // A foot lands each time the swing passes the middle.
        if (before * now < 0f && footsteps) Engine.Audio.PlayAt(SoundBank.Footstep, Transform.Position,
            SoundMix.Volume(SoundBank.Footstep));
        foreach (var t in leftSide) if (t is not null) t.LocalEulerAngles = new(swing, 0, 0);
        foreach (var t in rightSide) if (t is not null) t.LocalEulerAngles = new(-swing, 0, 0);
    }
}
