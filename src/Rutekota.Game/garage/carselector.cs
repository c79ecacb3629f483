using Rutekota.Game.core;
using Rutekota.Platform.Core;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.UI;

namespace Rutekota.Game.garage;

/// <summary>
/// The garage's bus choice: steps through the four buses, shows each on the display spot with
/// its price, sells the ones not yet owned and stores the chosen bus on leaving.
/// </summary>
public sealed class carselector : Behaviour
{
    static carselector() => StaticSlots.Register(() => carid = null);

    /// <summary>The garage's instance; the shop and the mudflap editor read the shown bus from it.</summary>
    public static carselector? carid;

    public Transform? spawnpoint;
    public money? duitmanager;

    /// <summary>The display models by bus number.</summary>
    public Func<Scene, GameObject>?[] bus = [];

    public int[] buslocked = new int[GarageCatalog.BusCount];
    public int[] hargabus = [];
    public int busid;
    public GameObject? buybus;
    public GameObject? notenoughmoney;
    public string hargabustext = "";
    public Label? textharga;

    /// <summary>The model on display.</summary>
    public GameObject? Shown { get; private set; }

    /// <summary>Told the bus number each time another bus is put on display, after its price text is set.</summary>
    public Action<int>? Stepped { get; set; }

    protected override void Awake() => carid = this;

    protected override void Start()
    {
        busid = Prefs.GetInt(Keys.Bus);
        if (busid < 0 || busid >= GarageCatalog.BusCount)
        {
            // Only the garage writes the key; a stranger value shows bus 0 rather than no bus at all.
            Log.Write($"The stored bus {busid} is not one of the garage's buses; showing bus 0.");
            busid = 0;
        }
        buslocked[0] = 1;
        buslocked[1] = Prefs.GetInt("bus1");
        buslocked[2] = Prefs.GetInt("bus2");
        buslocked[3] = Prefs.GetInt("bus3");
        Show();
        Stepped?.Invoke(busid);
    }

    protected override void Update()
    {
        if (buslocked[busid] == 0) buybus?.SetActive(true);
        else if (buslocked[busid] == 1) buybus?.SetActive(false);
        if (Input.GetButtonDown("nextbus") && busid <= 2)
        {
            busid++;
            Step();
        }
        if (Input.GetButtonDown("prevbus") && busid >= 1)
        {
            busid--;
            Step();
        }
        if (textharga is not null) textharga.Text = hargabustext;
    }

    public void buy()
    {
        int price = hargabus[busid];
        int balance = money.uang?.duit ?? 0;
        if (balance >= price)
        {
            buslocked[busid] = 1;
            duitmanager?.beli(-price);
            Prefs.SetInt(Keys.Bus, busid);
            Prefs.SetInt("bus" + GarageCatalog.Num(busid), buslocked[busid]);
        }
        else
        {
            notenoughmoney?.SetActive(true);
        }
    }

    public void back()
    {
        if (buslocked[busid] == 1) Prefs.SetInt(Keys.Bus, busid);
    }

    private void Step()
    {
        Show();
        hargabustext = GarageCatalog.Num(hargabus[busid]);
        Stepped?.Invoke(busid);
    }

    private void Show()
    {
        // The model this component put up goes, not merely the first one tagged "Bus": two steps
        // in one frame would otherwise leave two buses on the spot.
        if (Shown is not null) Engine.Destroy(Shown);
        Shown = Engine.Instantiate(bus[busid]!);
        if (spawnpoint is not null) Shown.Transform.SetPositionAndRotation(spawnpoint.Position, spawnpoint.Rotation);
    }
}
