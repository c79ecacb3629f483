using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.bus;

/// <summary>
/// Turn signals and hazard lights for indicator lamps that do not blink by code: a glass shows
/// its "on" material for as long as its side is signalled.
/// </summary>
public sealed class Lightbus_Runningsein : Behaviour
{
    public MeshRenderer? seinL;
    public MeshRenderer? seinR;
    /// <summary>0 off, 1 left, 2 right, 3 hazard.</summary>
    public int sein;
    public GameObject? audiosein;
    public Material? seinon;
    public Material? seinoff;

    protected override void Update()
    {
        sein = TurnSignalButtons.Read(Input, sein, out bool switchedOff);
        if (switchedOff) stopsein();

        Show(TurnSignalButtons.Left(sein), TurnSignalButtons.Right(sein));
    }

    /// <summary>Both glasses dark and the relay quiet.</summary>
    public void stopsein() => Show(false, false);

    private void Show(bool left, bool right)
    {
        // A missing material must end this step, not reach the renderer as an empty one.
        var lit = seinon ?? throw new InvalidOperationException("Lightbus_Runningsein has no 'seinon' material.");
        var dark = seinoff ?? throw new InvalidOperationException("Lightbus_Runningsein has no 'seinoff' material.");
        seinL!.Material = left ? lit : dark;
        seinR!.Material = right ? lit : dark;
        audiosein!.SetActive(left || right);
    }
}
