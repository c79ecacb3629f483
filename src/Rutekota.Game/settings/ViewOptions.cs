using System.Numerics;

namespace Rutekota.Game.settings;

/// <summary>
/// What the driving cameras and the HUD take from the options: the chase and seat cameras'
/// field of view, whether the seat shakes with the road, and the HUD's size. Read in one place
/// by the cameras each frame, so a change shows at once.
/// </summary>
public sealed record ViewOptions
{
    /// <summary>The options the game runs with; set from the store.</summary>
    public static ViewOptions Current { get; set; } = new();

    public float ChaseFov { get; init; } = 60f;
    public float SeatFov { get; init; } = 60f;
    public bool Shake { get; init; }
    public float HudScale { get; init; } = 1f;

    /// <summary>The field of view of the chase (outside) or seat (inside) camera.</summary>
    public float Fov(bool inside) => inside ? SeatFov : ChaseFov;

    /// <summary>The field of view of the camera on <paramref name="rig"/>'s object, for the view it shows.</summary>
    public void ApplyTo(Platform.Core.Component rig, bool inside)
    {
        if (rig.GetComponent<Platform.Rendering.Camera>() is { } lens) lens.FieldOfView = Fov(inside);
    }

    /// <summary>
    /// How far the driver's head is thrown from the seat at this moment (game seconds): the fine
    /// tremble of a diesel bus on the road. Zero with the shake off.
    /// </summary>
    public Vector3 SeatShake(float time)
    {
        if (!Shake || !float.IsFinite(time)) return Vector3.Zero;
        const float amount = 0.012f;
        // Two unrelated frequencies each way, so the tremble never looks like a loop.
        return new Vector3(
            amount * 0.25f * (MathF.Sin(time * 23f) + MathF.Sin(time * 37f + 1f)),
            amount * 0.5f * (MathF.Sin(time * 29f + 2f) + MathF.Sin(time * 13f)),
            0f);
    }
}
