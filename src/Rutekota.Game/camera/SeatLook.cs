using Rutekota.Platform.Core;

namespace Rutekota.Game.camera;

/// <summary>
/// Looking round from the driver's seat with the mouse: hold "lookmouse" (the right button)
/// and move; let go and the view eases back to the road ahead. Takes the seat's field of view
/// and, when asked for, the tremble of the road from the options.
/// </summary>
public sealed class SeatLook : Behaviour
{
    /// <summary>Degrees of turn per unit of "Mouse X" / "Mouse Y".</summary>
    public float speed = 6f;
    public float maxYaw = 120f;
    public float maxPitch = 45f;
    public float yaw;
    public float pitch;

    protected override void Update()
    {
        if (Input.GetButton("lookmouse"))
        {
            yaw = Math.Clamp(yaw + Input.GetAxis("Mouse X") * speed, -maxYaw, maxYaw);
            pitch = Math.Clamp(pitch - Input.GetAxis("Mouse Y") * speed, -maxPitch, maxPitch);
        }
        else
        {
            float k = 1f - MathF.Exp(-6f * Time.UnscaledDeltaTime);
            yaw -= yaw * k;
            pitch -= pitch * k;
        }
        Transform.LocalRotation = MathUtil.Euler(pitch, yaw, 0f);
        var view = settings.ViewOptions.Current;
        view.ApplyTo(this, inside: true);
        Transform.LocalPosition = view.SeatShake(Time.GameTimeF);
    }
}
