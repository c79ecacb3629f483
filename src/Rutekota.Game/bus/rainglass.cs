using Rutekota.Game.core;
using Rutekota.Game.scenes;
using Rutekota.Platform.Core;

namespace Rutekota.Game.bus;

/// <summary>
/// Rain on the windscreen while it rains in the driving scene: the light or the heavy effect by
/// the stored rain option. The option is read every frame, so a change shows at once; an effect
/// once shown stays until the rain stops.
/// </summary>
public sealed class rainglass : Behaviour
{
    public GameObject? rainlow;
    public GameObject? rainhigh;

    private bool toldNoDetector;

    protected override void Update()
    {
        if (Engine.Scenes.ActiveName != SceneCatalog.DrivingSceneName) return;
        var detector = raindetector.instace;
        if (detector is null || detector.IsDestroyed)
        {
            // A scene without weather is not worth an error every frame: one line, and nothing changes.
            if (!toldNoDetector) Log.Write($"{GameObject.Name}/rainglass: no rain detector in this scene; the " +
                "windscreen stays as it is.");
            toldNoDetector = true;
            return;
        }
        if (detector.israin)
        {
            int rain = Prefs.GetInt(Keys.Rain);
            if (rain == 0) rainlow!.SetActive(true);
            if (rain == 1) rainhigh!.SetActive(true);
        }
        else
        {
            rainhigh!.SetActive(false);
            rainlow!.SetActive(false);
        }
    }
}
