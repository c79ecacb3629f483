using Rutekota.Game.core;
using Rutekota.Platform.Core;

namespace Rutekota.Game.flow;

/// <summary>Switches on the objects of the stored mode when the driving scene is built.</summary>
public sealed class loadmode : Behaviour
{
    public GameObject?[] pariwisata = [];
    public GameObject?[] freemode = [];

    protected override void Awake()
    {
        int mode = Prefs.GetInt(Keys.Mode);
        var group = mode == 0 ? freemode : mode == 1 ? pariwisata : [];
        foreach (var go in group) go!.SetActive(true);
    }
}
