using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.bus;

/// <summary>
/// Turn signals and hazard lights for one pair of indicator glasses, blinking by code: dark for
/// the first quarter second of each half-second cycle, lit for the second. The blink clock runs
/// on from wherever it stood, so a signal switched on again may light at once.
/// </summary>
public sealed class lightbus : Behaviour
{
    public const float Period = 0.5f;
    public const float LitFrom = 0.25f;

    public MeshRenderer? seinL;
    public MeshRenderer? seinR;
    public float seintimer;
    /// <summary>0 off, 1 left, 2 right, 3 hazard.</summary>
    public int sein;
    public Shader unlit = Shader.Unlit;
    public Shader srandart = Shader.Lit;
    public GameObject? audiosein;

    protected override void Update()
    {
        sein = TurnSignalButtons.Read(Input, sein, out bool switchedOff);
        if (switchedOff) stopsein();

        if (sein > 0)
        {
            float t = seintimer + Time.DeltaTime;
            if (t >= Period) t = 0f;
            seintimer = t;
            if (t == 0f) Show(false, false);
        }
        if (seintimer >= LitFrom)
        {
            Show(TurnSignalButtons.Left(sein), TurnSignalButtons.Right(sein));
        }
    }

    /// <summary>Both glasses dark and the relay quiet.</summary>
    public void stopsein() => Show(false, false);

    private void Show(bool left, bool right)
    {
        seinL!.Material.Shader = left ? unlit : srandart;
        seinR!.Material.Shader = right ? unlit : srandart;
        audiosein!.SetActive(left || right);
    }
}
