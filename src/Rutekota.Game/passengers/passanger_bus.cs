using Rutekota.Game.career;
using Rutekota.Game.core;
using Rutekota.Platform.Core;

namespace Rutekota.Game.passengers;

/// <summary>Fills the bus's seats with people once thirty are aboard, and empties them at five.</summary>
public sealed class passanger_bus : Behaviour
{
    public GameObject? passanger;

    protected override void Update()
    {
        if (Prefs.GetInt(Keys.Mode) != 1 || Engine.Scenes.ActiveName != "player") return;
        var manager = levelmanager.instance;
        if (manager is null) return;
        if (manager.passangercount == 30) passanger!.SetActive(true);
        if (manager.passangercount == 5) passanger!.SetActive(false);
    }
}
