using System.Numerics;
using Rutekota.Game.bus;
using Rutekota.Game.content;
using Rutekota.Game.flow;
using Rutekota.Game.ui;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;

namespace Rutekota.Game.scenes;

/// <summary>
/// The proving ground: flat grass, a 1 km straight, a loop at its far end, cones, blocks and a
/// ramp. A test track for players, and the ground the tests and benchmarks drive on.
/// </summary>
public static class ProvingScene
{
    public const string Name = "proving";

    public const float RoadWidth = 7f;
    public const float StraightLength = 1000f;
    public const float LoopRadius = 90f;
    public static readonly Vector3 LoopCentre = new(LoopRadius, 0, StraightLength);

    public static void Build(Scene scene)
    {
        Palette.Daylight(scene.Engine.Render, 150f, 800f);
        var world = scene.Create("world");
        Ground(world);
        Obstacles(world);
        Sun(world);

        var spawn = scene.Create("spawner");
        // In the left lane of the straight, facing along it: traffic keeps left.
        spawn.Transform.Position = new Vector3(-RoadWidth / 4, 0.05f, 0);
        var spawner = spawn.AddComponent(new carspawner { bus = BusFactory.Templates() });

        scene.Create("camera").AddComponent(new Camera
        {
            FieldOfView = 60f,
            Near = 0.1f,
            Far = 900f,
            // Over the bus's own first camera, which "int" and "ext" switch outside the driving scene.
            Depth = 1f,
        }).GameObject.AddComponent<buscamera>();

        var ui = new UiBuilder(scene);
        var hud = DrivingHud.Build(ui, scene);
        Subtitle.Add(ui, null, "trackname", "Lintasan uji", "Proving ground", Place.At(Place.Top, 0, 130, 600, 50),
            Theme.SmallSize);
        PausePanel.Add(ui, scene);
        MissingBusPanel.Add(ui, spawner);
        scene.Engine.Ui.ArrowNavigation = false;
        ui.Finish();
    }

    private static void Ground(GameObject world)
    {
        var ground = world.AddChild("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, StraightLength / 2);
        ground.AddComponent(new BoxCollider { Size = new Vector3(1600, 1, 2400) });

        var g = new StaticGeometry(100f);
        for (float z = -700; z < 1700; z += 100)
        {
            g.Ground(z).AddPlane(Matrix4x4.CreateTranslation(0, -0.01f, z + 50), new Vector2(1600, 100),
                Palette.Grass, 4);
        }
        for (float z = -100; z < StraightLength; z += 50)
        {
            var b = g.Ground(z);
            b.AddPlane(Matrix4x4.CreateTranslation(0, 0, z + 25), new Vector2(RoadWidth, 50), Palette.Asphalt);
            b.AddPlane(Matrix4x4.CreateTranslation(0, 0.01f, z + 12.5f), new Vector2(0.15f, 12), Palette.RoadPaint);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                b.AddPlane(Matrix4x4.CreateTranslation(side * (RoadWidth / 2 - 0.2f), 0.01f, z + 25),
                    new Vector2(0.15f, 50), Palette.RoadPaint);
        }
        // The loop: a ring of road pieces turning left from the end of the straight.
        const int pieces = 72;
        for (int i = 0; i < pieces; i++)
        {
            float a0 = i * MathF.Tau / pieces, a1 = (i + 1) * MathF.Tau / pieces;
            var b = g.Ground(LoopCentre.Z);
            Vector3 P(float a, float r) => LoopCentre + new Vector3(-MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            float inner = LoopRadius - RoadWidth / 2, outer = LoopRadius + RoadWidth / 2;
            b.AddQuad(P(a0, inner), P(a1, inner), P(a1, outer), P(a0, outer), Palette.Asphalt);
        }
        g.AddTo(world, "track");
    }

    private static void Obstacles(GameObject world)
    {
        var g = new StaticGeometry(200f);
        // Cones along the start of the straight, a slalom beside it, concrete blocks and a ramp.
        for (int i = 0; i < 20; i++)
        {
            float z = 20 + i * 25;
            g.At(z).AddCylinder(Matrix4x4.CreateTranslation(RoadWidth / 2 + 1.2f, 0, z), 0.25f, 0.03f, 0.7f, 10,
                new Color(1f, 0.45f, 0.1f));
        }
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(-RoadWidth / 2 - 6f, 0.5f, 150 + i * 60);
            g.At(at.Z).AddBox(at, new Vector3(1.5f, 1f, 3f), new Color(0.72f, 0.72f, 0.7f));
            var block = world.AddChild("block" + i);
            block.Transform.Position = at;
            block.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 1f, 3f) });
        }
        var rampAt = new Vector3(-RoadWidth / 2 - 20f, 0, 420);
        var rampRotation = new Vector3(-8f, 0, 0);
        var rampCentre = rampAt + new Vector3(0, 0.8f, 0);
        g.At(rampAt.Z).AddBox(MeshBuilder.Place(rampCentre, rampRotation), new Vector3(6f, 0.6f, 14f),
            new Color(0.55f, 0.55f, 0.58f));
        var ramp = world.AddChild("ramp");
        ramp.Transform.Position = rampCentre;
        ramp.Transform.LocalEulerAngles = rampRotation;
        ramp.AddComponent(new BoxCollider { Size = new Vector3(6f, 0.6f, 14f) });
        // A bus stop to practise pulling in at: a shelter on the left kerb and its painted bay.
        const float stopZ = 288f;
        StreetProps.Shelter(g,
            MeshBuilder.Place(new Vector3(-RoadWidth / 2 - 2.2f, 0, stopZ), new Vector3(0, 90f, 0)), stopZ);
        StreetProps.PaintedBox(g, new Vector3(-RoadWidth / 2 + 1.4f, 0, stopZ), new Vector2(2.6f, 18f),
            Palette.BayPaint);
        g.AddTo(world, "obstacles");
    }

    private static void Sun(GameObject world) => Palette.Sun(world, new Vector3(52f, 40f, 0));
}
