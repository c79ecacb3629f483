using System.Numerics;
using Rutekota.Game.world;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.Services;

namespace Rutekota.Game.content.world;

/// <summary>
/// The cars of the road traffic, in the sizes of the real ones: saloons, hatchbacks, blue taxis,
/// the little minivans that run as angkot, small pickups, light trucks and seven-seat people
/// carriers. Each faces +Z with its origin on the ground in the middle, wheels named "wheel", and
/// takes its paint from the engine's random draws, so a seeded run looks the same every time.
/// </summary>
public static class TrafficCars
{
    private static readonly Color PrivatePlate = new(0.95f, 0.95f, 0.92f);
    private static readonly Color PublicPlate = new(0.98f, 0.8f, 0.12f);
    private static readonly Color TaxiBlue = new(0.22f, 0.52f, 0.86f);

    /// <summary>What private cars are mostly painted: white, silver, black and grey, with some colour.</summary>
    private static readonly Color[] Paints =
    [
        new(0.94f, 0.94f, 0.93f), new(0.94f, 0.94f, 0.93f), new(0.72f, 0.74f, 0.76f), new(0.72f, 0.74f, 0.76f),
        new(0.08f, 0.08f, 0.09f), new(0.4f, 0.41f, 0.43f), new(0.7f, 0.08f, 0.08f), new(0.1f, 0.2f, 0.45f),
        new(0.45f, 0.1f, 0.12f),
    ];

    /// <summary>Angkot wear the colour of their route.</summary>
    internal static readonly Color[] RouteColours =
    [
        new(0.12f, 0.6f, 0.25f), new(0.15f, 0.4f, 0.8f), new(0.98f, 0.55f, 0.08f), new(0.98f, 0.82f, 0.1f),
        new(0.82f, 0.12f, 0.12f), new(0.35f, 0.75f, 0.9f), new(0.55f, 0.25f, 0.65f),
    ];

    internal static readonly Color[] Shirts = [new(0.9f, 0.9f, 0.88f), new(0.2f, 0.3f, 0.6f), new(0.6f, 0.15f, 0.15f),
        new(0.25f, 0.45f, 0.3f), new(0.15f, 0.15f, 0.17f)];
    private static readonly Color[] Skins = [new(0.72f, 0.52f, 0.38f), new(0.6f, 0.42f, 0.3f), new(0.8f, 0.62f, 0.48f)];

    /// <summary>A saloon: 4.5 m x 1.75 m x 1.45 m, wheelbase 2.7 m.</summary>
    internal static readonly CarShape Saloon = new()
    {
        Length = 4.5f, Width = 1.75f, Belt = 0.95f, GlassBase = 0.95f, Roof = 1.45f, Nose = 0.82f, Tail = 0.86f,
        ScreenBase = 0.95f, RoofFront = 0.25f, RoofRear = -0.75f, RearBase = -1.3f,
        WheelRadius = 0.31f, FrontAxle = 1.35f, RearAxle = -1.35f,
    };

    /// <summary>A hatchback: 3.8 m x 1.68 m x 1.52 m, wheelbase 2.45 m.</summary>
    internal static readonly CarShape Hatch = new()
    {
        Length = 3.8f, Width = 1.68f, Belt = 0.92f, GlassBase = 0.92f, Roof = 1.52f, Nose = 0.8f, Tail = 0.92f,
        ScreenBase = 0.75f, RoofFront = 0.05f, RoofRear = -1.68f, RearBase = -1.8f,
        WheelRadius = 0.29f, FrontAxle = 1.25f, RearAxle = -1.2f,
    };

    /// <summary>A minivan with the engine under the front seats: 4.0 m x 1.6 m x 1.9 m, wheelbase 2.35 m.</summary>
    internal static readonly CarShape Minivan = new()
    {
        Length = 4.0f, Width = 1.6f, Belt = 1.0f, GlassBase = 1.15f, Roof = 1.9f, Nose = 1.0f, Tail = 1.0f,
        ScreenBase = 1.88f, RoofFront = 1.55f, RoofRear = -1.95f, RearBase = -1.98f,
        WheelRadius = 0.27f, WheelWidth = 0.17f, FrontAxle = 1.2f, RearAxle = -1.15f, Pillars = 3,
    };

    /// <summary>A small pickup with its cab over the front wheels: 4.2 m x 1.65 m x 1.9 m, wheelbase 2.5 m.</summary>
    internal static readonly CarShape Pickup = new()
    {
        Length = 4.2f, Width = 1.65f, Belt = 0.95f, GlassBase = 1.2f, Roof = 1.9f, Nose = 0.95f, Tail = 0.95f,
        ScreenBase = 1.98f, RoofFront = 1.75f, RoofRear = 0.9f, RearBase = 0.85f,
        WheelRadius = 0.28f, WheelWidth = 0.18f, FrontAxle = 1.3f, RearAxle = -1.2f, Pillars = 0,
    };

    /// <summary>
    /// The seven-seat people carrier, the commonest car on the road: 4.3 m x 1.7 m x 1.7 m, wheelbase
    /// 2.65 m, three rows of side windows.
    /// </summary>
    internal static readonly CarShape Carrier = new()
    {
        Length = 4.3f, Width = 1.7f, Belt = 0.98f, GlassBase = 0.98f, Roof = 1.7f, Nose = 0.85f, Tail = 1.0f,
        ScreenBase = 1.3f, RoofFront = 0.55f, RoofRear = -1.98f, RearBase = -2.08f,
        WheelRadius = 0.3f, FrontAxle = 1.33f, RearAxle = -1.32f, Pillars = 2,
    };

    /// <summary>
    /// A light truck with its cab over the front wheels and a box behind: 5.9 m x 1.95 m, 2.6 m over the box,
    /// wheelbase 3.3 m.
    /// </summary>
    internal static readonly CarShape LightTruck = new()
    {
        Length = 5.9f, Width = 1.95f, Belt = 1.2f, GlassBase = 1.45f, Roof = 2.3f, Nose = 1.15f, Tail = 1.1f,
        ScreenBase = 2.85f, RoofFront = 2.7f, RoofRear = 1.5f, RearBase = 1.45f,
        WheelRadius = 0.38f, WheelWidth = 0.22f, FrontAxle = 1.95f, RearAxle = -1.35f, Pillars = 0,
    };

    /// <summary>Height of the truck's box, metres.</summary>
    private const float TruckBoxTop = 2.6f;

    /// <summary>
    /// One template of each kind, the common ones more than once, for the traffic spawner to use in
    /// turn; the first ten are the busiest street's cars, so every kind comes among them, the people
    /// carrier most. Motorbikes are a flow of their own (<see cref="TrafficBikes"/>).
    /// </summary>
    public static List<Func<Scene, GameObject>> Templates() =>
        [.. new Func<Scene, GameObject>[]
        {
            PeopleCarrier, Sedan, Angkot, PeopleCarrier, Truck, Hatchback, PeopleCarrier, PickupTruck, Taxi, Angkot,
            PeopleCarrier, Sedan,
        }.Select(CarLamps.On)];

    public static GameObject PeopleCarrier(Scene scene) => Private(scene, Carrier, "mpv");

    public static GameObject Sedan(Scene scene) => Private(scene, Saloon, "sedan");

    public static GameObject Hatchback(Scene scene) => Private(scene, Hatch, "hatchback");

    public static GameObject Taxi(Scene scene)
    {
        var random = scene.Engine.Random;
        var shell = new CarShell(Saloon).Hull(TaxiBlue, PublicPlate).Greenhouse(TaxiBlue).Driver(Pick(Shirts, random),
            Pick(Skins, random)).Lights();
        // The lit sign on the roof.
        shell.Lamps.AddBox(new Vector3(0, Saloon.Roof + 0.08f, -0.25f), new Vector3(0.55f, 0.16f, 0.22f),
            new Color(1f, 0.95f, 0.7f), BoxFaces.All & ~BoxFaces.Bottom);
        return shell.Finish(scene, "taxi");
    }

    public static GameObject Angkot(Scene scene)
    {
        var random = scene.Engine.Random;
        var paint = Pick(RouteColours, random);
        var shell = new CarShell(Minivan).Hull(paint, PublicPlate).Greenhouse(paint).Driver(Pick(Shirts, random),
            Pick(Skins, random)).Lights();
        var s = Minivan;
        // A white band along the sides, and the sliding door on the kerb side left open, as it always is.
        shell.Body.AddBox(new Vector3(0, 0.78f, 0), new Vector3(s.Width + 0.01f, 0.1f, s.Length - 0.1f),
            new Color(0.96f, 0.96f, 0.94f), BoxFaces.Left | BoxFaces.Right);
        shell.Body.AddBox(new Vector3(-shell.Half - 0.006f, (CarShape.Clearance + 0.15f + s.GlassBase) / 2, -0.2f),
            new Vector3(0.01f, s.GlassBase - CarShape.Clearance - 0.15f, 0.8f), CarShell.Inside, BoxFaces.Left);
        // Benches along both sides in the back.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            shell.Body.AddBox(new Vector3(side * (shell.CabinHalf - 0.2f), s.GlassBase + 0.12f, -0.9f),
                new Vector3(0.3f, 0.24f, 1.8f), CarShell.Inside, BoxFaces.All & ~BoxFaces.Bottom);
        }
        return shell.Finish(scene, "angkot");
    }

    public static GameObject PickupTruck(Scene scene)
    {
        var random = scene.Engine.Random;
        var paint = Pick(Paints, random);
        var shell = new CarShell(Pickup).Hull(paint, PrivatePlate).Greenhouse(paint).Driver(Pick(Shirts, random),
            Pick(Skins, random)).Lights();
        var s = Pickup;
        float bedFront = s.RearBase - 0.02f, bedLength = bedFront - shell.RearEnd;
        float bedMid = (bedFront + shell.RearEnd) / 2;
        shell.Body.AddBox(new Vector3(0, s.Belt + 0.005f, bedMid), new Vector3(s.Width - 0.1f, 0.01f, bedLength),
            new Color(0.22f, 0.22f, 0.22f), BoxFaces.Top);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            shell.Body.AddBox(new Vector3(side * (shell.Half - 0.03f), s.Belt + 0.2f, bedMid),
                new Vector3(0.06f, 0.4f, bedLength), paint, BoxFaces.All & ~BoxFaces.Bottom);
        }
        shell.Body.AddBox(new Vector3(0, s.Belt + 0.2f, shell.RearEnd + 0.03f),
            new Vector3(s.Width - 0.12f, 0.4f, 0.06f), paint, BoxFaces.All & ~BoxFaces.Bottom);
        // Sacks of rice or a load under a tarpaulin, now and then.
        if (random.Value < 0.6f)
        {
            var load = random.Value < 0.5f ? new Color(0.85f, 0.8f, 0.65f) : new Color(0.15f, 0.35f, 0.7f);
            shell.Body.AddBox(new Vector3(0, s.Belt + 0.3f, bedMid + 0.1f),
                new Vector3(s.Width - 0.3f, 0.6f, bedLength - 0.5f), load, BoxFaces.All & ~BoxFaces.Bottom);
        }
        return shell.Finish(scene, "pickup");
    }

    public static GameObject Truck(Scene scene)
    {
        var random = scene.Engine.Random;
        var paint = Pick(Paints, random);
        var shell = new CarShell(LightTruck).Hull(paint, PrivatePlate).Greenhouse(paint).Driver(Pick(Shirts, random),
            Pick(Skins, random)).Lights();
        var s = LightTruck;
        float front = s.RearBase - 0.08f, length = front - shell.RearEnd;
        // A closed aluminium box, or the painted wooden sides of a market truck with its load showing.
        bool wooden = random.Value < 0.5f;
        var sides = wooden ? Pick(RouteColours, random) : new Color(0.78f, 0.79f, 0.8f);
        float top = wooden ? TruckBoxTop - 0.9f : TruckBoxTop;
        var box = new Vector3(0, (s.Belt + top) / 2, (front + shell.RearEnd) / 2);
        shell.Body.AddBox(box, new Vector3(s.Width, top - s.Belt, length), sides, BoxFaces.All & ~BoxFaces.Bottom);
        if (wooden)
        {
            shell.Body.AddBox(new Vector3(0, (top + TruckBoxTop) / 2, box.Z), new Vector3(s.Width - 0.3f,
                TruckBoxTop - top, length - 0.4f), new Color(0.85f, 0.8f, 0.65f), BoxFaces.All & ~BoxFaces.Bottom);
        }
        return shell.Finish(scene, "truck");
    }

    private static GameObject Private(Scene scene, CarShape shape, string name)
    {
        var random = scene.Engine.Random;
        var paint = Pick(Paints, random);
        return new CarShell(shape).Hull(paint, PrivatePlate).Greenhouse(paint).Driver(Pick(Shirts, random),
            Pick(Skins, random)).Lights().Finish(scene, name);
    }

    internal static Color Pick(Color[] colours, IRandom random) => colours[random.Range(0, colours.Length)];
}
