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

    /// <summary>
    /// Half the room's width (X) and its depth either side of the spot (Y), in metres: the camera
    /// stays inside its walls (set by the scene; zero leaves the camera where the orbit puts it).
    /// The roof is open, so from high up the camera may look in over the walls.
    /// </summary>
    public Vector2 room;

    /// <summary>Metres the camera keeps off the walls.</summary>
    public const float WallGap = 0.8f;

    // The distance the player zoomed to; the orbit is drawn in from it where a wall is nearer.
    private float chosen = -1f, given = -1f;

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
        KeepInside();
    }

    /// <summary>
    /// Draws the camera in where the orbit would put it through a wall, so the bay is always seen
    /// from inside; the player's zoom comes back once the way is clear.
    /// </summary>
    private void KeepInside()
    {
        if (orbit is null || focus is null || room.X <= 0f || room.Y <= 0f) return;
        // A zoom of the player's own since the last frame is the new choice.
        if (chosen < 0f || orbit.distance != given) chosen = orbit.distance;
        float pitch = rotasicamera.ClampAngle(orbit.y, orbit.yMinLimit, orbit.yMaxLimit);
        var back = Vector3.Transform(new Vector3(0f, 0f, -1f), MathUtil.Euler(pitch, orbit.x, 0f));
        var aim = focus.Position - (spot?.Position ?? Vector3.Zero);
        float fit = chosen;
        fit = MathF.Min(fit, Reach(aim.X, back.X, room.X - WallGap));
        fit = MathF.Min(fit, Reach(aim.Z, back.Z, room.Y - WallGap));
        given = orbit.distance = MathF.Max(fit, 1f);
    }

    /// <summary>How far along <paramref name="step"/> the wall at ±<paramref name="limit"/> is.</summary>
    private static float Reach(float at, float step, float limit) =>
        MathF.Abs(step) < 1e-4f ? float.MaxValue : ((step > 0 ? limit : -limit) - at) / step;
}
