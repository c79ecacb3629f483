using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Platform.Physics;

/// <summary>
/// Where a moving body is drawn: between its poses after the last two physics steps, by how far
/// the clock has run into the next step. Physics steps at 50 Hz while frames come at 60, so a
/// body drawn at its physics pose stands still one frame in six; drawn here it moves every frame.
/// The drawn pose is put on the transform only around the drawing (the late step and the host's
/// draw) and taken off after it, so game state never sees it.
/// </summary>
internal sealed class PoseHistory
{
    // Farther than this between two steps is a placement by game code: drawn there at once.
    private const float JumpDistance = 5f;

    private Vector3 previousPosition, currentPosition, savedPosition;
    private Quaternion previousRotation, currentRotation, savedRotation;
    private bool known;
    private bool shown;

    /// <summary>After a physics step: the pose the step left.</summary>
    public void Record(Transform t)
    {
        var position = t.Position;
        var rotation = t.Rotation;
        bool jumped = !known || Vector3.DistanceSquared(position, currentPosition) > JumpDistance * JumpDistance;
        previousPosition = jumped ? position : currentPosition;
        previousRotation = jumped ? rotation : currentRotation;
        currentPosition = position;
        currentRotation = rotation;
        known = true;
    }

    /// <summary>Puts the drawn pose on the transform, <paramref name="alpha"/> of the way from the last step's
    /// pose before to the last one.</summary>
    public void Show(Transform t, float alpha)
    {
        if (!known) return;
        var position = t.Position;
        var rotation = t.Rotation;
        if (position != currentPosition || rotation != currentRotation)
        {
            // Moved by game code since the step: that is where it is.
            Record(t);
            Record(t);
            return;
        }
        if (previousPosition == currentPosition && previousRotation == currentRotation) return;
        savedPosition = t.LocalPosition;
        savedRotation = t.LocalRotation;
        shown = true;
        t.SetPositionAndRotation(Vector3.Lerp(previousPosition, currentPosition, alpha),
            Quaternion.Slerp(previousRotation, currentRotation, alpha));
    }

    /// <summary>Gives the transform back its physics pose, bit for bit.</summary>
    public void Restore(Transform t)
    {
        if (!shown) return;
        shown = false;
        t.RestoreLocal(savedPosition, savedRotation);
    }
}
