/*
 * Plays the bus stop without the real route: Stage builds a "player" scene with two doors, a
 * levelmanager and a passager_finddoor on the bus. The manager's levelstep picks the behaviour,
 * with boarding seen at 1 and leaving at 3, and its passangercount is the shared figure that
 * boarding raises and leaving lowers. Tests press "door" to open or close, step frames at 60 a
 * second, and check the count and the figures shown. PassengerStateTests reuses Stage and adds one
 * waiting person through Stop.
 */
using System.Numerics;
using Rutekota.Game.career;
using Rutekota.Game.passengers;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Platform.Scenes;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

/// <summary>Passengers boarding at the pickup stop and leaving at the destination, on a bare stage.</summary>
[Collection("engine")]
public class PassengerTests
{
    /// <summary>
    /// Returns the stage after its first frame. Stepped lists the passengers in the order they left
    /// the bus, because the ped factories add each object as they create it.
    /// </summary>
    internal static (TestHost Host, levelmanager Manager, passager_finddoor Doors,
        List<GameObject> Stepped) Stage(int onBoard, int step)
    {
        var host = new TestHost();
        var stepped = new List<GameObject>();
        levelmanager? manager = null;
        passager_finddoor? doors = null;
        // Makes a factory, not a passenger: four of them serve twelve leavers, so they are called
        // repeatedly and the list is what gives the true count.
        Func<Scene, GameObject> Ped(int k) => s =>
        {
            var go = s.Create("ped" + k);
            stepped.Add(go);
            return go;
        };
        host.Scene("player", s =>
        {
            s.Create("door 1").Tag = "door";
            var d2 = s.Create("door 2");
            d2.Tag = "door";
            // The first door stays at the origin and the second is moved, so a passenger's
            // position tells which door was used.
            d2.Transform.Position = new Vector3(0, 0, -6);
            s.Create("exit 1").Tag = "doorexit";
            s.Create("exit 2").Tag = "doorexit";
            var done = s.Create("done");
            var prompt = s.Create("prompt");
            // Both panels start hidden, so a later active jobdoneui shows that the job really
            // ended.
            done.SetActive(false);
            prompt.SetActive(false);
            manager = s.Create("route").AddComponent(new levelmanager
            {
                jobdoneui = done, opendoor = prompt, passangercount = onBoard, levelstep = step,
            });
            doors = s.Create("bus").AddComponent(new passager_finddoor { ped = [Ped(0), Ped(1), Ped(2), Ped(3)] });
        });
        host.Start("player");
        host.Step();
        return (host, manager!, doors!, stepped);
    }

    /// <summary>
    /// Each call is one fresh press, and a press toggles the doors: the first call opens them, the
    /// next closes them. The release comes after the step, so the pressed frame is over before the
    /// button goes up.
    /// </summary>
    private static void Door(TestHost host)
    {
        host.Input.Press("door", InputSource.Script);
        host.Step();
        host.Input.Release("door", InputSource.Script);
    }

    [Fact]
    public void TwelveOnBoardLeaveOverFourPointEightSecondsSixAtEachDoorFirstAtTheFirst()
    {
        var (host, manager, doors, stepped) = Stage(12, 3);
        Door(host);
        // One passenger leaves per 0.4 s, which is 24 frames. Door has already used one, so 23
        // more reach the edge with nobody out, and two further frames let the first one go.
        host.Step(23);
        Assert.Empty(stepped);
        host.Step(2);
        Assert.Single(stepped);
        Assert.Equal(doors.door[0]!.Transform.Position, stepped[0].Transform.Position);

        // Twelve intervals of 24 frames are 288 frames, or 4.8 s, enough for the remaining eleven.
        host.Step(12 * 24);
        Assert.Equal(12, stepped.Count);
        Assert.Equal(6, stepped.Count(p => p.Transform.Position == doors.door[0]!.Transform.Position));
        Assert.Equal(0, manager.passangercount);
        Assert.True(manager.jobdoneui!.ActiveSelf);
    }

    [Fact]
    public void ClosingTheDoorsStopsTheReleaseAndReopeningStartsAgainAtTheFirstDoor()
    {
        var (host, manager, doors, stepped) = Stage(12, 3);
        Door(host);
        host.RunUntil(() => stepped.Count == 5, 200, "five passengers to leave");
        Door(host);
        // A second is more than two release intervals, so a release still running behind closed
        // doors would show.
        host.Step(60);
        Assert.Equal(5, stepped.Count);

        Door(host);
        host.RunUntil(() => stepped.Count == 6, 60, "the next passenger after reopening");
        // Index 5 is the sixth to leave. With the doors taking turns it would fall to the second
        // door, had the turn not begun again on reopening.
        Assert.Equal(doors.door[0]!.Transform.Position, stepped[5].Transform.Position);
        Assert.Equal(6, manager.passangercount);
    }

    /// <summary>
    /// The two distances lie either side of the limit of 30 units.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, false)]
    public void AWaitingPassengerWithinThirtyWalksBoardsAndIsCountedOnce(float away, bool boards)
    {
        var (host, manager, doors, _) = Stage(0, 1);
        GameObject? person = null;
        var scene = host.Scenes.Active!;
        person = Rutekota.Game.content.People.Passenger(scene.Create("crowd"), new Vector3(away, 0, 0), 0,
            host.Engine.Random);
        // The door is pinned to the first, at the origin, so that away is the walking distance and
        // chance plays no part.
        person.GetComponent<passager>()!.randomdoor = 0;
        host.Step();
        Door(host);

        var passenger = person.GetComponent<passager>()!;
        if (boards)
        {
            // Counted once, one second after reaching the door.
            host.RunUntil(() => passenger.animpass[2]!.ActiveSelf, 60 * 25, "the passenger to reach the door");
            // 55 frames are just short of the one second delay and 10 more go past it, so the
            // count must change between the two checks.
            host.Step(55);
            Assert.Equal(0, manager.passangercount);
            host.Step(10);
        }
        else
        {
            // The passenger out of range gets the same 25 s that the other is allowed for its
            // walk.
            host.Step(60 * 25);
        }

        Assert.Equal(boards ? 1 : 0, manager.passangercount);
        Assert.Equal(!boards, person.ActiveSelf);
        // Two more seconds would expose a second count of the same person.
        host.Step(120);
        Assert.Equal(boards ? 1 : 0, manager.passangercount);
    }
}

/// <summary>
/// Follows one person through its figures in animpass: 0 is shown while standing, 1 while walking
/// and 2 at the door.
/// </summary>
[Collection("engine")]
public class PassengerStateTests
{
    private static (TestHost Host, levelmanager Manager, passager_finddoor Doors, passager Person) Stop(float away,
        int step = 1)
    {
        var (host, manager, doors, _) = PassengerTests.Stage(0, step);
        var scene = host.Scenes.Active!;
        var person = Rutekota.Game.content.People.Passenger(scene.Create("crowd"), new Vector3(away, 0, 0), 0,
            host.Engine.Random).GetComponent<passager>()!;
        person.randomdoor = 0;
        host.Step();
        return (host, manager, doors, person);
    }

    private static void Door(TestHost host)
    {
        host.Input.Press("door", InputSource.Script);
        host.Step();
        host.Input.Release("door", InputSource.Script);
    }

    [Fact]
    public void ClosingTheDoorsMidWayLeavesThePassengerStandingThereAndReopeningWalksOn()
    {
        var (host, manager, _, person) = Stop(10f);
        Door(host);
        host.Step(120);
        // Vector3 is a value type, so this keeps the place where the walk broke off even after the
        // figures change.
        var walking = person.animpass[1]!.Transform.Position;
        Assert.InRange(walking.X, 6f, 9.5f);

        Door(host);
        host.Step(60);
        Assert.True(person.animpass[0]!.ActiveSelf);
        Assert.False(person.animpass[1]!.ActiveSelf);
        // The standing figure must appear where the walking one stopped, to one decimal, and not
        // back at the starting point of 10.
        Assert.Equal(walking.X, person.animpass[0]!.Transform.Position.X, 1);

        Door(host);
        host.Step(60 * 10);
        Assert.Equal(1, manager.passangercount);
    }

    [Fact]
    public void DoorPressesBeforeTheDestinationStillCountSoTheDoorsAreSeenOpenOnArrival()
    {
        // At 100 units the waiting person is out of boarding range and cannot disturb the count.
        var (host, manager, doors, _) = Stop(100f, step: 2);
        manager.passangercount = 3;
        Door(host);
        Assert.True(doors.isopen);
        // 30 frames exceed the 24 frame release interval, so an unchanged 3 shows that step 2
        // holds the passengers on board.
        host.Step(30);
        Assert.Equal(3, manager.passangercount);

        manager.levelstep = 3;
        // Three passengers need 3 * 24 = 72 frames; 120 leave room. The door is not pressed again.
        host.Step(60 * 2);
        Assert.Equal(0, manager.passangercount);
    }

    [Fact]
    public void AtTheDestinationEveryPassengerStillWaitingWalksOffOnceForThreeSeconds()
    {
        var (host, manager, _, person) = Stop(100f, step: 2);
        manager.levelstep = 3;
        host.Step();
        Assert.True(person.isexit);
        Assert.True(person.animpass[1]!.ActiveSelf);
        // Five frames past the three seconds, neither the walking nor the standing figure is left.
        host.Step(60 * 3 + 5);
        Assert.False(person.animpass[1]!.ActiveSelf);
        Assert.False(person.animpass[0]!.ActiveSelf);
    }

    /// <summary>
    /// The counts are matched exactly: going from 29 to 31 jumps over 30 and shows nothing, while
    /// 30, 12, 6 stays shown because 5 was not reached.
    /// </summary>
    [Theory]
    [InlineData(new[] { 29, 30 }, true)]
    [InlineData(new[] { 30, 12, 6 }, true)]
    [InlineData(new[] { 30, 5 }, false)]
    [InlineData(new[] { 29, 31 }, false)]
    public void TheSeatedGroupShowsAtExactlyThirtyAndGoesAtExactlyFive(int[] counts, bool shown)
    {
        var host = new TestHost();
        host.Engine.Services.Prefs.SetInt("mode", 1);
        levelmanager? manager = null;
        GameObject? seated = null;
        host.Scene("player", s =>
        {
            var done = s.Create("done");
            var prompt = s.Create("prompt");
            manager = s.Create("route").AddComponent(new levelmanager { jobdoneui = done, opendoor = prompt });
            seated = s.Create("seated");
            seated.SetActive(false);
            s.Create("bus").AddComponent(new passanger_bus { passanger = seated });
        });
        host.Start("player");
        host.Step();
        foreach (int c in counts)
        {
            manager!.passangercount = c;
            // Each count needs its own frame, since a value overwritten before the step would not
            // be seen.
            host.Step();
        }

        Assert.Equal(shown, seated!.ActiveSelf);
    }
}
