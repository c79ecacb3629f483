using System.Runtime.CompilerServices;
using Rutekota.Game.bus;
using Rutekota.Game.career;
using Rutekota.Game.content;
using Rutekota.Game.content.world;
using Rutekota.Game.scenes;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Traffic;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

/// <summary>
/// An area of the land unloaded in the real driving scene while things of the drive still had to do with
/// it: a traffic car on its road, the built-in driver's next checkpoint and a passenger on its ground,
/// and what it leaves behind once it is gone.
/// </summary>
[Collection("engine")]
public sealed class AreaUnloadTests
{
    private static readonly WorldMap Map = WorldMap.Instance;
    private static readonly LandArea Sukorejo = Map.Areas[1];

    private static TestHost Drive()
    {
        var host = new TestHost(seed: 3);
        var prefs = host.Engine.Services.Prefs;
        prefs.SetInt("language", 2);
        prefs.SetInt("mode", 1);
        prefs.SetInt("job", 13);
        prefs.SetInt("traffic", 3);
        SceneCatalog.Register(host.Scenes);
        host.Start(SceneCatalog.DrivingSceneName);
        host.RunUntil(() => host.Engine.FindWithTag("Bus") is not null, 120, "the bus");
        return host;
    }

    private static void Load(TestHost host, string scene)
    {
        host.Scenes.LoadAdditiveAsync(scene);
        host.RunUntil(() => host.Scenes.IsLoaded(scene), 600, $"{scene} to load");
        // Its objects start on the frame after the last is in.
        host.Step(2);
    }

    private static void Unload(TestHost host, string scene)
    {
        host.Scenes.UnloadAsync(scene);
        host.RunUntil(() => !host.Scenes.IsLoadedOrLoading(scene)
            && host.Log.Lines.Contains($"Scene '{scene}' unloaded."), 600, $"{scene} to unload");
        host.Step();
    }

    /// <summary>The longest road lane of the area: room for a car well inside it.</summary>
    private static Lane LaneOf(LandArea area) =>
        area.Edges.Select(e => Map.Lanes.RoadLane(e, forward: true)).MaxBy(l => l.Length)!;

    [Fact]
    public void A_car_on_the_road_of_an_unloaded_area_leaves_it_and_none_comes_back_until_the_area_does()
    {
        var host = Drive();
        var traffic = host.Engine.FindAll<TrafficSpawner>().Single();
        var lane = LaneOf(Sukorejo);
        // Nothing beyond home is in at the start, so its roads take no traffic yet.
        Assert.True(traffic.IsClosed(lane));
        Assert.Null(traffic.SpawnAt(lane, lane.Length / 2));

        Load(host, Sukorejo.Scene);
        // The bus on the area's road, and room in the pool for one more car just ahead of it.
        var (at, heading) = lane.At(20f);
        var bus = host.Engine.FindWithTag("Bus")!;
        bus.Transform.SetPositionAndRotation(at + new System.Numerics.Vector3(0, 0.6f, 0),
            System.Numerics.Quaternion.CreateFromYawPitchRoll(MathF.Atan2(heading.X, heading.Z), 0, 0));
        host.Step(5);
        traffic.TotalCars = traffic.KeepSpawned = traffic.Pool.Count + 1;
        var car = traffic.SpawnAt(lane, 120f);
        Assert.NotNull(car);
        host.Step(10);
        Assert.True(car.OnRoad);

        Unload(host, Sukorejo.Scene);
        Assert.False(car.OnRoad);
        Assert.True(traffic.IsClosed(lane));
        Assert.Null(traffic.SpawnAt(lane, lane.Length / 2));
        // Home's roads carry on as before.
        Assert.False(traffic.IsClosed(LaneOf(Map.Areas[0])));

        Load(host, Sukorejo.Scene);
        Assert.NotNull(traffic.SpawnAt(lane, lane.Length / 3));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_drivers_destination_and_a_passenger_on_an_unloaded_areas_ground_are_the_drives_and_stay()
    {
        var host = Drive();
        var driving = host.Scenes.Loaded.Single(s => s.Name == SceneCatalog.DrivingSceneName);
        var driver = host.Engine.FindAll<autodriver>().Single();
        driver.Switch(true);
        // The long job ends at Karanganyar, in the last area.
        var last = Map.Areas[^1];
        Load(host, last.Scene);
        var area = host.Scenes.Loaded.Single(s => s.Name == last.Scene);

        // Its destination stands on the area's road but is the drive's own.
        var gates = host.Engine.FindAll<leveltrigger>(includeInactive: true);
        var there = gates.Where(g => Near(last, g.Transform.Position)).ToList();
        Assert.NotEmpty(there);
        Assert.All(gates, g => Assert.Same(driving, Root(g.GameObject).Scene));
        var stop = last.Towns[^1].Stops[0];
        var passenger = host.Engine.Instantiate(People.Pedestrians()[0]!);
        passenger.Transform.Position = Map.Graph.Edges[stop.Edge].At(stop.Along).Point;
        Assert.NotSame(area, Root(passenger).Scene);

        Unload(host, last.Scene);
        host.Step(120);
        Assert.All(there, g => Assert.False(g.IsDestroyed));
        Assert.False(passenger.IsDestroyed);
        Assert.True(driver.On);
        Assert.Null(driver.Failure);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void An_unloaded_area_leaves_nothing_behind_that_holds_its_objects_or_meshes()
    {
        var host = Drive();
        var watched = LoadAndWatch(host);
        Unload(host, Sukorejo.Scene);
        host.Step(5);
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        var held = watched.Where(w => w.Ref.IsAlive).Select(w => w.What).Take(10).ToList();
        Assert.True(held.Count == 0, $"still held after the unload: {string.Join(", ", held)}");
    }

    // Apart, so no local of the test holds on to the area: every object, component and mesh of it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string What, WeakReference Ref)> LoadAndWatch(TestHost host)
    {
        Load(host, Sukorejo.Scene);
        var scene = host.Scenes.Loaded.Single(s => s.Name == Sukorejo.Scene);
        var watched = new List<(string, WeakReference)> { ("the scene", new WeakReference(scene)) };
        foreach (var o in scene.AllObjects())
        {
            watched.Add((o.Name, new WeakReference(o)));
            foreach (var c in o.Components)
            {
                watched.Add(($"{o.Name}: {c.GetType().Name}", new WeakReference(c)));
                if (c is MeshRenderer { Mesh: { } mesh }) watched.Add(($"{o.Name}: mesh", new WeakReference(mesh)));
            }
        }
        Assert.True(watched.Count > 500);
        return watched;
    }

    private static GameObject Root(GameObject go)
    {
        var t = go.Transform;
        while (t.Parent is not null) t = t.Parent;
        return t.GameObject;
    }

    private static bool Near(LandArea area, System.Numerics.Vector3 p) =>
        area.Edges.Any(e =>
        {
            var edge = Map.Graph.Edges[e];
            return Polyline.Project(edge.Points, edge.Cumulative, p).Distance < 30f;
        });
}
