using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.garage;

/// <summary>The rims of a bus model: one of six textures on every wheel's rim.</summary>
public sealed class wheelpart : Behaviour
{
    public GameObject?[] wheel = [];
    public Texture?[] wheeltex = new Texture?[GarageCatalog.Items];
    public int wheelid;
    public string busid = "";
    public string wheelpref = "";

    /// <summary>Set on a copy of another player's bus: it shows this look and never touches the store.</summary>
    public BusAppearance? look;

    private string[] buttons = [];
    private string key = "";

    protected override void Awake()
    {
        buttons = LookKeys.Buttons(wheelpref, GarageCatalog.Items);
        key = wheelpref + busid;
    }

    protected override void Start()
    {
        wheelid = look?.GetInt(key) ?? Prefs.GetInt(key);
        Show(wheelid);
    }

    protected override void Update()
    {
        if (look is not null) return;
        for (int k = 0; k < buttons.Length; k++)
        {
            if (Input.GetButtonDown(buttons[k])) press(k);
        }
    }

    /// <summary>What the button for <paramref name="k"/> does: the rims change and the choice is stored.</summary>
    public void press(int k)
    {
        wheelid = k;
        foreach (var w in wheel)
        {
            var r = w?.GetComponent<MeshRenderer>();
            if (r is not null) r.Material.MainTexture = wheeltex[k];
            Prefs.SetInt(key, k);
        }
    }

    private void Show(int k)
    {
        if (k < 0 || k >= wheeltex.Length) return;
        foreach (var w in wheel)
        {
            var r = w?.GetComponent<MeshRenderer>();
            if (r is not null) r.Material.MainTexture = wheeltex[k];
        }
    }
}
