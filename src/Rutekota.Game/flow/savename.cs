using Rutekota.Game.core;
using Rutekota.Platform.Core;
using Rutekota.Platform.UI;

namespace Rutekota.Game.flow;

/// <summary>The driver's name: asked for while none is stored, shown on the menus and the waybill.</summary>
public sealed class savename : Behaviour
{
    static savename() => StaticSlots.Register(() => instance = null);

    public static savename? instance;

    public string name = "";
    public Label? textname;
    public TextInput? inputname;
    public GameObject? inputnam;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (textname is not null) textname.Text = Prefs.GetString(Keys.NameTag);
    }

    protected override void Update()
    {
        name = inputname?.Text ?? "";
        if (textname is not null && textname.Text.Length == 0) inputnam?.SetActive(true);
    }

    public void savetext()
    {
        // Read the field now: a name typed in this very frame must not be lost to the frame step's copy.
        if (inputname is not null) name = inputname.Text;
        Prefs.SetString(Keys.NameTag, name);
        if (textname is not null) textname.Text = name;
    }
}
