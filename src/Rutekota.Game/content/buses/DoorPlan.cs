namespace Rutekota.Game.content.buses;

/// <summary>
/// A passenger doorway on the left side: its front edge <see cref="FromFront"/> metres behind
/// the front of the body, its width and the height of its top (metres), how its leaves move
/// and how many there are; its steps follow from the floors behind it (see <see cref="SaloonPlan"/>).
/// A sliding leaf moves toward the front unless told otherwise.
/// </summary>
public sealed record DoorPlan(float FromFront, float Width, float Top, DoorKind Kind, int Leaves = 1)
{
    public bool SlideForward { get; init; } = true;
}
