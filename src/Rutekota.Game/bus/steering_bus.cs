using Rutekota.Platform.Core;
using Rutekota.Platform.UI;

namespace Rutekota.Game.bus;

/// <summary>
/// Turns the steering wheel model, and the on-screen wheel with it, to where the driver's wheel
/// stands: keys, stick, the on-screen wheel and the built-in driver all turn the same one.
/// </summary>
public sealed class steering_bus : Behaviour
{
    public float maxsteer = 0.5f;

    /// <summary>The bus the wheel sits in; the wheel's pose is taken relative to it so it turns with the bus.</summary>
    public Transform? bus;

    /// <summary>The seat whose wheel this shows; without one, the steering axis as it stands.</summary>
    public busdriver? driver;

    /// <summary>The on-screen wheel to turn along; found in the scene when not set.</summary>
    public SteeringControl? screen;

    private bool searched;

    /// <summary>
    /// Degrees about the wheel's own axis for a wheel position (-1..1): negative turns it clockwise
    /// as the driver sees it.
    /// </summary>
    public float Angle(float position) => -800f * maxsteer * position;

    // After every frame's controls, not each physics step: the wheel shows the very value the
    // vehicle was just given, never the one of a step before.
    protected override void LateUpdate()
    {
        float h = driver is not null ? driver.steer : Input.GetAxis("Horizontal");
        var turn = MathUtil.Euler(65f, 0f, Angle(h));
        Transform.Rotation = bus is null ? turn : bus.Rotation * turn;
        if (driver is null) return;
        if (screen is null && !searched)
        {
            // Once: the HUD may show arrows instead, and the search is not free.
            searched = true;
            screen = Engine.FindAll<SteeringControl>(includeInactive: true).FirstOrDefault();
        }
        if (screen is not null && !screen.IsDestroyed) screen.Shown = driver.steer;
    }
}
