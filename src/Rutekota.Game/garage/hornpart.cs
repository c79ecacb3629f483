using Rutekota.Game.content.sounds;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Core;

namespace Rutekota.Game.garage;

/// <summary>
/// The horn category on a bus model: six horns, the plain one and five tunes, one chosen. A
/// drivable bus's horn button plays the chosen one; on the garage's display model, which has
/// no horn of its own, choosing a horn plays it for the player to hear.
/// </summary>
public sealed class hornpart : Behaviour
{
    public int accid;
    public string namaacc = "";
    public string namaaccbutton = "";

    /// <summary>Set on a copy of another player's bus: it sounds this look's horn, never touching the store.</summary>
    public BusAppearance? look;

    /// <summary>The bus's horn, once the drivable bus has one (<see cref="Fit"/>).</summary>
    public AudioSource? horn;

    private string[] buttons = [];

    protected override void Awake() => buttons = LookKeys.Buttons(namaaccbutton, GarageCatalog.Items);

    /// <summary>Gives the bus's horn the stored choice; called once the horn is fitted.</summary>
    public void Fit(AudioSource source)
    {
        horn = source;
        accid = look?.GetInt(namaacc) ?? Prefs.GetInt(namaacc);
        Sound(accid);
    }

    protected override void Start()
    {
        if (horn is null) accid = look?.GetInt(namaacc) ?? Prefs.GetInt(namaacc);
    }

    protected override void Update()
    {
        if (look is not null) return;
        for (int k = 0; k < buttons.Length; k++)
        {
            if (Input.GetButtonDown(buttons[k])) press(k);
        }
    }

    /// <summary>Chooses horn <paramref name="k"/> and stores it; the display model plays it.</summary>
    public void press(int k)
    {
        if (k < 0 || k >= GarageCatalog.Items) return;
        accid = k;
        Prefs.SetInt(namaacc, k);
        if (horn is null) listen(k);
        else Sound(k);
    }

    /// <summary>Plays horn <paramref name="k"/> once through the horn's group, whoever owns it.</summary>
    public void listen(int k) => Preview(Engine.Audio, k);

    /// <summary>Plays horn <paramref name="k"/> once, for a player to hear a horn before buying it.</summary>
    public static void Preview(AudioSystem audio, int k)
    {
        ArgumentNullException.ThrowIfNull(audio);
        var clip = SoundBank.HornSample(k);
        audio.Play(clip, Loudness(clip), 1f, 0f, SoundGroup.Horn);
    }

    private void Sound(int k)
    {
        if (horn is null) return;
        // The plain horn sounds for as long as the button is held; a tune, once started, plays through.
        var clip = SoundBank.HornChoice(k);
        bool held = ReferenceEquals(clip, SoundBank.HornLoop);
        if (ReferenceEquals(horn.Clip, clip) && horn.Loop == held) return;
        horn.Stop();
        horn.Clip = clip;
        horn.Loop = held;
        horn.Volume = Loudness(clip);
    }

    // Every horn as loud as the plain one. The shop's tunes stay out of the mix's table, which
    // builds its sounds at start: a tune is made only when a player asks for it.
    private static float Loudness(SoundClip clip) => SoundMix.Volume(clip, SoundGroup.Horn, 0f);
}
