/*
 * Registers the game's scenes with the scene manager, pairing each name with the Build method that
 * fills it. Menu code then moves between scenes by name alone, so a scene must be registered here
 * before a button can lead to it. The same call also installs the interface sounds and registers
 * the network buses.
 */
using Rutekota.Game.ui;
using Rutekota.Platform.Scenes;

namespace Rutekota.Game.scenes;

/// <summary>Every scene of the game by name.</summary>
public static class SceneCatalog
{
    /// <summary>The scene a normal start opens.</summary>
    public const string First = MenuScene.Name;

    /// <summary>The driving scene every mode opens.</summary>
    public const string DrivingSceneName = "player";

    public static void Register(SceneManager scenes)
    {
        UiSounds.Install(scenes.Engine);
        scenes.Register(MenuScene.Name, MenuScene.Build);
        scenes.Register(ModeScene.Name, ModeScene.Build);
        scenes.Register(CityScene.Name, CityScene.Build);
        scenes.Register(LevelScene.Name, LevelScene.Build);
        scenes.Register(WaybillScene.Name, WaybillScene.Build);
        scenes.Register(OptionsScene.Name, OptionsScene.Build);
        scenes.Register(GarageScene.Name, GarageScene.Build);
        scenes.Register(ProvingScene.Name, ProvingScene.Build);
        scenes.Register(DrivingScene.Name, DrivingScene.Build);
        scenes.Register(TownViewScene.Name, TownViewScene.Build);
        scenes.Register(OnlineScene.Name, OnlineScene.Build);
        scenes.Register(MultiplayerScene.Name, MultiplayerScene.Build);
        scenes.Register(IngameScene.Name, IngameScene.Build);
        multiplayer.NetBuses.Register(scenes.Engine.Network);
        scenes.Register(HistoryScene.Name, HistoryScene.Build);
        // The first area is skipped; each other one is registered as staged under its own scene
        // name, with a lambda that keeps its own area for AreaScene.Build.
        foreach (var area in content.world.WorldMap.Instance.Areas.Skip(1))
            scenes.RegisterStaged(area.Scene, scene => AreaScene.Build(scene, area));
    }
}
