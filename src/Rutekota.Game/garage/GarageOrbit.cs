using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Game.garage;

/// <summary>
/// The garage's camera round the bus on display: drag with the mouse to turn it, the wheel to
/// come closer. A stand-in until the game's orbit camera serves the garage.
/// </summary>
public sealed class GarageOrbit : Behaviour
{
    public Transform? target;
    public bool isGarage = true;

    /// <summary>Degrees round the bus (0 looks at its front), degrees above it, metres away.</summary>
    public float yaw = 320f, pitch = 12f, distance = 15f;

    public float minDistance = 8f, maxDistance = 15.5f;

    /// <summary>Where on the screen the bus sits: the camera looks this far to the bus's left of it, metres.</summary>
    public float aside = 2.6f;

    protected override void LateUpdate()
    {
        if (target is null) return;
        // Drags that start over a panel belong to the panel.
        if (Input.MouseLeftHeld && Engine.Ui.Hovered is null)
        {
            yaw += Input.GetAxis("Mouse X") * 30f;
            pitch = Math.Clamp(pitch - Input.GetAxis("Mouse Y") * 20f, 2f, 60f);
        }
        distance = Math.Clamp(distance - Input.GetAxis("Mouse ScrollWheel") * 20f, minDistance, maxDistance);
        float y = yaw * MathF.PI / 180f, p = pitch * MathF.PI / 180f;
        var centre = target.Position + new Vector3(0, 1.6f, 0);
        var offset = new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p)) * distance;
        Transform.Position = centre + offset;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, -offset));
        Transform.LookAt(centre - right * aside);
    }
}
