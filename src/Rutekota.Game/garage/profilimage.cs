using Rutekota.Game.core;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.UI;

namespace Rutekota.Game.garage;

/// <summary>The player's profile picture on the driver card, and its pick button.</summary>
public sealed class profilimage : Behaviour
{
    public GameObject? pp;

    private Texture? picture;

    protected override void Start()
    {
        var loaded = PictureLoad.Load(Engine, Prefs.GetString(Keys.ProfileImage), GarageCatalog.ProfileMaxSize);
        // Without a picture the card keeps the one it was built with.
        if (loaded is not null) Put(loaded);
    }

    protected override void OnDestroy() => picture?.Destroy();

    public void selectskin() => picturepicker.Pick(Engine, Picked);

    private void Picked(string? path)
    {
        Log.Write(" path;" + (path ?? ""));
        if (string.IsNullOrEmpty(path) || IsDestroyed) return;
        Put(PictureLoad.Load(Engine, path, GarageCatalog.ProfileMaxSize));
        Prefs.SetString(Keys.ProfileImage, path);
    }

    private void Put(Texture? loaded)
    {
        picture?.Destroy();
        picture = loaded;
        var raw = pp?.GetComponent<RawImage>();
        if (raw is not null) raw.Texture = loaded;
    }
}
