using System.Numerics;

namespace Rutekota.Platform.Physics;

/// <summary>
/// Keeps a following camera out of walls, roofs and the ground. The camera hangs on a boom
/// from a pivot on what it watches; when static geometry comes between the pivot and where
/// the camera wants to be, the boom shortens along that line to just short of it, with a
/// ball of <see cref="Radius"/> round the lens so the near plane never cuts into a wall. It
/// shortens at once (no frame may show the inside of a house) and lengthens again smoothly.
/// One per camera: it remembers how long the boom was.
/// </summary>
public sealed class CameraBoom
{
    private float length = -1f;

    /// <summary>Metres kept clear round the camera.</summary>
    public float Radius { get; set; } = 0.4f;

    /// <summary>How quickly the boom lengthens again once the way is clear, per second.</summary>
    public float Easing { get; set; } = 2.5f;

    /// <summary>The boom's length after the last <see cref="Place"/>; negative before the first.</summary>
    public float Length => length;

    /// <summary>Forgets the last length, so the next placement starts where it is allowed to.</summary>
    public void Reset() => length = -1f;

    /// <summary>
    /// Where the camera goes this frame: <paramref name="wanted"/> if the way from
    /// <paramref name="pivot"/> to it is clear, else nearer the pivot on the same line.
    /// </summary>
    public Vector3 Place(PhysicsWorld physics, Vector3 pivot, Vector3 wanted, float dt)
    {
        var line = wanted - pivot;
        float full = line.Length();
        if (!(full > 1e-4f) || !float.IsFinite(full)) return wanted;
        var direction = line / full;

        float free = full;
        if (physics.SphereCastStatic(pivot, Radius, direction, full, out var hit)) free = MathF.Max(hit.Distance, 0f);

        if (length < 0f || free <= length || !(dt > 0f)) length = free;
        else length += (free - length) * (1f - MathF.Exp(-Easing * dt));
        return pivot + direction * length;
    }
}
