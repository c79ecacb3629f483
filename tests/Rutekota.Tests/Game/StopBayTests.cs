using System.Numerics;
using Rutekota.Game.career;
using Rutekota.Game.scenes;
using Rutekota.Platform.Input;
using Rutekota.Platform.Physics;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

/// <summary>
/// The pickup stop's bay: marked on the road, and the prompt to open the doors once the bus stands in it.
/// </summary>
[Collection("engine")]
public sealed class StopBayTests
{
    private static TestHost Drive(int job)
    {
        var host = new TestHost();
        var prefs = host.Engine.Services.Prefs;
        prefs.SetInt("language", 2);
        prefs.SetInt("mode", 1);
        prefs.SetInt("job", job);
        SceneCatalog.Register(host.Scenes);
        host.Start(SceneCatalog.DrivingSceneName);
        host.RunUntil(() => host.Engine.FindWithTag("Bus") is not null, 120, "the bus");
        host.Step(5);
        return host;
    }

    /// <summary>
    /// Stands the bus on the route's line, <paramref name="past"/> metres on from the pickup checkpoint, and lets it
    /// settle.
    /// </summary>
    private static void StandAtPickup(TestHost host, float past)
    {
        var line = RouteLine.Active!;
        float along = line.Checkpoints.Single(c => c.Checkpoint.GameObject.Name == "pickup").Along + past;
        var (point, direction) = line.At(along);
        var bus = host.Engine.FindWithTag("Bus")!;
        bus.Transform.SetPositionAndRotation(point + new Vector3(0, 0.6f, 0),
            Quaternion.CreateFromYawPitchRoll(MathF.Atan2(direction.X, direction.Z), 0, 0));
        bus.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        host.Step(90);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(9)]
    public void StandingInThePickupBayAsksForTheDoorsUntilTheyOpen(int job)
    {
        var host = Drive(job);
        var route = RouteLine.Active!.GameObject;
        var prompt = host.Scenes.Active!.Find(bayprompt.PromptName)!;
        var bay = route.Transform.Find("pickupbay")!.GameObject;
        var manager = levelmanager.instance!;

        // On the way there: the bay is lit, nothing asked yet.
        Assert.True(bay.ActiveSelf);
        Assert.False(prompt.ActiveSelf);

        // Pulled up in the bay: the checkpoint has started the boarding and the prompt shows.
        StandAtPickup(host, past: 0);
        Assert.Equal(1, manager.levelstep);
        Assert.True(prompt.ActiveInHierarchy, "no door prompt while standing in the pickup bay");
        Assert.True(bay.ActiveSelf);

        // The doors open: the prompt has done its work.
        host.Input.Press("door", InputSource.Script);
        host.Step(2);
        host.Input.Release("door", InputSource.Script);
        host.Step(1);
        Assert.False(prompt.ActiveSelf);

        // Shut again with people still waiting, it asks again; well past the bay it does not.
        host.Input.Press("door", InputSource.Script);
        host.Step(2);
        host.Input.Release("door", InputSource.Script);
        host.Step(2);
        Assert.True(prompt.ActiveSelf);
        StandAtPickup(host, past: 30);
        Assert.False(prompt.ActiveSelf);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void TheBayIsThePickupStopsOwnBoxOnTheKerbLane()
    {
        Drive(0);
        var bays = new List<bayprompt>();
        RouteLine.Active!.GameObject.GetComponents(bays);
        var pickup = bays.Single(b => b.stage == 1);
        var line = RouteLine.Active!;
        var (point, direction) = line.At(line.Checkpoints.Single(c => c.Checkpoint.GameObject.Name == "pickup").Along);

        // The checkpoint's gate stands across the middle of the bay.
        Assert.InRange(Vector2.Distance(new(point.X, point.Z), new(pickup.centre.X, pickup.centre.Z)), 0f, 0.5f);
        Assert.True(pickup.InBay(point, direction, 0f));
        Assert.False(pickup.InBay(point, direction, 3f)); // still rolling
        Assert.False(pickup.InBay(point, -direction, 0f)); // facing the wrong way
        Assert.False(pickup.InBay(point + direction * 12f, direction, 0f)); // pulled too far on
        // out in the next lane
        Assert.False(pickup.InBay(point + Rutekota.Platform.Traffic.Polyline.Left(direction) * -3.5f, direction, 0f));
    }
}
