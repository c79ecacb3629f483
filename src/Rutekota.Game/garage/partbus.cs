using Rutekota.Platform.Core;

namespace Rutekota.Game.garage;

/// <summary>One accessory category on a bus model: six alternatives, one object each, one shown.</summary>
public sealed class partbus : Behaviour
{
    public GameObject?[] acc = new GameObject?[GarageCatalog.Items];
    public int accid;
    public string namaacc = "";
    public string namaaccbutton = "";

    /// <summary>Set on a copy of another player's bus: it shows this look and never touches the store.</summary>
    public BusAppearance? look;

    private string[] buttons = [];

    protected override void Awake() => buttons = LookKeys.Buttons(namaaccbutton, GarageCatalog.Items);

    protected override void Start()
    {
        accid = look?.GetInt(namaacc) ?? Prefs.GetInt(namaacc);
        Show(accid);
    }

    protected override void Update()
    {
        if (look is not null) return;
        for (int k = 0; k < buttons.Length; k++)
        {
            if (Input.GetButtonDown(buttons[k])) press(k);
        }
    }

    /// <summary>What the button for <paramref name="k"/> does: shows it at once and stores it.</summary>
    public void press(int k)
    {
        Show(k);
        accid = k;
        Prefs.SetInt(namaacc, k);
    }

    /// <summary>Stores the choice; the model shows it the next time it is made.</summary>
    public void pilihacc(int id)
    {
        accid = id;
        Prefs.SetInt(namaacc, id);
    }

    private void Show(int k)
    {
        if (k < 0 || k >= acc.Length) return;
        foreach (var a in acc) a?.SetActive(false);
        acc[k]?.SetActive(true);
    }
}
