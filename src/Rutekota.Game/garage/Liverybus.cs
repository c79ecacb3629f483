using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.garage;

/// <summary>
/// The livery of a bus model: five made with the bus and a sixth from the player's picture,
/// which is loaded again from its stored path each time the model is made.
/// </summary>
public sealed class Liverybus : Behaviour
{
    private static readonly string[] Buttons = LookKeys.Buttons("skin", GarageCatalog.Liveries);

    public int maxsize = GarageCatalog.LiveryMaxSize;
    public GameObject?[] bus = [];
    public Texture?[] skin = new Texture?[GarageCatalog.Liveries];
    public int skinid;
    public string key = "";

    /// <summary>Set on a copy of another player's bus: it shows this look and never touches the store.</summary>
    public BusAppearance? look;

    // The picture this component decoded, freed when replaced: the stock liveries belong to the model.
    private Texture? picture;

    protected override void Start()
    {
        skinid = look?.GetInt(key) ?? Prefs.GetInt(key);
        if (skinid == GarageCatalog.PictureLivery)
        {
            var loaded = PictureLoad.Load(Engine, look?.GetString(key + "patch") ?? Prefs.GetString(key + "patch"),
                maxsize);
            // Without a picture the bus keeps the paint it was built with.
            if (loaded is null) return;
            Keep(loaded);
        }
        Show(skinid);
    }

    protected override void Update()
    {
        if (look is not null) return;
        if (Input.GetButtonDown("pilihskin")) selectskin();
        for (int n = 0; n < Buttons.Length; n++)
        {
            if (Input.GetButtonDown(Buttons[n])) gantiskin(n);
        }
    }

    protected override void OnDestroy() => picture?.Destroy();

    public void gantiskin(int id)
    {
        skinid = id;
        if (look is null) Prefs.SetInt(key, id);
        Show(id);
    }

    public void selectskin() => picturepicker.Pick(Engine, Picked);

    private void Picked(string? path)
    {
        Log.Write(" path;" + (path ?? ""));
        // The model may have been put away while the picker was open.
        if (string.IsNullOrEmpty(path) || IsDestroyed) return;
        Keep(PictureLoad.Load(Engine, path, maxsize));
        gantiskin(GarageCatalog.PictureLivery);
        Prefs.SetString(key + "patch", path);
    }

    private void Keep(Texture? loaded)
    {
        picture?.Destroy();
        picture = loaded;
        skin[GarageCatalog.PictureLivery] = loaded;
    }

    private void Show(int n)
    {
        if (n < 0 || n >= skin.Length) return;
        foreach (var go in bus)
        {
            var r = go?.GetComponent<MeshRenderer>();
            if (r is not null) r.Material.MainTexture = skin[n];
        }
    }
}
