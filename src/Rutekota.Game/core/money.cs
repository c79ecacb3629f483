using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Platform.UI;

namespace Rutekota.Game.core;

/// <summary>The wallet of a scene: shows the balance and is the one door purchases go through.</summary>
public sealed class money : Behaviour
{
    static money() => StaticSlots.Register(() => uang = null);

    /// <summary>The wallet of the current scene; the last one created wins.</summary>
    public static money? uang;

    public int duit;
    public Label? textduit;

    private int shown = int.MinValue;

    protected override void Awake() => uang = this;

    protected override void Start()
    {
        duit = Prefs.GetInt(Keys.Duit);
        Time.TimeScale = 1f;
        Engine.Services.App.Volume = 1f;
    }

    protected override void Update()
    {
        // The label is rebuilt only when the balance changed, so an idle frame allocates nothing.
        if (textduit is not null && shown != duit)
        {
            textduit.Text = Format(duit);
            shown = duit;
        }
        if (Input.GetKeyDown(Key.X))
        {
            duit = Add(duit, 1000000);
            Prefs.SetInt(Keys.Duit, duit);
        }
    }

    /// <summary>Adds without wrapping round: a huge balance stays huge instead of turning into a debt.</summary>
    public static int Add(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue,
        int.MaxValue);

    public static string Format(int balance) =>
        "Rp. " + balance.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void beli(int minus)
    {
        duit = Add(duit, minus);
        Prefs.SetInt(Keys.Duit, duit);
    }

    public void cheatduit()
    {
        duit = Add(duit, 10000000);
        Prefs.SetInt(Keys.Duit, duit);
    }

    public void deleteallpref() => Prefs.DeleteAll();
}
