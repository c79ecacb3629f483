using System.Numerics;
using Rutekota.Game.bus;
using Rutekota.Game.career;
using Rutekota.Game.content;
using Rutekota.Game.content.world;
using Rutekota.Game.flow;
using Rutekota.Game.passengers;
using Rutekota.Game.record;
using Rutekota.Game.settings;
using Rutekota.Game.streetlife;
using Rutekota.Game.ui;
using Rutekota.Game.world;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.Services;
using Rutekota.Platform.Traffic;
using Rutekota.Platform.UI;

namespace Rutekota.Game.scenes;

/// <summary>
/// The driving scene of every mode: the land with its towns, the bus at the chosen town's
/// terminal, the traffic, the job's route, the HUD, all switched on behind the loading screen.
/// </summary>
public static class DrivingScene
{
    public const string Name = SceneCatalog.DrivingSceneName;

    public static void Build(Scene scene)
    {
        var map = WorldMap.Instance;
        Palette.Daylight(scene.Engine.Render, 250f, 900f);
        var world = scene.Create("world");
        // Home only: the areas further out are scenes of their own, loaded as the bus nears them.
        var roots = WorldBuilder.Build(world, map.Piece(map.Areas[0]));
        var sun = Sky(world);
        Horizon.Add(world);
        // Lit windows and street lamps once the day has turned far enough.
        world.AddChild("nightlights").AddComponent(new building_light
        {
            off = [.. roots.Night.Day],
            on = [.. roots.Night.Night],
        });
        // Whether it rains is the town's: a dry default here, a town that rains says so when it is switched on.
        world.AddChild("weather").AddComponent<raindetector>();

        // The bus and the traffic, switched on last, once the ground is there to stand on.
        var vehicle = scene.Create("vehicle");
        var spawner = vehicle.AddChild("spawner").AddComponent(new carspawner { bus = BusFactory.Templates() });
        AtTerminal(spawner.GameObject, map.Sukamaju);
        var traffic = vehicle.AddChild("traffic").AddComponent(new TrafficSpawner
        {
            Lanes = map.Lanes,
            Signals = map.Signals,
            Cars = TrafficCars.Templates(),
            Bikes = TrafficBikes.Templates(),
            TotalBikes = 40,
            Bumps = SpeedBumps.ForTraffic(map),
        });
        spawner.traffic = traffic;
        vehicle.AddChild("walkers").AddComponent(new StreetWalkers { Traffic = traffic });
        arealanes.CloseOuter(traffic, map);
        vehicle.AddChild("doors").AddComponent(new passager_finddoor { ped = People.Pedestrians() });
        vehicle.AddChild("stuckwatch").AddComponent(new stuckwatch
        {
            stops = [.. map.Graph.Stops.Select(s => map.Graph.StopPoint(s).Point)],
        });

        // The views ride on the bus; the scene adds its own, the cinematic sweep and the orbit camera.
        var cameras = camera.SceneCameras.Add(scene);

        var ui = new UiBuilder(scene);
        var hud = DrivingHud.Build(ui, scene);
        GearPads.Add(ui);
        var career = scene.Create("career");
        CareerHud.Add(ui, career);
        AutopilotHud.Add(ui, career);

        // The modes: a job's city and route, or a town to drive around freely.
        var tourism = scene.Create("pariwisata");
        var free = scene.Create("freemode");
        tourism.SetActive(false);
        free.SetActive(false);
        var jobCities = new GameObject?[Cities.JobCities.Length];
        for (int i = 0; i < jobCities.Length; i++) jobCities[i] = City(tourism, "kota" + i,
            map.Named(Cities.JobCities[i]), spawner);
        tourism.AddComponent(new parwismode { kota = jobCities });
        tourism.AddComponent(new LongJobStart { kota = jobCities });
        var routes = CareerRoutes.Build(tourism, map, out var plans);
        tourism.AddComponent(new randomjob { ingame = true, joblist = routes });
        RecordHud.Add(ui, tourism, CareerHud.Report!, plans, traffic);
        WaitingPassengers(scene, routes, plans, map);
        StopBays.Add(routes, plans, map);
        var freeCities = new GameObject?[Cities.FreeDrive.Length];
        for (int i = 0; i < freeCities.Length; i++) freeCities[i] = City(free, "bebas" + i,
            map.Named(Cities.FreeDrive[i]), spawner);
        career.AddComponent(new loadmode { pariwisata = [tourism], freemode = [free] });
        career.AddComponent(new freemode { kota = freeCities });

        // The options of the menu, applied as the scene starts.
        var rainLow = scene.Create("rainlow");
        var rainHigh = scene.Create("rainhigh");
        RainFall.Light(rainLow);
        RainFall.Heavy(rainHigh);
        rainLow.SetActive(false);
        rainHigh.SetActive(false);
        var settings = scene.Create("settings");
        settings.AddComponent(new qualitysetting
        {
            sun = sun,
            spawner = traffic,
            steerbutton = hud.SteeringWheel,
            arrowbutton = hud.Arrows,
            rainlow = rainLow,
            rainhigh = rainHigh,
        });
        settings.AddComponent(new Terrainquality { terain = roots.TerrainComponent });
        var frameTime = settings.AddComponent(new fpsdebug { useDebugging = false });
        settings.AddComponent(new fpstoggle { readout = frameTime });
        settings.AddComponent(new ViewDistance
        {
            details = roots.Details,
            buildings = roots.Building.GetComponentsInChildren<MeshRenderer>(includeInactive: true),
            fields = roots.Terrain.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
                .FindAll(r => r.Mesh?.Name.StartsWith("fields", StringComparison.Ordinal) == true),
        });

        PausePanel.Add(ui, scene);
        camera.CameraHud.Add(ui, scene, cameras, hud.Layout.Touch);
        AreaTriggers.Add(world.AddChild("area triggers"), map, 0, AreaScene.Badge(ui));
        // Ads are only asked for while driving, so the manager comes with the first drive and stays from then on.
        ads.AdManager.Add(scene);
        var loading = LoadingScreen(ui);
        MissingBusPanel.Add(ui, spawner);
        scene.Engine.Ui.ArrowNavigation = false;
        ui.Finish();

        foreach (var root in (ReadOnlySpan<GameObject>)[roots.Terrain, roots.Road, roots.Building,
            roots.TrafficLight, vehicle]) root.SetActive(false);
        scene.Create("loader").AddComponent(new sceneloaded
        {
            terrain = roots.Terrain, road = roots.Road, building = roots.Building,
            trafficlight = roots.TrafficLight, vehicle = vehicle, loadingsc = loading,
        });
    }

    /// <summary>A city of one mode: switched on, it puts the bus at the town's terminal.</summary>
    private static GameObject City(GameObject group, string name, Town town, carspawner spawner)
    {
        var city = group.AddChild(name);
        if (town.Rainy) city.AddChild("weather").AddComponent(new raindetector { israin = true });
        var start = city.AddChild("start");
        AtTerminal(start, town);
        start.AddComponent(new StartPoint { spawner = spawner });
        city.SetActive(false);
        return city;
    }

    /// <summary>In the terminal's departure bay, facing out toward the way out.</summary>
    private static void AtTerminal(GameObject go, Town town)
    {
        var (point, direction) = TerminalWays.Departure(WorldMap.Instance.Graph, town.Terminal!);
        go.Transform.Position = point + new Vector3(0, 0.05f, 0);
        go.Transform.LocalEulerAngles = new Vector3(0, Polyline.Heading(direction), 0);
    }

    /// <summary>A loose crowd on the pavement around each route's pickup shelter, as many as the level says.</summary>
    private static void WaitingPassengers(Scene scene, GameObject?[] routes, RoutePlan[] plans, WorldMap map)
    {
        int waiting = LevelRules.Passengers(scene.Engine.Services.Prefs.GetInt(core.Keys.Level));
        for (int job = 0; job < routes.Length; job++)
        {
            var stop = plans[job].Pickup;
            var (point, direction) = map.Graph.StopPoint(stop);
            var edge = map.Graph.Edges[stop.Edge];
            var left = Polyline.Left(direction);
            float kerb = edge.Profile.LaneWidth / 2 + 0.6f;
            var crowd = routes[job]!.AddChild("waiting");
            var random = new SeededRandom(31 + job);
            for (int i = 0; i < waiting; i++)
            {
                var at = point + left * (kerb + random.Range(0f, MathF.Max(0.5f, edge.Profile.Pavement - 0.6f)))
                    + direction * random.Range(-7f, 7f);
                at.Y = Ground.Lift(at.X, at.Z);
                People.Passenger(crowd, at, Polyline.Heading(-left) + random.Range(-50f, 50f), random);
            }
        }
    }

    private static GameObject LoadingScreen(UiBuilder ui)
    {
        var screen = ui.Screen("loadingsc", new Color(0.06f, 0.08f, 0.12f, 1f)).GameObject;
        ui.Text(screen, "loadingtitle", "Rutekota", "Rutekota", Place.Centre(0, -60, 1000, 140), Theme.TitleSize,
            TextAlign.Center, Theme.Accent);
        ui.Text(screen, "loadingtext", "Menyiapkan jalan...", "Getting the roads ready...",
            Place.Centre(0, 60, 1000, 70), Theme.HeadingSize, TextAlign.Center);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The sky and its sun, turning as <see cref="DayCycle"/> says: the scene starts mid-morning
    /// and a day lasts about seven minutes.
    /// </summary>
    private static Light Sky(GameObject world)
    {
        var sky = world.AddChild("sky");
        sky.Transform.LocalEulerAngles = new Vector3(0, 0, DayCycle.StartTurn);
        var sun = Palette.Sun(sky, new Vector3(90f, 0, 0), intensity: 1f);
        sky.AddComponent(new SkyboxRotator { z = DayCycle.TurnPerStep, sun = sun });
        sky.AddComponent(new SkyLook { sun = sun });
        // The rotator's ambient is white by day and grey by night; this is how bright white is here.
        world.Engine.Render.AmbientIntensity = 0.5f;
        return sun;
    }
}
