/*
 * Checks which objects a search by tag returns, and in what order, as tags, active states and
 * scenes change. Each test builds a small scene through TestHost, changes it, and compares the
 * names joined by Names, so one string shows both membership and order. FindWithTag is expected to
 * agree with the first entry of FindAllWithTag.
 */
using Rutekota.Platform.Core;

namespace Rutekota.Tests.EngineTests;

[Collection("engine")]
public sealed class TagTests
{
    private static string Names(IEnumerable<GameObject> objects) => string.Join(",", objects.Select(o => o.Name));

    [Fact]
    public void Find_by_tag_answers_in_creation_order_whatever_order_the_tags_were_set_in()
    {
        var host = new TestHost();
        GameObject[] doors = [];
        host.Scene("player", s =>
        {
            var bus = s.Create("bus");
            // Creation order differs here from both other orders: a walk of the hierarchy would
            // put door3 before door2, which stands outside the bus, and the tags are set as 3, 1,
            // 0, 2.
            doors = [bus.AddChild("door0"), bus.AddChild("door1"), s.Create("door2"), bus.AddChild("door3")];
            foreach (int i in new[] { 3, 1, 0, 2 }) doors[i].Tag = "door";
        });
        host.Start("player");

        Assert.Equal("door0,door1,door2,door3", Names(host.Engine.FindAllWithTag("door")));
        Assert.Same(doors[0], host.Engine.FindWithTag("door"));

        // Taking a tag away and giving it back does not move an object to the end.
        doors[1].Tag = "doorexit";
        Assert.Equal("door0,door2,door3", Names(host.Engine.FindAllWithTag("door")));
        doors[1].Tag = "door";
        Assert.Equal("door0,door1,door2,door3", Names(host.Engine.FindAllWithTag("door")));
        Assert.Equal("", Names(host.Engine.FindAllWithTag("doorexit")));
    }

    [Fact]
    public void Find_by_tag_skips_inactive_objects_and_those_under_inactive_parents()
    {
        var host = new TestHost();
        GameObject? front = null, rear = null, exit = null, bus = null;
        host.Scene("player", s =>
        {
            front = s.Create("front");
            bus = s.Create("bus");
            rear = bus.AddChild("rear");
            exit = s.Create("exit");
            foreach (var go in new[] { front, rear, exit }) go.Tag = "door";
        });
        host.Start("player");

        front!.SetActive(false);
        Assert.Equal("rear,exit", Names(host.Engine.FindAllWithTag("door")));
        Assert.Same(rear, host.Engine.FindWithTag("door"));

        // The rear door's own state is untouched; it drops out only because its parent is
        // inactive.
        bus!.SetActive(false);
        Assert.Equal("exit", Names(host.Engine.FindAllWithTag("door")));
        Assert.Same(exit, host.Engine.FindWithTag("door"));

        front.SetActive(true);
        bus.SetActive(true);
        // Coming back into play restores the place by creation, so front leads again although it
        // was switched off first.
        Assert.Equal("front,rear,exit", Names(host.Engine.FindAllWithTag("door")));
    }

    [Fact]
    public void Destroyed_and_unloaded_objects_leave_the_tag_lists()
    {
        var host = new TestHost();
        host.Scene("player", s => s.Create("bus").Tag = "Bus");
        host.Scene("garage", s => s.Create("display").Tag = "Bus");
        host.Start("player");
        var spawned = host.Engine.CreateObject("spawned");
        // Tagged after the scene has started, so the lists must also take in objects made while
        // the engine runs.
        spawned.Tag = "Bus";
        Assert.Equal("bus,spawned", Names(host.Engine.FindAllWithTag("Bus")));

        host.Engine.Destroy(spawned);
        Assert.Equal("bus,spawned", Names(host.Engine.FindAllWithTag("Bus"))); // gone at the end of the frame
        host.Step();
        Assert.Equal("bus", Names(host.Engine.FindAllWithTag("Bus")));

        // The garage's object carries the same tag, so a bus left over from the replaced scene
        // would appear beside display.
        host.Scenes.Load("garage");
        host.Step();
        Assert.Equal("display", Names(host.Engine.FindAllWithTag("Bus")));
    }
}
