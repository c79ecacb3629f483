using System.Numerics;
using Rutekota.Game.camera;
using Rutekota.Platform.Core;

namespace Rutekota.Game.garage;

/// <summary>
/// The mouse on the garage's orbit camera: over the workshop (not over a panel) the wheel
/// zooms, and dragging with the left button turns the camera round the bus. It also keeps the
/// camera's aim a little to the bus's left on screen, so the bus stands clear of the panels.
/// The steering keys (A, D and the arrows) turn it as well.
/// </summary>
public sealed class orbitdrag : Behaviour
{
    public rotasicamera? orbit;
    public Transform? spot;

    /// <summary>The camera's aim: moved beside the spot each frame.</summary>
    public Transform? focus;

    /// <summary>Metres above the spot the camera aims at, and to its left on screen.</summary>
    public float height = 1.6f, aside = 2.6f;

    /// <summary>Degrees a second the steering keys turn the camera.</summary>
    public const float TurnRate = 70f;

    protected override void Update()
    {
        if (orbit is null || spot is null || focus is null) return;
        bool overWorkshop = Engine.Ui.Hovered is null;
        orbit.canDrag = overWorkshop;
        if (overWorkshop && Input.MouseLeftHeld)
        {
            orbit.x += Input.GetAxis("Mouse X") * orbit.xSpeed * 0.02f;
            orbit.y -= Input.GetAxis("Mouse Y") * orbit.ySpeed * 0.02f;
        }
        // The steering keys turn it too, for a player without a mouse.
        orbit.x -= Input.GetAxis("Horizontal") * TurnRate * Time.UnscaledDeltaTime;
        var right = orbit.Transform.Right;
        right.Y = 0;
        if (right.LengthSquared() > 1e-6f) right = Vector3.Normalize(right);
        focus.Position = spot.Position + new Vector3(0, height, 0) - right * aside;
    }
}
