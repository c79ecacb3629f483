using System.Numerics;
using Rutekota.Game.career;
using Rutekota.Game.flow;
using Rutekota.Game.scenes;
using Rutekota.Game.settings;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Traffic;
using Rutekota.Platform.UI;

namespace Rutekota.Game.content.driving;

/// <summary>
/// The career on the proving ground, until the towns are built: every job runs down the
/// straight to a pickup stop, on past a checkpoint, to its destination, and pays there.
/// </summary>
public static class ProvingRoutes
{
    public const float PickupZ = 300f;
    public const float MiddleZ = 600f;
    public const float DestinationZ = 900f;

    /// <summary>Adds the job, its route and its panels to a driving scene built on the proving ground.</summary>
    public static void Add(UiBuilder ui, GameObject world, DrivingHud hud, Light sun)
    {
        var scene = ui.Scene;
        var career = scene.Create("career");

        // The route's state, with the destination and the count on the HUD.
        var top = ui.Panel(null, "routepanel", Place.At(Place.Top, 0, 24, 640, 96), Theme.Panel, 30).GameObject;
        ui.Text(top, "tujuanlabel", "Tujuan", "Next stop", Place.At(Place.TopLeft, 30, 10, 300, 36), 24f, TextAlign.Left, Theme.Muted);
        var tujuan = ui.Value(top, "tujuan", Place.At(Place.TopLeft, 30, 42, 440, 50), 36f);
        ui.Text(top, "passangerlabel", "Penumpang", "On board", Place.At(Place.TopRight, -30, 10, 200, 36), 24f, TextAlign.Right, Theme.Muted);
        var count = ui.Value(top, "passanger", Place.At(Place.TopRight, -30, 42, 200, 50), 36f, TextAlign.Right, Theme.Accent);

        // The guide: a dial whose needle points to the next checkpoint, straight up when it is dead ahead.
        var guide = ui.Panel(null, "routeguide", Place.At(Place.TopRight, -140, 120, 180, 215), Theme.Panel, 30).GameObject;
        var dial = ui.Element<Gauge>(guide, "guidearrow", Place.At(Place.Top, 0, 12, 150, 150));
        dial.Min = -180;
        dial.Max = 180;
        dial.StartAngle = -180;
        dial.EndAngle = 180;
        dial.MajorStep = 0;
        var far = ui.Value(guide, "guidedistance", Place.At(Place.Bottom, 0, -14, 170, 50), 30f, TextAlign.Center, Theme.Accent);
        career.AddComponent(new routeguide { arrow = dial, distance = far, panel = guide });

        var opendoor = ui.Panel(null, "opendoor", Place.At(Place.Top, 0, 140, 700, 70), new(0.1f, 0.45f, 0.2f, 0.9f), 30).GameObject;
        ui.Text(opendoor, "opendoortext", "Buka pintu untuk menurunkan penumpang (O)", "Open the doors to let passengers off (O)",
            Place.Centre(0, 0, 680, 60), 28f, TextAlign.Center);
        opendoor.SetActive(false);

        var done = ui.Screen("jobdoneui", new(0, 0, 0, 0.55f)).GameObject;
        var box = ui.Panel(done, "jobdonebox", Place.Centre(0, 0, 900, 460), Theme.PanelLight).GameObject;
        ui.Text(box, "jobdonehead", "Tugas selesai!", "Job done!", Place.At(Place.Top, 0, 40, 800, 90), Theme.TitleSize * 0.8f, TextAlign.Center, Theme.Accent);
        var (payId, _) = ui.Text(box, "bayaran", "Upah: Rp. 50000", "Pay: Rp. 50000", Place.At(Place.Top, 0, 150, 800, 70), Theme.HeadingSize, TextAlign.Center);
        var manager = career.AddComponent(new levelmanager { passanger = count, tujuan = tujuan, bayaran = payId, jobdoneui = done, opendoor = opendoor });
        ui.Button(box, Place.At(Place.Bottom, 0, -50, 520, 110), "Terima upah", "Take the pay", 42f, Theme.AccentDark).Bind(manager.acceptpayment);
        done.SetActive(false);

        // The three job cities and the free-drive cities: on the proving ground, signs at the start.
        var jobCities = new GameObject?[Cities.JobCities.Length];
        for (int i = 0; i < jobCities.Length; i++) jobCities[i] = CitySign(world, "kota" + i, Cities.JobCities[i], -12f - i * 4f);
        career.AddComponent(new parwismode { kota = jobCities });
        var tourism = scene.Create("pariwisata");
        var free = scene.Create("freemode");
        tourism.SetActive(false);
        free.SetActive(false);
        // The free-drive town signs sit in the free-drive group, so a job shows only its own town.
        var freeCities = new GameObject?[Cities.FreeDrive.Length];
        for (int i = 0; i < freeCities.Length; i++) freeCities[i] = CitySign(free, "bebas" + i, Cities.FreeDrive[i], 12f + i * 4f);
        career.AddComponent(new loadmode { pariwisata = [tourism], freemode = [free] });
        career.AddComponent(new freemode { kota = freeCities });

        // Twelve routes, one per job: the same road, each to its own destination.
        var routes = new GameObject?[12];
        for (int job = 0; job < routes.Length; job++)
        {
            var (from, to, _) = Cities.Waybills.First(w => w.Job == job);
            routes[job] = Route(tourism, job, from, to);
        }
        tourism.AddComponent(new randomjob { ingame = true, joblist = routes });

        // The people: those waiting at the pickup stop (as many as the level says), and the
        // bus's side that lets them off at the destination.
        career.AddComponent(new Rutekota.Game.passengers.passager_finddoor { ped = People.Pedestrians() });
        int waiting = LevelRules.Passengers(scene.Engine.Services.Prefs.GetInt(core.Keys.Level));
        var crowd = tourism.AddChild("waiting");
        var random = new Platform.Services.SeededRandom(31);
        float stopZ = PickupZ - 12f;
        for (int i = 0; i < waiting; i++)
        {
            // A loose crowd on the pavement around the shelter, most of them facing the road.
            float x = -ProvingScene.RoadWidth / 2 - 0.9f - random.Range(0f, 2.4f);
            float z = stopZ - 7f + random.Range(0f, 14f);
            People.Passenger(crowd, new Vector3(x, 0, z), 90f + random.Range(-50f, 50f), random);
        }

        // The options of the menu, applied as the scene starts.
        var rainLow = scene.Create("rainlow");
        var rainHigh = scene.Create("rainhigh");
        rainLow.SetActive(false);
        rainHigh.SetActive(false);
        var traffic = scene.Create("traffic").AddComponent<TrafficSpawner>();
        var terrain = world.AddComponent<Terrain>();
        var settings = scene.Create("settings");
        settings.AddComponent(new qualitysetting { sun = sun, spawner = traffic, steerbutton = hud.SteeringWheel, arrowbutton = hud.Arrows, rainlow = rainLow, rainhigh = rainHigh });
        settings.AddComponent(new Terrainquality { terain = terrain });
        settings.AddComponent(new fpsdebug { useDebugging = false });
    }

    private static GameObject Route(GameObject parent, int job, string from, string to)
    {
        var route = parent.AddChild("route" + job);
        route.AddComponent(new level { tujuan1 = "Halte " + from });
        var pickup = Checkpoint(route, "pickup", PickupZ, "Halte " + from + " → " + to, 1);
        var middle = Checkpoint(route, "middle", MiddleZ, to, 2);
        var end = Checkpoint(route, "destination", DestinationZ, to, 3);
        pickup.GetComponent<leveltrigger>()!.triggerselanjutnya = [middle];
        middle.GetComponent<leveltrigger>()!.triggerselanjutnya = [end];
        middle.SetActive(false);
        end.SetActive(false);
        route.SetActive(false);
        return route;
    }

    private static GameObject Checkpoint(GameObject route, string name, float z, string next, int step)
    {
        var go = route.AddChild(name);
        go.Transform.Position = new Vector3(0, 2.5f, z);
        go.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(ProvingScene.RoadWidth + 6f, 5f, 4f) });
        go.AddComponent(new leveltrigger { tujuanselanjutnya = next, nextlevelstep = step });
        // A gate over the road, so the driver sees where the checkpoint is.
        var b = new MeshBuilder();
        float half = ProvingScene.RoadWidth / 2 + 1f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            b.AddBox(new Vector3(side * half, 0.5f, 0), new Vector3(0.3f, 6f, 0.3f), new Color(0.95f, 0.95f, 0.95f));
        b.AddBox(new Vector3(0, 3.2f, 0), new Vector3(2 * half + 0.3f, 0.8f, 0.2f), step == 3 ? new Color(0.2f, 0.7f, 0.3f) : new Color(1f, 0.6f, 0.1f));
        go.AddChild("gate").AddComponent(new MeshRenderer { Mesh = b.ToMesh("gate") });
        var sign = go.AddChild("label");
        sign.Transform.LocalPosition = new Vector3(0, 3.2f, -0.15f);
        sign.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        sign.AddComponent(new Text3D { Text = next.ToUpperInvariant(), Size = 0.45f, Color = Color.White });
        return go;
    }

    private static GameObject CitySign(GameObject world, string name, string city, float x)
    {
        var go = world.AddChild(name);
        go.Transform.Position = new Vector3(x, 0, 10);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 1.2f, 0), new Vector3(0.15f, 2.4f, 0.15f), new Color(0.3f, 0.3f, 0.32f));
        b.AddBox(new Vector3(0, 2.6f, 0), new Vector3(3.2f, 0.8f, 0.1f), new Color(0.1f, 0.45f, 0.25f));
        go.AddChild("post").AddComponent(new MeshRenderer { Mesh = b.ToMesh("citysign") });
        var text = go.AddChild("name");
        text.Transform.LocalPosition = new Vector3(0, 2.6f, -0.07f);
        text.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        text.AddComponent(new Text3D { Text = city.ToUpperInvariant(), Size = 0.4f, Color = Color.White });
        go.SetActive(false);
        return go;
    }
}
