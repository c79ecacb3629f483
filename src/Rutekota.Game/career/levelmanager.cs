/*
 * Holds route state that other scripts set through the static instance: level writes the first
 * destination, leveltrigger the later ones and levelstep. Update shows the passenger count and, at
 * step 3, switches on the door object, plus the job-done panel once nobody is on board.
 * acceptpayment stores the new balance and loads the garage.
 */
using System.Globalization;
using Rutekota.Game.content.sounds;
using Rutekota.Game.core;
using Rutekota.Platform.Core;
using Rutekota.Platform.UI;

namespace Rutekota.Game.career;

/// <summary>The route state of the driving scene: the stage, who is on board, where to next, and the pay.</summary>
public sealed class levelmanager : Behaviour
{
    public const int Pay = 50000;

    static levelmanager() => StaticSlots.Register(() => instance = null);

    public static levelmanager? instance;

    public Label? passanger;
    public Label? tujuan;
    public Label? bayaran;
    public int passangercount;
    public int levelstep;
    public GameObject? jobdoneui;
    public int duitnow;
    public GameObject? opendoor;
    private int duit;

    /// <summary>
    /// Starts at a value no real count has, so the first Update fills the label even for 0.
    /// </summary>
    private int shownCount = int.MinValue;

    protected override void Awake()
    {
        instance = this;
        duit = Prefs.GetInt(Keys.Duit);
    }

    protected override void Update()
    {
        // duit keeps its value from Awake, so repeating this each frame does not pile up the pay.
        duitnow = money.Add(duit, Pay);
        if (passanger is not null && shownCount != passangercount)
        {
            passanger.Text = passangercount.ToString(CultureInfo.InvariantCulture);
            shownCount = passangercount;
        }
        if (levelstep == 3)
        {
            if (passangercount == 0) jobdoneui!.SetActive(true);
            opendoor!.SetActive(true);
        }
    }

    public void acceptpayment()
    {
        Prefs.SetInt(Keys.Duit, duitnow);
        // A paid job on a level opens the next one.
        if (Prefs.GetInt(Keys.Mode) == 1) unlocklevel.After(Prefs, Prefs.GetInt(Keys.Level));
        Engine.Audio.Play(SoundBank.Cash, SoundMix.Volume(SoundBank.Cash));
        Engine.Scenes.Load("garage");
    }
}
