using Rutekota.Platform.Core;

namespace Rutekota.Game.garage;

/// <summary>
/// An accessory category whose alternatives are sets of objects shown together (a pair of
/// skirts). The driving scenes show the stored set once; the garage shows the current choice
/// every frame; any other scene leaves the sets as built.
/// </summary>
public sealed class partbuspack : Behaviour
{
    public GameObject?[] acc1 = [], acc2 = [], acc3 = [], acc4 = [], acc5 = [], acc6 = [];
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
        string scene = Engine.Scenes.ActiveName;
        if (scene is "player" or "multiplayer_game") Show(accid);
    }

    protected override void Update()
    {
        if (look is null)
        {
            for (int k = 0; k < buttons.Length; k++)
            {
                if (Input.GetButtonDown(buttons[k])) pilihacc(k);
            }
        }
        if (Engine.Scenes.ActiveName == "garage") Show(accid);
    }

    public void pilihacc(int id)
    {
        accid = id;
        if (look is null) Prefs.SetInt(namaacc, id);
    }

    public void disableallacc()
    {
        foreach (var set in Sets()) Set(set, false);
    }

    private void Show(int k)
    {
        if (k < 0 || k >= GarageCatalog.Items) return;
        disableallacc();
        Set(Sets()[k], true);
    }

    private GameObject?[][] Sets() => sets ??= [acc1, acc2, acc3, acc4, acc5, acc6];

    private GameObject?[][]? sets;

    private static void Set(GameObject?[] set, bool on)
    {
        foreach (var go in set) go?.SetActive(on);
    }
}
