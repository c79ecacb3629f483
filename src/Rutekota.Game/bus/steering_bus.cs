using Rutekota.Platform.Core;

namespace Rutekota.Game.bus;

/// <summary>Turns the steering wheel model with the steering axis.</summary>
public sealed class steering_bus : Behaviour
{
    public float maxsteer = 0.5f;

    /// <summary>The bus the wheel sits in; the wheel's pose is taken relative to it so it turns with the bus.</summary>
    public Transform? bus;

    protected override void FixedUpdate()
    {
        float h = Input.GetAxis("Horizontal");
        var turn = MathUtil.Euler(65f, 0f, -800f * maxsteer * h);
        Transform.Rotation = bus is null ? turn : bus.Rotation * turn;
    }
}
