using System.Numerics;
using Rutekota.Game.world;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;

namespace Rutekota.Game.content.world;

/// <summary>
/// The motorbikes of the road traffic: step-through scooters of 1.95 m, 0.7 m across the bars,
/// ridden alone, two up, or with goods on the back. Each is one mesh, bike, rider and wheels
/// together, so a street of forty costs forty draws; they face +Z with the origin on the ground.
/// </summary>
public static class TrafficBikes
{
    private static readonly Color Frame = new(0.2f, 0.2f, 0.22f);
    private static readonly Color Metal = new(0.7f, 0.7f, 0.72f);
    private static readonly Color Trousers = new(0.15f, 0.15f, 0.2f);
    private static readonly Color Sacks = new(0.8f, 0.74f, 0.58f);
    private static readonly Color Crate = new(0.25f, 0.45f, 0.75f);

    /// <summary>The mix of the street: most ride alone, many two up, some carry goods.</summary>
    public static List<Func<Scene, GameObject>> Templates() => [Solo, TwoUp, Solo, Goods, Solo, TwoUp, Solo, Goods];

    public static GameObject Solo(Scene scene) => Build(scene, pillion: false, goods: false);

    public static GameObject TwoUp(Scene scene) => Build(scene, pillion: true, goods: false);

    public static GameObject Goods(Scene scene) => Build(scene, pillion: false, goods: true);

    private static GameObject Build(Scene scene, bool pillion, bool goods)
    {
        var random = scene.Engine.Random;
        var paint = TrafficCars.Pick(TrafficCars.RouteColours, random);
        var root = scene.Create("motorbike");
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0.45f, 0.05f), new Vector3(0.26f, 0.32f, 0.75f), Frame); // engine and frame
        b.AddBox(new Vector3(0, 0.62f, 0.3f), new Vector3(0.3f, 0.3f, 0.7f), paint); // legshield and tank
        b.AddBox(new Vector3(0, 0.78f, -0.3f), new Vector3(0.28f, 0.1f, 0.7f), CarShell.Trim); // seat
        b.AddBox(new Vector3(0, 0.62f, -0.55f), new Vector3(0.24f, 0.2f, 0.55f), paint); // rear body
        b.AddBox(new Vector3(0.12f, 0.33f, -0.45f), new Vector3(0.08f, 0.08f, 0.6f), Metal); // exhaust, on the right
        CarShell.Beam(b, new(0.62f, 0.32f), new(0.5f, 1.0f), 0f, 0.07f, Metal); // fork
        b.AddBox(new Vector3(0, 1.0f, 0.48f), new Vector3(0.7f, 0.04f, 0.04f), CarShell.Trim); // handlebars
        // The lamps are in the one mesh (a bike is not worth a second draw for them), marked see-through so that the
        // material's glow lights them at night.
        b.AddBox(new Vector3(0, 0.9f, 0.585f), new Vector3(0.18f, 0.14f, 0.02f), Lamp(CarShell.Headlamp), BoxFaces.Front);
        b.AddBox(new Vector3(0, 0.7f, -0.845f), new Vector3(0.16f, 0.08f, 0.02f), Lamp(CarShell.Taillamp),
            BoxFaces.Back);
        var wheel = Vehicles.WheelMesh(0.3f, 0.1f);
        foreach (float z in (ReadOnlySpan<float>)[0.66f, -0.66f])
        {
            b.AddMesh(wheel, Matrix4x4.CreateTranslation(0, 0.3f, z));
        }
        Rider(b, TrafficCars.Pick(TrafficCars.Shirts, random), paint, z: 0f, reach: true);
        if (pillion) Rider(b, TrafficCars.Pick(TrafficCars.Shirts, random), CarShell.Trim, z: -0.42f, reach: false);
        if (goods)
        {
            // Sacks over the seat's tail, or a crate on a rack: the market run.
            if (random.Value < 0.5f) b.AddBox(new Vector3(0, 0.98f, -0.62f), new Vector3(0.62f, 0.36f, 0.38f), Sacks);
            else b.AddBox(new Vector3(0, 1.0f, -0.66f), new Vector3(0.45f, 0.4f, 0.4f), Crate);
        }
        var material = new Material(Shader.Lit) { Gloss = 0.5f, Name = "motorbike" };
        Vehicles.Attach(root, "body", b, material);
        root.AddComponent(new BikeLamps { material = material });
        return root;
    }

    /// <summary>A lamp's colour, marked for the glow.</summary>
    private static Color Lamp(Color c) => new(c.R, c.G, c.B, 0f);

    /// <summary>A rider <paramref name="z"/> metres back on the seat: legs down, arms to the bars or the lap.</summary>
    private static void Rider(MeshBuilder b, Color shirt, Color helmet, float z, bool reach)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            CarShell.Beam(b, new(-0.2f + z, 0.86f), new(0.12f + z, 0.82f), side * 0.14f, 0.14f, Trousers);
            CarShell.Beam(b, new(0.12f + z, 0.82f), new(0.18f + z, 0.35f), side * 0.16f, 0.12f, Trousers);
            var hand = reach ? new Vector2(0.44f, 1.02f) : new Vector2(0.1f + z, 0.95f);
            CarShell.Beam(b, new(-0.12f + z, 1.32f), hand, side * 0.22f, 0.09f, shirt);
        }
        CarShell.Beam(b, new(-0.22f + z, 0.86f), new(-0.1f + z, 1.38f), 0f, 0.36f, shirt);
        b.AddBox(new Vector3(0, 1.5f, -0.08f + z), new Vector3(0.26f, 0.26f, 0.28f), helmet);
    }
}
