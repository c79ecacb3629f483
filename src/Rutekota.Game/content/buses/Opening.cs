namespace Rutekota.Game.content.buses;

/// <summary>A rectangle in a bus's side, front or back: a window pane or a doorway (along, up), metres.</summary>
internal readonly record struct Opening(float A0, float A1, float Y0, float Y1)
{
    public bool Covers(float a) => a > A0 && a < A1;

    public bool Contains(float a, float y) => Covers(a) && y > Y0 && y < Y1;

    public float Middle => (A0 + A1) / 2f;
}
