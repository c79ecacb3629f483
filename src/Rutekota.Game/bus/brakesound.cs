using Rutekota.Platform.Audio;
using Rutekota.Platform.Core;

namespace Rutekota.Game.bus;

/// <summary>The hiss of the air brakes: one of four clips, the middle two twice as often.</summary>
public sealed class brakesound : Behaviour
{
    public SoundClip?[] impact = [];
    public AudioSource? audioSource;

    /// <summary>Handler of the brake control.</summary>
    public void brakerem()
    {
        int index = MathUtil.RoundToInt(Engine.Random.Range(0f, 3f));
        audioSource!.PlayOneShot(impact[index]!, 1f);
    }
}
