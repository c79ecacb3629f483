using Rutekota.Game.core;
using Rutekota.Platform.Core;

namespace Rutekota.Game.garage;

/// <summary>
/// One shop panel: six items of a category, item 0 owned from the start and items 1 to 5 sold
/// one by one for the bus on display, each behind a lock object until it is bought.
/// </summary>
public sealed class partmenu : Behaviour
{
    public money? duitmanager;
    public GameObject?[] lockitem = new GameObject?[GarageCatalog.Items];
    public int[] lockstatus = new int[GarageCatalog.Items];
    public int[] hargaitem = new int[GarageCatalog.Items];
    public GameObject? notenoughmoney;
    public string namapart = "";

    private static readonly string[] Middles = ["1bus", "2bus", "3bus", "4bus", "5bus"];

    private int readFor = -1;

    protected override void Start() => Read();

    protected override void Update()
    {
        // The locks follow the bus on display: after a step they show that bus's items, so an item
        // bought for one bus is never offered as owned on another.
        if (Shown != readFor) Read();
        for (int i = 0; i < lockitem.Length && i < lockstatus.Length; i++)
        {
            if (lockstatus[i] == 0) lockitem[i]?.SetActive(true);
            else if (lockstatus[i] == 1) lockitem[i]?.SetActive(false);
        }
    }

    public void beliitem(int id)
    {
        int price = hargaitem[id];
        int balance = money.uang?.duit ?? 0;
        if (balance >= price)
        {
            lockitem[id]?.SetActive(false);
            lockstatus[id] = 1;
            Prefs.SetInt(Key(id, Shown), 1);
            duitmanager?.beli(-price);
        }
        else
        {
            notenoughmoney?.SetActive(true);
        }
    }

    /// <summary>The ownership key of an item for a bus.</summary>
    public string Key(int item, int bus) => namapart + GarageCatalog.Num(item) + "bus" + GarageCatalog.Num(bus);

    private static int Shown => carselector.carid?.busid ?? 0;

    private void Read()
    {
        readFor = Shown;
        lockstatus[0] = 1;
        for (int i = 1; i < GarageCatalog.Items; i++)
        {
            lockstatus[i] = Prefs.GetInt(namapart + Middles[i - 1] + GarageCatalog.Num(readFor));
        }
    }
}
