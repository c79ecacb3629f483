/*
 * Counts trigger entries by attaching an EntryLog to the objects that meet and reading the tags it
 * collected. Entries are reported to both sides while the world is stepped, so every test steps
 * first and then compares the lists. The cases cover passing through, switching an object off and
 * on, moving a trigger by its transform, and a handler that throws. Speeds and step counts assume
 * a physics step of 0.02 s.
 */
using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using static Rutekota.Tests.Physics.PhysicsScene;

namespace Rutekota.Tests.Physics;

[Collection("engine")]
public class TriggerTests
{
    /// <summary>A static checkpoint at the origin and a "Player" body on a line through it.</summary>
    private static PhysicsScene Checkpoint(float playerZ, float speed) => new(s =>
    {
        // With half sizes of 1 and 0.5, checkpoint and player overlap while the player's centre is
        // between -1.5 and 1.5 on Z.
        Box(s, "checkpoint", Vector3.Zero, new Vector3(2, 2, 2), trigger: true,
            tag: "Checkpoint").AddComponent<EntryLog>();
        var player = Box(s, "player", new Vector3(0, 0, playerZ), Vector3.One, tag: "Player");
        player.AddComponent(new Rigidbody { UseGravity = false, Velocity = new Vector3(0, 0, speed) });
        player.AddComponent<EntryLog>();
    });

    [Fact]
    public void A_body_passing_through_reports_one_entry_to_both_sides_each_time_it_enters()
    {
        var world = Checkpoint(playerZ: -3, speed: 5);
        var atCheckpoint = world.Get("checkpoint").GetComponent<EntryLog>()!;
        var atPlayer = world.Get("player").GetComponent<EntryLog>()!;
        var rb = world.Get("player").GetComponent<Rigidbody>()!;

        // At 5 m/s the player covers 6 m in 60 steps, from -3 to 3, so it has entered and left
        // again. One tag per side shows that staying inside adds no entries.
        world.Step(60); // inside for about 30 of these steps
        Assert.Equal(["Player"], atCheckpoint.Tags);
        Assert.Equal(["Checkpoint"], atPlayer.Tags);
        Assert.True(world.Get("player").Transform.Position.Z > 2f, "the trigger held the body back");

        // Going back through the same trigger must count as a second entry, which requires the
        // first contact to have been forgotten on leaving.
        rb.Velocity = new Vector3(0, 0, -5);
        world.Step(60);
        Assert.Equal(["Player", "Player"], atCheckpoint.Tags);
        Assert.Equal(["Checkpoint", "Checkpoint"], atPlayer.Tags);
    }

    [Theory]
    [InlineData("checkpoint")]
    [InlineData("player")]
    public void Switching_either_side_off_and_on_again_is_a_new_entry(string toggled)
    {
        // The player starts inside the checkpoint and does not move; beginning in overlap already
        // counts as one entry.
        var world = Checkpoint(playerZ: 0, speed: 0);
        var atCheckpoint = world.Get("checkpoint").GetComponent<EntryLog>()!;
        world.Step(3);
        Assert.Single(atCheckpoint.Tags);

        var go = world.Get(toggled);
        // No step runs between off and on, so the toggle itself has to end the old contact; a
        // comparison of overlaps from step to step would see no change.
        go.SetActive(false);
        go.SetActive(true);
        world.Step(3);

        Assert.Equal(["Player", "Player"], atCheckpoint.Tags);
    }

    [Theory]
    [InlineData(true, 0.1f, 1)]  // a kinematic trigger driven into the wall step by step
    [InlineData(true, 4f, 1)]    // ... or placed there at once
    [InlineData(false, 0.1f, 0)] // a static trigger meeting a static wall is nobody's entry
    public void A_trigger_moved_by_its_transform_into_a_static_box_reports(bool kinematic, float stepLength,
        int expected)
    {
        var world = new PhysicsScene(s =>
        {
            Box(s, "wall", new Vector3(0, 0, 4), new Vector3(4, 4, 1), tag: "Wall").AddComponent<EntryLog>();
            var sensor = Box(s, "sensor", Vector3.Zero, Vector3.One, trigger: true);
            if (kinematic) sensor.AddComponent(new Rigidbody { IsKinematic = true });
            sensor.AddComponent<EntryLog>();
        });
        var sensor = world.Get("sensor");

        world.Step();
        // Rounding guards the cast, which would drop a whole move if the division came out just
        // under 40. The moves are 40 at 0.1 and one at 4, both ending at Z = 4, the wall's centre.
        int moves = (int)MathF.Round(4f / stepLength);
        for (int i = 1; i <= moves; i++)
        {
            sensor.Transform.Position = new Vector3(0, 0, i * stepLength);
            world.Step();
        }
        // The sensor stays in the wall for these steps, and a lasting overlap must not report
        // again.
        world.Step(5);

        // The sensor's entries are filtered by tag, while the wall's are all counted, so an extra
        // entry of any kind on the wall fails the test.
        Assert.Equal(expected, sensor.GetComponent<EntryLog>()!.Tags.Count(t => t == "Wall"));
        Assert.Equal(expected, world.Get("wall").GetComponent<EntryLog>()!.Tags.Count);
        Assert.Equal(4f, sensor.Transform.Position.Z, 0.001f);
    }

    [Fact]
    public void A_throwing_entry_handler_is_logged_once_and_stops_nobody_else()
    {
        var world = new PhysicsScene(s =>
        {
            var checkpoint = Box(s, "checkpoint", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
            // The throwing handler is added ahead of the EntryLog on the same object, so the log
            // shows whether the exception cut off the handlers after it.
            checkpoint.AddComponent<Throws>();
            checkpoint.AddComponent<EntryLog>();
            var player = Box(s, "player", new Vector3(0, 0, -2), Vector3.One, tag: "Player");
            player.AddComponent(new Rigidbody { UseGravity = false, Velocity = new Vector3(0, 0, 5) });
            player.AddComponent<EntryLog>();
            s.Create("clock").AddComponent<StepCounter>();
        });

        var clock = world.Get("clock").GetComponent<StepCounter>()!;
        // The count is taken after one step, while the player is still short of the checkpoint;
        // contact comes after about 0.5 m, or five steps.
        world.Step();
        int before = clock.Steps;

        // After 21 steps in all the player is near Z = 0.1, still inside, so a single entry is due
        // and the handler throws once.
        world.Step(20);

        Assert.Single(world.Log.Lines, l => l.Contains("OnTriggerEnter") && l.Contains("boom"));
        Assert.Equal(["Player"], world.Get("checkpoint").GetComponent<EntryLog>()!.Tags);
        Assert.Single(world.Get("player").GetComponent<EntryLog>()!.Tags);
        // The clock must tick in every one of the 20 steps, including the one with the exception.
        Assert.Equal(before + 20, clock.Steps);
    }

    private sealed class Throws : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Counts physics steps from an object that takes no part in the collision.
    /// </summary>
    private sealed class StepCounter : Behaviour
    {
        public int Steps { get; private set; }

        protected override void FixedUpdate() => Steps++;
    }
}
