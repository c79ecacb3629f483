/*
 * Checks ray and ball casts against small scenes with known geometry, so every expected distance
 * can be worked out by hand. Each test builds its scene and steps the world before querying it.
 * Raycast reports bodies but looks through triggers, and can leave out one body; SphereCastStatic
 * ignores both bodies and triggers and stops at static colliders.
 */
using System.Numerics;
using Rutekota.Platform.Physics;
using static Rutekota.Tests.Physics.PhysicsScene;

namespace Rutekota.Tests.Physics;

[Collection("engine")]
public class RaycastTests
{
    [Theory]
    [InlineData("box", 0.3f, -1.7f)]
    [InlineData("mesh", 0.3f, -1.7f)]
    [InlineData("mesh", 0f, 0f)]    // on the diagonal shared by the two triangles
    [InlineData("mesh", 2.5f, 2.5f)] // further along it
    [InlineData("mesh", 10f, 4f)]   // on the outer edge
    public void A_ray_down_finds_the_ground_through_a_trigger(string ground, float x, float z)
    {
        var world = new PhysicsScene(s =>
        {
            Ground(s, ground);
            // The zone spans heights 1.5 to 2.5, right in the ray's path; if it counted, the hit
            // would come at 2.5 m instead of 5.
            Box(s, "zone", new Vector3(x, 2, z), new Vector3(3, 1, 3), trigger: true);
        });
        world.Step();

        // The direction has length 2, yet the expected distance is 5, so distances are in metres
        // and not in multiples of the direction.
        Assert.True(world.Engine.Physics.Raycast(new Vector3(x, 5, z), new Vector3(0, -2, 0), 10, out var hit));

        Assert.Equal("ground", hit.Collider.GameObject.Name);
        Assert.Equal(5f, hit.Distance, 1e-4f);
        Assert.Equal(new Vector3(x, 0, z), hit.Point);
        Assert.Equal(1f, hit.Normal.Y, 1e-4f);
        // The ground is 5 m down, so a range of 4.9 must miss.
        Assert.False(world.Engine.Physics.Raycast(new Vector3(x, 5, z), -Vector3.UnitY, 4.9f, out _));
    }

    [Fact]
    public void A_ray_from_inside_a_body_can_leave_that_body_out()
    {
        var world = new PhysicsScene(s =>
        {
            Ground(s, "mesh");
            var bus = Box(s, "bus", new Vector3(1, 3, 1), new Vector3(2, 1, 4));
            bus.AddComponent(new Rigidbody { UseGravity = false });
        });
        world.Step();
        var physics = world.Engine.Physics;
        var body = world.Get("bus").GetComponent<BoxCollider>()!;

        // The bus spans heights 2.5 to 3.5 and Z from -1 to 3, so the ray starts inside it and
        // hits it at distance 0. With the bus left out, the ray goes on to the ground 3 m below.
        Assert.True(physics.Raycast(new Vector3(1, 3, 2), -Vector3.UnitY, 10, out var own));
        Assert.True(physics.Raycast(new Vector3(1, 3, 2), -Vector3.UnitY, 10, out var below, ignoreBodyOf: body));

        Assert.Same(body, own.Collider);
        Assert.Equal(0f, own.Distance);
        Assert.Equal("ground", below.Collider.GameObject.Name);
        Assert.Equal(3f, below.Distance, 1e-4f);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("mesh")]
    public void A_ball_cast_stops_short_of_static_things_and_passes_through_bodies_and_triggers(string ground)
    {
        var world = new PhysicsScene(s =>
        {
            Ground(s, ground);
            Box(s, "wall", new Vector3(0, 2, 6), new Vector3(6, 4, 1));
            // The zone and the car both lie between the ball and the wall, at Z 1.5 to 2.5 and 3.5
            // to 4.5, so stopping at either would give a shorter distance.
            Box(s, "zone", new Vector3(0, 2, 2), new Vector3(3, 3, 1), trigger: true);
            Box(s, "car", new Vector3(0, 2, 4), new Vector3(2, 2,
                1)).AddComponent(new Rigidbody { UseGravity = false });
        });
        world.Step();
        var physics = world.Engine.Physics;

        // Along +Z the wall's face is at 5.5: a ball of 0.5 meets it after 5 m.
        Assert.True(physics.SphereCastStatic(new Vector3(0, 2, 0), 0.5f, new Vector3(0, 0, 3), 20f, out var wall));
        Assert.Equal("wall", wall.Collider.GameObject.Name);
        Assert.Equal(5f, wall.Distance, 0.02f);
        Assert.Equal(-1f, wall.Normal.Z, 0.02f);
        // Reaching the wall takes 5 m of travel, so 4.9 falls short.
        Assert.False(physics.SphereCastStatic(new Vector3(0, 2, 0), 0.5f, Vector3.UnitZ, 4.9f, out _));
        // Down onto the ground, whichever kind it is.
        Assert.True(physics.SphereCastStatic(new Vector3(8, 3, 0), 0.5f, -Vector3.UnitY, 10f, out var floor));
        Assert.Equal("ground", floor.Collider.GameObject.Name);
        // Distance is the travel of the ball's centre: from height 3 down to 0.5, its radius, is
        // 2.5 m.
        Assert.Equal(2.5f, floor.Distance, 0.02f);
        // A ball that starts in the wall is stopped at once.
        Assert.True(physics.SphereCastStatic(new Vector3(0, 2, 6), 0.3f, Vector3.UnitX, 10f, out var inside));
        Assert.Equal(0f, inside.Distance, 1e-3f);
    }
}
