using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.garage;

/// <summary>A painted part of a bus model: one of fifteen colours on its meshes' own materials.</summary>
public sealed class colorloaded : Behaviour
{
    public Color[] color = [];
    public GameObject?[] mesh = [];
    public int colorid;
    public string colorpref = "";
    public string partname = "";

    /// <summary>Set on a copy of another player's bus: it shows this look and never touches the store.</summary>
    public BusAppearance? look;

    private string[] buttons = [];

    protected override void Awake() => buttons = LookKeys.Buttons(partname, GarageCatalog.Colours);

    protected override void Start()
    {
        colorid = look?.GetInt(colorpref) ?? Prefs.GetInt(colorpref);
        Apply(colorid);
    }

    protected override void Update()
    {
        if (look is not null) return;
        for (int c = 0; c < buttons.Length; c++)
        {
            if (Input.GetButtonDown(buttons[c])) loadcolor(c);
        }
    }

    public void loadcolor(int id)
    {
        colorid = id;
        Apply(id);
        if (look is null) Prefs.SetInt(colorpref, id);
    }

    private void Apply(int c)
    {
        var paint = color[c];
        foreach (var go in mesh)
        {
            var r = go?.GetComponent<MeshRenderer>();
            if (r is not null) r.Material.MainColor = paint;
        }
    }
}
