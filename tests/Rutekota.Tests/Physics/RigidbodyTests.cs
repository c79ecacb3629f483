/*
 * Runs rigid bodies for a set number of steps and checks where they end up: resting on ground,
 * placed by game code, tipping off an edge, or pushed. Scenes are built through the PhysicsScene
 * helpers, and the results are read back from transforms, velocities and downward rays. The
 * numbers rest on a physics step of 0.02 s, so another step length would change both the step
 * counts and the expected speeds.
 */
using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using static Rutekota.Tests.Physics.PhysicsScene;

namespace Rutekota.Tests.Physics;

[Collection("engine")]
public class RigidbodyTests
{
    [Theory]
    [InlineData("box", "box")]
    [InlineData("box", "sphere")]
    [InlineData("mesh", "box")]
    [InlineData("mesh", "sphere")]
    public void A_falling_body_comes_to_rest_on_the_ground(string ground, string shape)
    {
        var world = new PhysicsScene(s =>
        {
            Ground(s, ground);
            var go = s.Create("crate");
            go.Transform.Position = new Vector3(0.3f, 3f, -0.2f);
            if (shape == "box") go.AddComponent(new BoxCollider());
            else go.AddComponent(new SphereCollider());
            go.AddComponent(new Rigidbody { Mass = 20 });
        });
        var crate = world.Get("crate");

        // The 2.5 m fall takes about 0.7 s, some 36 steps, so 200 leaves plenty of time to settle.
        // The centre should then stand about half a metre up.
        world.Step(200);

        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(crate.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Boxes_on_child_objects_make_one_body_that_rests_level_on_all_of_them()
    {
        // A small box to the left, one twice its volume to the right: the centre of mass sits
        // at x = 1, and the body only rests level if both boxes are where its transform says.
        var world = new PhysicsScene(s =>
        {
            Ground(s, "box");
            var car = s.Create("car");
            car.Transform.Position = new Vector3(0, 2, 0);
            car.AddComponent(new Rigidbody { Mass = 100 });
            // The left box is offset by its collider's Center and the right one by its child's
            // transform, so both ways of placing a shape have to reach the combined body.
            car.AddChild("left").AddComponent(new BoxCollider
            {
                Size = new Vector3(1, 0.5f, 1), Center = new Vector3(-1, 0, 0),
            });
            var right = car.AddChild("right");
            right.Transform.LocalPosition = new Vector3(2, 0, 0);
            right.AddComponent(new BoxCollider { Size = new Vector3(2, 0.5f, 1) });
        });
        var car = world.Get("car");

        world.Step(150);

        var rb = car.GetComponent<Rigidbody>()!;
        // The volumes are 0.5 at x = -1 and 1 at x = 2, so the centre is (-0.5 + 2) / 1.5 = 1.
        Assert.Equal(1f, rb.CenterOfMassOffset.X, 0.01f);
        Assert.InRange(car.Transform.Position.Y, 0.22f, 0.26f);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.9999f, $"tilted: up {car.Transform.Up}");
        Assert.True(world.Engine.Physics.Raycast(new Vector3(2.5f, 5, 0), -Vector3.UnitY, 10, out var hit));
        Assert.Equal("right", hit.Collider.GameObject.Name);
        // The hit names the child's collider but the parent's rigidbody, since the child boxes
        // belong to the car's body.
        Assert.Same(rb, hit.Rigidbody);
    }

    [Theory]
    [InlineData("static")]
    [InlineData("kinematic")]
    [InlineData("dynamic")]
    public void A_body_follows_its_object_when_game_code_places_it(string kind)
    {
        // A spawner putting the bus at its start, a route moving a checkpoint.
        var world = new PhysicsScene(s =>
        {
            var go = Box(s, "block", Vector3.Zero, new Vector3(4, 1, 1));
            if (kind != "static") go.AddComponent(new Rigidbody
            {
                IsKinematic = kind == "kinematic", UseGravity = false,
            });
        });
        var block = world.Get("block");
        // Stepping first means the block is already in the simulation when it is moved, so the new
        // pose has to be carried over to an existing shape.
        world.Step(2);

        block.Transform.SetPositionAndRotation(new Vector3(30, 0, 0), MathUtil.Euler(0, 90, 0));
        world.Step(2);

        // Turned a quarter, its long side now runs along Z.
        var physics = world.Engine.Physics;
        // The first ray checks that nothing stays behind at the origin. The second, at x = 31.8,
        // would hit a block that moved without turning, as its long side would reach x = 32. The
        // third finds the turned end, which reaches z = 2.
        Assert.False(physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out _));
        Assert.False(physics.Raycast(new Vector3(31.8f, 5, 0), -Vector3.UnitY, 10, out _));
        Assert.True(physics.Raycast(new Vector3(30, 5, 1.8f), -Vector3.UnitY, 10, out var top));
        Assert.Equal(4.5f, top.Distance, 1e-4f);
        // Stepping must leave the object exactly where game code put it.
        Assert.Equal(new Vector3(30, 0, 0), block.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Freeze_rotation_keeps_a_box_hanging_over_an_edge_upright(bool freeze)
    {
        // Dropped with its centre past the ground's edge, a free box tips off.
        var world = new PhysicsScene(s =>
        {
            // The ledge ends at x = 1 and the crate's centre is at 1.3, so the crate lands on its
            // inner 0.2 m with its weight beyond the edge.
            Box(s, "ledge", new Vector3(0, -0.5f, 0), new Vector3(2, 1, 2));
            var go = Box(s, "crate", new Vector3(1.3f, 1f, 0), Vector3.One);
            go.AddComponent(new Rigidbody { FreezeRotation = freeze });
        });
        var crate = world.Get("crate");

        world.Step(30); // landed at about 17

        // Rounding can push the dot product just past 1, where Acos gives NaN and the comparison
        // with the limit would fail; the clamp prevents that.
        float tilt = MathF.Acos(Math.Clamp(Vector3.Dot(crate.Transform.Up, Vector3.UnitY), -1f, 1f)) * MathUtil.Rad2Deg;
        if (freeze) Assert.True(tilt < 0.01f, $"tilted {tilt} degrees");
        else Assert.True(tilt > 10f, $"only tilted {tilt} degrees");
    }

    [Fact]
    public void A_push_off_centre_moves_the_body_once_and_turns_it_the_way_the_push_goes()
    {
        var world = new PhysicsScene(s =>
        {
            var go = Box(s, "crate", Vector3.Zero, Vector3.One);
            go.AddComponent(new Rigidbody { Mass = 2, UseGravity = false });
        });
        var rb = world.Get("crate").GetComponent<Rigidbody>()!;
        world.Step();
        // One metre from the centre along X, the arm is 1 and the torque is (1, 0, 0) x (0, 0, 10)
        // = (0, -10, 0), hence the negative turn about Y.
        var point = rb.WorldCenterOfMass + Vector3.UnitX;

        rb.AddForceAtPosition(new Vector3(0, 0, 10), point);
        world.Step();

        // dv = F/m dt = 0.1; dw = |r x F| / I dt with I = m/6 for a unit cube: 0.6 rad/s about
        // -Y, which swings the pushed point forward at 0.1 + 0.6.
        Assert.Equal(0.1f, rb.Velocity.Z, 0.002f);
        Assert.Equal(-0.6f, rb.AngularVelocity.Y, 0.005f);
        Assert.Equal(0.7f, rb.GetPointVelocity(point).Z, 0.005f);

        // The force acts for a single step. Were it kept, five more steps would raise the speed
        // from 0.1 to 0.6.
        world.Step(5);
        Assert.Equal(0.1f, rb.Velocity.Z, 0.002f);
    }
}
