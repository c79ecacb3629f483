/*
 * Compares the pose seen while a frame is drawn with the pose physics holds. The callback given to
 * Frame runs during drawing and reads the drawn position; the same transform read after Frame
 * returns gives the physics position. Sliding supplies a crate without gravity or drag, so its
 * speed stays constant and the expected motion is easy to bound.
 */
using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;

namespace Rutekota.Tests.Physics;

/// <summary>Moving bodies drawn between their last two physics steps: they glide at any frame rate.</summary>
[Collection("engine")]
public class DrawnPoseTests
{
    private static (PhysicsScene World, GameObject Body, Rigidbody Rb) Sliding(Vector3 velocity)
    {
        var world = new PhysicsScene(s =>
        {
            var go = s.Create("crate");
            go.AddComponent(new BoxCollider());
            go.AddComponent(new Rigidbody { UseGravity = false, Drag = 0f, AngularDrag = 0f });
        });
        var body = world.Get("crate");
        var rb = body.GetComponent<Rigidbody>()!;
        // The crate is stepped at rest first, and the velocity is set on a body the engine has
        // already simulated.
        world.Step(2);
        rb.Velocity = velocity;
        return (world, body, rb);
    }

    [Theory]
    [InlineData(1 / 60.0)]
    [InlineData(1 / 144.0)]
    [InlineData(1 / 30.0)]
    public void A_moving_body_is_drawn_further_on_in_every_frame_and_game_code_sees_the_physics_pose(double dt)
    {
        var (world, body, _) = Sliding(new Vector3(0, 0, 10));
        float drawnBefore = float.NegativeInfinity;
        int still = 0;
        for (int i = 0; i < 120; i++)
        {
            float drawn = float.NaN;
            world.Engine.Frame(dt, () => drawn = body.Transform.Position.Z);
            float physics = body.Transform.Position.Z;
            // The first four frames may repeat a position while motion builds up. After that even
            // a frame too short to contain a physics step, as at 144 Hz, must draw the body
            // further on.
            if (i > 3 && drawn <= drawnBefore) still++;
            // Drawn at most a step behind the physics pose, never ahead of it.
            Assert.InRange(physics - drawn, -1e-4f, 10f * world.Engine.Time.FixedDeltaTime + 1e-3f);
            drawnBefore = drawn;
        }
        Assert.Equal(0, still);
    }

    [Fact]
    public void Drawing_leaves_the_physics_exactly_where_an_undrawn_run_leaves_it()
    {
        var (drawnWorld, drawnBody, _) = Sliding(new Vector3(3, 0, 10));
        // Both worlds start alike and differ in the draw callback alone, so the exact comparisons
        // below would expose a drawn pose leaking into the simulation.
        var (plainWorld, plainBody, _) = Sliding(new Vector3(3, 0, 10));
        for (int i = 0; i < 200; i++)
        {
            drawnWorld.Engine.Frame(1 / 60.0, () => { });
            plainWorld.Engine.Frame(1 / 60.0);
        }
        Assert.Equal(plainBody.Transform.Position, drawnBody.Transform.Position);
        Assert.Equal(plainBody.Transform.Rotation, drawnBody.Transform.Rotation);
    }

    [Fact]
    public void A_body_placed_by_game_code_is_drawn_where_it_was_put_not_on_its_way_there()
    {
        var (world, body, _) = Sliding(Vector3.Zero);
        world.Step(3);
        body.Transform.Position = new Vector3(200, 0, 0);
        Vector3 drawn = default;
        // Blending from the old place would give an X somewhere between 0 and 200.
        world.Engine.Frame(1 / 120.0, () => drawn = body.Transform.Position);
        Assert.Equal(200f, drawn.X, 3);
    }
}
