using Rutekota.Game.settings;
using Rutekota.Platform.Core;
using Rutekota.Platform.UI;

namespace Rutekota.Game.career;

/// <summary>
/// Turns the HUD map between heading-up and north-up on its button, and keeps the choice for the
/// next drive.
/// </summary>
public sealed class maptoggle : Behaviour
{
    public const string Button = "mapnorthup";

    public MapView? map;

    protected override void Start()
    {
        if (map is not null) map.NorthUp = Prefs.GetInt(HudKeys.MapNorthUp) == 1;
    }

    protected override void Update()
    {
        if (map is null || !Input.GetButtonDown(Button)) return;
        map.NorthUp = !map.NorthUp;
        Prefs.SetInt(HudKeys.MapNorthUp, map.NorthUp ? 1 : 0);
    }
}
