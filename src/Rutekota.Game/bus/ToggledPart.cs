using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Game.bus;

/// <summary>
/// A part that goes between two poses on each press of its button: to <see cref="close"/> when
/// <see cref="isopen"/> turns true, to <see cref="open"/> when it turns false. A running move is
/// never cut short; a new one starts from wherever the part is.
/// </summary>
public abstract class ToggledPart : Behaviour
{
    public string inputkey = "door";
    public bool isopen;
    public Vector3 open;
    public Vector3 close;

    /// <summary>Told when the part starts to move, with the new state (the doors' hiss).</summary>
    public Action<bool>? moved;

    protected override void Update()
    {
        if (Input.GetButtonDown(inputkey)) Toggle();
    }

    /// <summary>Goes to the other pose, as a press of its button does.</summary>
    public void Toggle()
    {
        bool wasOpen = isopen;
        isopen = !isopen;
        MoveTo(wasOpen ? open : close);
        moved?.Invoke(isopen);
    }

    protected abstract void MoveTo(Vector3 pose);
}
