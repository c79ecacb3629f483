using Rutekota.Platform.Core;

namespace Rutekota.Game.bus;

/// <summary>Shows the towns' night versions (lit windows, lamps) once the day has turned far enough.</summary>
public sealed class building_light : Behaviour
{
    public GameObject?[] off = [];
    public GameObject?[] on = [];

    protected override void Update()
    {
        bool night = SkyboxRotator.dnn!.rotasibullet > 7;
        foreach (var go in on) go!.SetActive(night);
        foreach (var go in off) go!.SetActive(!night);
    }
}
