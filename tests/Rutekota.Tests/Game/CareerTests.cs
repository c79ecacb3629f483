/*
 * Plays jobs in the driving scene with stored preferences as the input, and reads the outcome from
 * preferences, labels and scene objects. A host is filled with preferences first and started
 * second; then the bus is teleported from checkpoint to checkpoint, which moves the level
 * manager's step on from 0 to 3 and ends in a payment button. The level manager and the route line
 * are reached through static members, so they are read after the scene has come up. The later
 * cases leave the route alone and check how stored options, including odd ones, shape a starting
 * scene.
 */
using System.Numerics;
using Rutekota.Game.career;
using Rutekota.Game.scenes;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.UI;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

/// <summary>A job from the waybill's driving scene to the pay, and the checkpoints' rules.</summary>
[Collection("engine")]
public class CareerTests
{
    /// <summary>
    /// Preferences go in before the start, so the scene finds them while it is being built. Callers
    /// may use the bus and the route as soon as this returns.
    /// </summary>
    private static TestHost Drive(int job, int duit = 0, int level = 0)
    {
        var host = new TestHost();
        var prefs = host.Engine.Services.Prefs;
        prefs.SetInt("language", 2);
        prefs.SetInt("mode", 1);
        prefs.SetInt("job", job);
        prefs.SetInt("level", level);
        // Zero leaves the key absent, so a run that starts with 0 also covers a player with no
        // stored money.
        if (duit != 0) prefs.SetInt("duit", duit);
        SceneCatalog.Register(host.Scenes);
        host.Start(SceneCatalog.DrivingSceneName);
        // The world comes out in stages; the bus with the last of them.
        host.Step(80);
        return host;
    }

    /// <summary>Puts the bus on the route's line at a checkpoint, or some metres before it.</summary>
    private static void PlaceBusAt(TestHost host, string checkpoint, float before = 0)
    {
        var line = RouteLine.Active!;
        // Single throws when the name is missing or repeated, so a renamed checkpoint fails here
        // and not in a later assertion.
        float along = line.Checkpoints.Single(c => c.Checkpoint.GameObject.Name == checkpoint).Along - before;
        var (point, direction) = line.At(along);
        var bus = host.Engine.FindWithTag("Bus")!;
        // Yaw comes from the flat part of the direction: +Z gives 0 and +X gives 90 degrees. Pitch
        // stays zero even on a slope, and the 0.6 m lift starts the bus above the line.
        bus.Transform.SetPositionAndRotation(point + new Vector3(0, 0.6f, 0),
            Quaternion.CreateFromYawPitchRoll(MathF.Atan2(direction.X, direction.Z), 0, 0));
        // Speed left from the last placement would carry the bus away from the spot during the
        // steps below.
        bus.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        host.Step(5);
    }

    private static string Label(TestHost host,
        string name) => host.Engine.FindAll<Label>().First(l => l.GameObject.Name == name).Text;

    /// <summary>
    /// Both rows pay 50000 on top of what was there: nothing becomes 50000, and 50000 becomes
    /// 100000.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 50000)]
    [InlineData(9, 50000, 100000)]
    public void AJobRunsFromThePickupToTheDestinationAndPaysFiftyThousand(int job, int start, int paid)
    {
        var host = Drive(job, start, level: 4);
        var manager = levelmanager.instance!;
        // The expected names come from the waybill table by job number, so a changed route needs
        // no change here.
        var (from, to, _) = Rutekota.Game.content.Cities.Waybills.First(w => w.Job == job);
        // The label names the next goal: a stop in the starting city first, then one in the target
        // city, and at the destination the bare city name without the prefix.
        Assert.StartsWith("Halte ", Label(host, "tujuan"));
        Assert.EndsWith(from, Label(host, "tujuan"));
        Assert.Equal(0, manager.levelstep);

        PlaceBusAt(host, "pickup");
        Assert.Equal(1, manager.levelstep);
        Assert.EndsWith(to, Label(host, "tujuan"));
        PlaceBusAt(host, "leavetown");
        Assert.Equal(2, manager.levelstep);
        Assert.False(manager.jobdoneui!.ActiveSelf);
        PlaceBusAt(host, "destination");
        Assert.Equal(3, manager.levelstep);
        Assert.Equal(to, Label(host, "tujuan"));
        Assert.True(manager.jobdoneui.ActiveSelf);
        Assert.True(manager.opendoor!.ActiveSelf);

        host.Engine.FindAll<Button>().First(b => b.GameObject.Name == "acceptpayment").Click();
        host.Step(2);
        Assert.Equal(paid, host.Engine.Services.Prefs.GetInt("duit"));
        // The job was played at level 4, so the key that opens is numbered one higher.
        Assert.Equal(1, host.Engine.Services.Prefs.GetInt("locklevel5"));
        Assert.Equal(GarageScene.Name, host.Scenes.ActiveName);
        Assert.Equal(Rutekota.Game.core.money.Format(paid), Label(host, "textduit"));
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Level 0 is open in each row; finishing level n adds n + 1, so 42 adds 43.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 1 })]
    [InlineData(42, new[] { 0, 43 })]
    [InlineData(43, new[] { 0 })] // the last level has no next one
    public void PayingAJobOpensTheNextLevelOnTheLevelScreen(int level, int[] open)
    {
        var host = Drive(0, level: level);
        PlaceBusAt(host, "pickup");
        PlaceBusAt(host, "leavetown");
        PlaceBusAt(host, "destination");
        host.Engine.FindAll<Button>().First(b => b.GameObject.Name == "acceptpayment").Click();
        host.Step(2);

        host.Scenes.Load(LevelScene.Name);
        host.Step(2);
        var locks = host.Engine.FindAll<job_locked>().Single();
        // A level counts as open when its lock object is inactive, so the query gathers the
        // indices of the hidden locks in rising order, the order the expected arrays use.
        var opened = Enumerable.Range(0, job_locked.Levels).Where(n => !locks.joblocked[n]!.ActiveSelf);
        Assert.Equal(open, opened);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Levels 0 and 1 share a count of 4, and level 2 has 5. Levels outside the range are held to
    /// its ends: -3 gives the 4 of level 0, and 99 the 32 of level 43.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 4)]
    [InlineData(2, 5)]
    [InlineData(43, 32)]
    [InlineData(99, 32)] // a hand-edited level counts as the last one
    [InlineData(-3, 4)]
    public void AsManyPeopleWaitAtThePickupAsTheLevelSays(int level, int waiting)
    {
        var host = Drive(3, level: level);

        Assert.Equal(waiting, host.Engine.FindAll<Rutekota.Game.passengers.passager>().Count);
    }

    [Fact]
    public void ACheckpointIgnoresOtherTagsAndFiresOnce()
    {
        var host = Drive(0);
        var manager = levelmanager.instance!;
        var stray = host.Engine.CreateObject("stray");
        // The stray has a body and a collider like the bus, so the tag is what must keep the
        // checkpoint from firing.
        stray.Tag = "Untagged";
        // Without gravity it stays at the checkpoint for all the steps instead of falling out of
        // it.
        stray.AddComponent(new Rigidbody { UseGravity = false });
        stray.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 1) });
        var pickup = RouteLine.Active!.Checkpoints[0].Checkpoint.Transform.Position;
        stray.Transform.Position = pickup;
        host.Step(5);
        Assert.Equal(0, manager.levelstep);

        PlaceBusAt(host, "pickup");
        // No checkpoint on this route leaves the step at 7, so a second firing of the pickup would
        // show as a changed number.
        manager.levelstep = 7;
        // Backing off 30 m takes the bus out of the checkpoint, which makes the next placement a
        // new entry.
        PlaceBusAt(host, "pickup", before: 30);
        PlaceBusAt(host, "pickup");
        Assert.Equal(7, manager.levelstep);
    }

    /// <summary>
    /// None of these numbers is an index into the three cities below; one is negative and two lie
    /// past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(12)]
    [InlineData(40)]
    public void AJobWithoutACitySwitchesNoneOn(int job)
    {
        var host = new TestHost();
        host.Engine.Services.Prefs.SetInt("job", job);
        var cities = new GameObject[3];
        host.Scene("player", s =>
        {
            for (int i = 0; i < 3; i++)
            {
                cities[i] = s.Create("kota" + i);
                // The cities start switched off, so one found active at the end can only have been
                // switched on during the run.
                cities[i].SetActive(false);
            }
            s.Create("jobs").AddComponent(new parwismode { kota = cities });
        });
        host.Start("player");
        host.Step();

        Assert.All(cities, c => Assert.False(c.ActiveSelf));
    }

    /// <summary>
    /// The first row stores nothing and shows the defaults: no shadows, no cars, the wheel. The
    /// last row shows what the scene is built with, soft shadows and 10 cars within 200 m, since
    /// its values match no option.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, 0, ShadowType.None, 0, 200f, true, false)]
    [InlineData(2, 3, 3, 1, 2, ShadowType.Soft, 10, 200f, false, true)]
    [InlineData(1, 1, 1, 2, 1, ShadowType.Soft, 2, 150f, false, false)]
    [InlineData(7, -1, 9, 5, 0, ShadowType.Soft, 10, 200f, true, false)] // odd values leave the scene as built
    public void TheStoredOptionsTakeEffectWhenTheDrivingSceneStarts(int? quality, int? shadow, int? traffic,
        int? steering,
        int level, ShadowType shadows, int cars, float range, bool wheel, bool arrows)
    {
        var host = new TestHost();
        var p = host.Engine.Services.Prefs;
        p.SetInt("language", 1);
        // A null leaves the key unset, which tests the default and not a stored number.
        if (quality is { } q) p.SetInt("quality", q);
        if (shadow is { } s) p.SetInt("shadow", s);
        if (traffic is { } t) p.SetInt("traffic", t);
        if (steering is { } st) p.SetInt("steering", st);
        SceneCatalog.Register(host.Scenes);
        host.Start(SceneCatalog.DrivingSceneName);
        host.Step(3);

        var settings = host.Engine.FindAll<Rutekota.Game.settings.qualitysetting>().Single();
        Assert.Equal(level, host.Engine.Render.QualityLevel);
        Assert.Equal(shadows, settings.sun!.Shadows);
        // The car count is compared twice because the option sets the total and the number kept
        // spawned alike; traffic 1 gives 2 and 2 within 150 m.
        Assert.Equal((cars, cars, range), (settings.spawner!.TotalCars, settings.spawner.KeepSpawned,
            settings.spawner.MaxDistance));
        Assert.Equal((wheel, arrows), (settings.steerbutton!.ActiveSelf, settings.arrowbutton!.ActiveSelf));
        Assert.True(settings.rainlow!.ActiveSelf);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// An absent key acts like a stored 0, while 4 ends with the same soft, medium shadows as 2.
    /// </summary>
    [Theory]
    [InlineData(null, ShadowType.None, ShadowResolution.Low)]
    [InlineData(0, ShadowType.None, ShadowResolution.Low)]
    [InlineData(1, ShadowType.Soft, ShadowResolution.Low)]
    [InlineData(2, ShadowType.Soft, ShadowResolution.Medium)]
    [InlineData(3, ShadowType.Soft, ShadowResolution.High)]
    [InlineData(4, ShadowType.Soft, ShadowResolution.Medium)] // an odd value leaves the sun as built
    public void EachStoredShadowOptionGivesItsShadowTypeAndResolution(int? shadow, ShadowType type,
        ShadowResolution resolution)
    {
        var host = new TestHost();
        if (shadow is { } value) host.Engine.Services.Prefs.SetInt("shadow", value);
        SceneCatalog.Register(host.Scenes);
        host.Start(SceneCatalog.DrivingSceneName);
        host.Step(3);

        var sun = host.Engine.FindAll<Rutekota.Game.settings.qualitysetting>().Single().sun!;
        Assert.Equal((type, resolution), (sun.Shadows, sun.ShadowResolution));
    }

    [Fact]
    public void BusyTrafficOutsideTheDrivingSceneLeavesTheSpawnerAsBuilt()
    {
        var host = new TestHost();
        // In the driving scene a stored 3 gives 10 cars within 200 m. The spawner below has other
        // numbers, and two different counts, so an overwritten or swapped value would show.
        host.Engine.Services.Prefs.SetInt("traffic", 3);
        Rutekota.Platform.Traffic.TrafficSpawner? spawner = null;
        host.Scene("proving", s =>
        {
            spawner = s.Create("traffic").AddComponent(new Rutekota.Platform.Traffic.TrafficSpawner
            {
                TotalCars = 4, KeepSpawned = 3, MaxDistance = 120f,
            });
            var steer = s.Create("steer");
            var arrows = s.Create("arrows");
            var sun = s.Create("sun").AddComponent(new Light());
            s.Create("settings").AddComponent(new Rutekota.Game.settings.qualitysetting
            {
                sun = sun, spawner = spawner, steerbutton = steer, arrowbutton = arrows, rainlow = s.Create("low"),
                rainhigh = s.Create("high"),
            });
        });
        host.Start("proving");
        host.Step(2);
        Assert.Equal((4, 3, 120f), (spawner!.TotalCars, spawner.KeepSpawned, spawner.MaxDistance));
    }
}
