using Rutekota.Game.multiplayer;
using Rutekota.Platform.Scenes;

namespace Rutekota.Game.scenes;

/// <summary>
/// The short way into the room: the online yard with <see cref="Ingame_MP"/>, which connects on
/// its first frame and spawns "bus1shd" here without loading a level. `--scene multiplayer_ingame`.
/// </summary>
public static class IngameScene
{
    public const string Name = "multiplayer_ingame";

    public static void Build(Scene scene)
    {
        MultiplayerScene.Build(scene);
        scene.Create("ingame").AddComponent(new Ingame_MP { versi = MP_matchmaking.Version });
    }
}
