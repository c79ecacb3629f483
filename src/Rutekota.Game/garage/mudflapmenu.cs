using Rutekota.Platform.Core;
using Rutekota.Platform.UI;

namespace Rutekota.Game.garage;

/// <summary>The garage's mudflap editor: the text of the bus on display, saved with its button.</summary>
public sealed class mudflapmenu : Behaviour
{
    static mudflapmenu() => StaticSlots.Register(() => mfp = null);

    public static mudflapmenu? mfp;

    public string mudflaptext = "";
    public TextInput? mudflapinput;

    private int readFor = -1;

    protected override void Awake() => mfp = this;

    protected override void Start() => Read();

    protected override void Update()
    {
        // Stepping to another bus brings up that bus's text, so a save never copies one bus's
        // lettering onto another unseen.
        if (Shown != readFor) Read();
        if (mudflapinput is not null) mudflaptext = mudflapinput.Text;
    }

    public void savetext()
    {
        Prefs.SetString(GarageCatalog.MudflapKey(Shown), mudflaptext);
        bus_mudflap.mud?.updatetext();
    }

    private static int Shown => carselector.carid?.busid ?? 0;

    private void Read()
    {
        readFor = Shown;
        if (mudflapinput is not null) mudflapinput.Text = Prefs.GetString(GarageCatalog.MudflapKey(readFor));
    }
}
