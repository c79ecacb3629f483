using System.Collections;
using System.Numerics;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Core;
using Rutekota.Platform.Timing;

namespace Rutekota.Game.bus;

/// <summary>
/// A wiper arm: "wiper" switches it on and off. Switched on, it sweeps out to <see cref="open"/>
/// in 1 s and back to <see cref="close"/> in 1 s, every 2 s. Switching off stops further sweeps,
/// never one in progress.
/// </summary>
public sealed class wiper_R : Behaviour
{
    public bool aktif;
    public Vector3 open;
    public Vector3 close;

    /// <summary>Rubber on glass, played at the start of each stroke.</summary>
    public AudioSource? sound;

    private static readonly WaitForSeconds Stroke = new(1f);

    protected override void Update()
    {
        if (!Input.GetButtonDown("wiper")) return;
        if (!aktif)
        {
            // The short delay means a double press switches off before the arm has moved.
            InvokeRepeating(nameof(wp), 0.1f, 2f);
            aktif = true;
        }
        else
        {
            CancelInvoke(nameof(wp));
            aktif = false;
        }
    }

    /// <summary>One sweep: out now, back after a second.</summary>
    public void wp()
    {
        Engine.Tweens.RotateLocal(Transform, open, 1f);
        sound?.Play();
        StartCoroutine(jeda());
    }

    private IEnumerator jeda()
    {
        yield return Stroke;
        Engine.Tweens.RotateLocal(Transform, close, 1f);
        sound?.Play();
    }
}
