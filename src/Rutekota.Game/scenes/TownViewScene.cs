using System.Numerics;
using Rutekota.Game.camera;
using Rutekota.Game.content;
using Rutekota.Game.content.world;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;

namespace Rutekota.Game.scenes;

/// <summary>
/// A look at the towns: the whole world under a tropical afternoon sun, and a camera that moves
/// between a street, a junction, a stop, the terminal, a village, the fields and the air.
/// </summary>
public static class TownViewScene
{
    public const string Name = "townview";

    public static void Build(Scene scene)
    {
        Palette.Daylight(scene.Engine.Render, 160f, 900f);
        var world = scene.Create("world");
        var roots = WorldBuilder.Build(world, WorldMap.Instance.Piece(WorldMap.Instance.Areas[0]));
        // As the high quality setting has them.
        roots.TerrainComponent.TreeDistance = 400f;
        foreach (var detail in roots.Details) detail.DrawDistance = 250f;

        Palette.Sun(world, new Vector3(52f, 40f, 0));
        Horizon.Add(world);

        var camera = scene.Create("camera");
        camera.AddComponent(new Camera { FieldOfView = 60f, Near = 0.3f, Far = 1000f });
        camera.AddComponent(new ViewpointTour { Views = TownViews.Of(WorldMap.Instance), Interval = 3f });
    }
}
