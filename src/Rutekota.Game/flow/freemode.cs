using Rutekota.Game.core;
using Rutekota.Platform.Core;

namespace Rutekota.Game.flow;

/// <summary>The free-drive city: stored by the city buttons, switched on in the driving scene.</summary>
public sealed class freemode : Behaviour
{
    public GameObject?[] kota = [];
    public int kotaid;

    protected override void Awake()
    {
        kotaid = Prefs.GetInt(Keys.ModeBebas);
        if (Engine.Scenes.ActiveName == "player") kota[kotaid]!.SetActive(true);
    }

    public void pilihkota(int kota) => Prefs.SetInt(Keys.ModeBebas, kota);
}
