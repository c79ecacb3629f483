using Rutekota.Game.flow;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.UI;

namespace Rutekota.Game.ui;

/// <summary>A pause button and its panel: time stands still and the sound goes quiet until Resume.</summary>
public static class PausePanel
{
    public static void Add(UiBuilder ui, Scene scene, string quitTo = scenes.MenuScene.Name)
    {
        var load = scene.Create("pause").AddComponent<loadscene>();
        // The pause button lies under its own panel, so while paused Escape finds Resume, not pause again.
        var open = ui.Button(null, Place.At(Place.TopRight, -40, 25, 100, 100), "II", "II", 44f);
        var overlay = ui.Screen("pausepanel", new(0, 0, 0, 0.6f));
        var panel = ui.Panel(overlay.GameObject, "pausebox", Place.Centre(0, 0, 760, 520), Theme.PanelLight).GameObject;
        ui.Text(panel, "pausehead", "Jeda", "Paused", Place.At(Place.Top, 0, 40, 600, 90), Theme.TitleSize * 0.8f,
            TextAlign.Center);
        var resume = ui.Button(panel, Place.At(Place.Top, 0, 180, 520, 100), "Lanjutkan", "Resume", 40f,
            Theme.AccentDark);
        resume.Bind(load.pause, 1f).Then(() => overlay.GameObject.SetActive(false));
        resume.IsBack = true;
        ui.Button(panel, Place.At(Place.Top, 0, 310, 520, 100), "Menu utama", "Main menu", 40f)
            .Bind(load.nextlevel, quitTo).Then(() => load.pause(1f));
        overlay.GameObject.SetActive(false);

        open.Bind(load.pause, 0f).Then(() => overlay.GameObject.SetActive(true));
        // Escape opens the pause panel when nothing else is open.
        open.IsBack = true;
    }
}
