using System.Numerics;
using Rutekota.Game.content;
using Rutekota.Game.content.world;
using Rutekota.Game.multiplayer;
using Rutekota.Game.ui;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.UI;

namespace Rutekota.Game.scenes;

/// <summary>
/// The online driving scene: our land, placed so that the room's one spawn point lies in a wide
/// open terminal yard at Sukamaju's east edge, beside the country road across from the petrol
/// station, where every player's bus appears. No traffic and no jobs: the players are the traffic.
/// </summary>
public static class MultiplayerScene
{
    public const string Name = MP_matchmaking.Level;

    /// <summary>
    /// The yard's middle in the land's own frame: past the town's last houses (180 m out), south of the
    /// road to Purwadadi, with open fields round it.
    /// </summary>
    public static readonly Vector3 YardInLand = new(250f, 0, -58f);

    public static readonly Vector2 YardSize = new(110f, 80f);

    public static void Build(Scene scene)
    {
        Palette.Daylight(scene.Engine.Render, 250f, 900f);
        var world = scene.Create("world");
        var land = world.AddChild("land");
        WorldBuilder.Build(land, WorldMap.Instance);
        Yard(world);
        // The land is moved, not changed: the yard's middle lands on the spawn point. Moved once it is
        // built, since its builders place some parts by world position.
        world.Transform.Position = MP_matchmaking.SpawnPoint - YardInLand;
        Palette.Sun(world, new Vector3(60f, 30f, 0));
        Horizon.Add(world);
        world.Engine.Render.AmbientIntensity = 0.5f;

        // The same views as a job: the bus's own cameras, the crane, the trackside and the orbit.
        var cameras = camera.SceneCameras.Add(scene);

        var ui = new UiBuilder(scene);
        var hud = DrivingHud.Build(ui, scene);
        var status = scene.Create("roomstatus");
        var (id, en) = ui.Text(null, "roomstatus", "", "", Place.At(Place.Top, 0, 24, 900, 50), Theme.SmallSize,
            TextAlign.Center, Theme.Paper);
        status.AddComponent(new roomstatus { id = id, en = en });
        PausePanel.Add(ui, scene);
        camera.CameraHud.Add(ui, scene, cameras, hud.Layout.Touch);
        scene.Engine.Ui.ArrowNavigation = false;
        ui.Finish();
    }

    /// <summary>The terminal yard: a paved apron with painted bays, a roof over the north bays.</summary>
    private static void Yard(GameObject world)
    {
        var yard = world.AddChild("yard");
        yard.Transform.LocalPosition = YardInLand;
        var ground = yard.AddChild("apron");
        ground.Transform.LocalPosition = new Vector3(0, -0.25f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(YardSize.X, 0.5f, YardSize.Y) });

        var g = new StaticGeometry(200f);
        var b = g.Ground(0);
        // A hair above the fields' paint so none shows through; the wheels stand on the collider's top at 0.
        b.AddPlane(Matrix4x4.CreateTranslation(0, 0.05f, 0), YardSize, Palette.Asphalt);
        // Bays side by side across the yard's north half, each wide enough for a coach.
        for (int i = -5; i <= 5; i++)
        {
            b.AddPlane(Matrix4x4.CreateTranslation(i * 8f, 0.06f, 24f), new Vector2(0.2f, 18f), Palette.RoadPaint);
        }
        b.AddPlane(Matrix4x4.CreateTranslation(0, 0.06f, 15f), new Vector2(80f, 0.2f), Palette.RoadPaint);
        var roof = g.At(0);
        roof.AddBox(new Vector3(0, 7.2f, 30f), new Vector3(86f, 0.3f, 10f), new Color(0.16f, 0.36f, 0.68f));
        for (float x = -42f; x <= 42.01f; x += 12f)
            roof.AddBox(new Vector3(x, 3.6f, 34.5f), new Vector3(0.35f, 7.2f, 0.35f), new Color(0.92f, 0.92f, 0.9f));
        g.AddTo(yard, "yard");
    }
}
