using System.Numerics;
using Rutekota.Game.bus;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.Vehicles;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Vehicles;

/// <summary>
/// The game's own buses, driven through the pads and the steering axis, against what stands by
/// a road: a wall they touch at any angle, and a kerb they mount.
/// </summary>
[Collection("engine")]
public class ObstacleTests
{
    private sealed class Rig
    {
        public Rig(int number, Action<Scene> build, float yaw = 0f)
        {
            Host = new TestHost();
            Host.Scene("yard", s =>
            {
                BusScene.GroundBox(s);
                build(s);
                Watch = s.Create("stuckwatch").AddComponent<stuckwatch>();
                Bus = BusFactory.Build(s, number);
                Bus.Transform.SetPositionAndRotation(new Vector3(0, 0.05f, 0), MathUtil.Euler(0f, yaw, 0f));
            });
            Host.Start("yard");
            Vehicle = Bus!.GetComponent<VehicleController>()!;
            Run(1);
        }

        public TestHost Host { get; }

        public GameObject? Bus { get; private set; }

        public VehicleController Vehicle { get; }

        public stuckwatch? Watch { get; private set; }

        public Vector3 Position => Bus!.Transform.Position;

        /// <summary>The longest the bus stood still with the gas held, in seconds.</summary>
        public float LongestStuck => Watch!.Longest;

        public void Hold(string pad) => Host.Input.Press(pad, InputSource.Script);

        public void Release(string pad) => Host.Input.Release(pad, InputSource.Script);

        public void Steer(float axis) => Host.Input.SetAxis("Horizontal", axis, InputSource.Script);

        public void Run(double seconds, Action? each = null)
        {
            for (int i = 0; i < (int)Math.Round(seconds * 60); i++)
            {
                Host.Step();
                each?.Invoke();
            }
        }
    }

    [Theory]
    [InlineData(0, 90f)] // nose first into a house
    [InlineData(0, 55f)]
    [InlineData(0, 25f)] // a glancing touch along a wall
    [InlineData(2, 90f)]
    [InlineData(3, 40f)]
    public void ABusThatRunsIntoAWallStopsOrSlidesAndThenReversesAndDrivesAway(int number, float angle)
    {
        var rig = new Rig(number, s =>
        {
            // A long house front 15 m ahead, met at `angle` degrees.
            var wall = s.Create("house");
            wall.Transform.SetPositionAndRotation(new Vector3(0, 3, 22), MathUtil.Euler(0f, 90f - angle, 0f));
            wall.AddComponent(new BoxCollider { Size = new Vector3(80, 6, 6) });
        });

        rig.Hold("gas");
        rig.Run(9);
        var touched = rig.Position;
        // Nose first it stands, and the watch says so; along a wall it slides on.
        var stuckLines = rig.Host.Log.Lines.Where(l => l.StartsWith("Bus stuck: 2 s at 0 km/h with the throttle held",
            StringComparison.Ordinal)).ToList();
        if (angle > 60f) Assert.True(rig.LongestStuck > 2f
            && stuckLines.Count == 1, $"it never met the wall ({rig.Position})");
        else Assert.True(rig.LongestStuck < 1f && stuckLines.Count == 0,
            $"stuck {rig.LongestStuck:F1} s on a glancing touch instead of sliding on");

        // Off the gas and braked to a stop (a bus sliding along still moves); a fresh press of
        // the brake at a standstill is reverse, which backs it away from the wall.
        rig.Release("gas");
        rig.Hold("brake");
        rig.Run(2);
        rig.Release("brake");
        rig.Run(0.2);
        touched = rig.Position;
        rig.Hold("brake");
        rig.Run(4);
        Assert.Equal(-1, rig.Vehicle.Gear);
        float backed = Vector3.Distance(touched, rig.Position);
        Assert.True(backed > 2.5f, $"backed only {backed:F1} m");

        // The gas again selects drive; steering away the bus gets clear and keeps going.
        rig.Release("brake");
        rig.Steer(1f);
        rig.Hold("gas");
        float moved = 0f;
        var from = rig.Position;
        rig.Run(6, () => moved = MathF.Max(moved, Vector3.Distance(from, rig.Position)));
        Assert.True(rig.Vehicle.Gear >= 1);
        Assert.True(moved > 6f, $"moved only {moved:F1} m after reversing");
        Assert.True(rig.Vehicle.Speed > 1.5f, $"at {rig.Vehicle.Speed:F1} m/s after reversing");
        Assert.True(rig.Bus!.Transform.Up.Y > 0.98f);
        Assert.Equal(angle > 60f ? 1 : 0, rig.Host.Log.Lines.Count(l => l.StartsWith("Bus free again after",
            StringComparison.Ordinal)));
        Assert.Empty(rig.Host.Errors);
    }

    [Theory]
    [InlineData(0, 0f)]   // square on
    [InlineData(0, 35f)]  // at an angle, one wheel at a time
    [InlineData(2, 0f)]
    [InlineData(3, 35f)]
    public void AKerbIsClimbedSlowlyAndTheBusDrivesOnAlongThePavement(int number, float yaw)
    {
        var rig = new Rig(number, s =>
        {
            // A 0.15 m kerb 8 m ahead with a wide pavement behind it.
            var pavement = s.Create("pavement");
            pavement.Transform.Position = new Vector3(0, 0.075f, 8f + 40f);
            pavement.AddComponent(new BoxCollider { Size = new Vector3(80, 0.15f, 80) });
        }, yaw);

        // Creeping: the gas in short goes, so the bus stays at walking pace.
        float fastest = 0f;
        for (int i = 0; i < 70; i++)
        {
            if (rig.Vehicle.Speed < 1.5f) rig.Hold("gas");
            else rig.Release("gas");
            rig.Run(0.2, () => fastest = MathF.Max(fastest, rig.Vehicle.Speed));
        }
        rig.Release("gas");
        rig.Run(3);

        Assert.InRange(fastest, 0.5f, 2.5f);
        Assert.True(rig.LongestStuck < 1f, $"hung on the kerb for {rig.LongestStuck:F1} s");
        foreach (var wheel in rig.Vehicle.WheelStates)
        {
            Assert.True(wheel.Grounded);
            Assert.InRange(wheel.ContactPoint.Y, 0.14f, 0.16f); // every wheel up on the pavement
        }
        Assert.True(rig.Bus!.Transform.Up.Y > 0.995f);
        Assert.Empty(rig.Host.Errors);
    }

    [Theory]
    [InlineData(0, -1f)] // the city bus, the left wheels up
    [InlineData(0, 1f)]
    [InlineData(2, -1f)] // the tag axle's wheel too
    [InlineData(3, 1f)]
    public void OneSideClimbsAKerbAndTheBusLeansOverWithIt(int number, float side)
    {
        var rig = new Rig(number, s =>
        {
            // A 0.15 m pavement from 8 m ahead, under one side of the bus only.
            var pavement = s.Create("pavement");
            pavement.Transform.Position = new Vector3(side * 20f, 0.075f, 8f + 40f);
            pavement.AddComponent(new BoxCollider { Size = new Vector3(40f, 0.15f, 80f) });
        });

        float fastest = 0f;
        for (int i = 0; i < 80; i++)
        {
            if (rig.Vehicle.Speed < 1.5f) rig.Hold("gas");
            else rig.Release("gas");
            rig.Run(0.2, () => fastest = MathF.Max(fastest, rig.Vehicle.Speed));
        }
        rig.Release("gas");
        rig.Hold("brake");
        rig.Run(3);

        Assert.True(rig.Position.Z > 20f, $"the bus got only to {rig.Position.Z:F1} m");
        Assert.InRange(fastest, 0.5f, 2.5f);
        Assert.True(rig.LongestStuck < 1f, $"hung on the kerb for {rig.LongestStuck:F1} s");
        var wheels = rig.Vehicle.WheelStates;
        var mounts = rig.Vehicle.Wheels;
        float track = 0f;
        for (int i = 0; i < wheels.Length; i++)
        {
            Assert.True(wheels[i].Grounded);
            bool up = MathF.Sign(mounts[i].Position.X) == MathF.Sign(side);
            Assert.InRange(wheels[i].ContactPoint.Y, up ? 0.13f : -0.01f, up ? 0.17f : 0.02f);
            track = MathF.Max(track, MathF.Abs(mounts[i].Position.X) * 2f);
        }
        // Leaning away from the kerb by about its height over the track: a few degrees.
        float lean = MathF.Asin(Vector3.Dot(rig.Bus!.Transform.Right, Vector3.UnitY)) * 180f / MathF.PI;
        float expected = MathF.Asin(0.15f / track) * 180f / MathF.PI;
        Assert.InRange(lean * side, expected * 0.6f, expected * 1.6f);
        Assert.Empty(rig.Host.Errors);
    }

    [Theory]
    [InlineData(0, 8f)]  // town speed
    [InlineData(0, 14f)] // fast
    [InlineData(1, 11f)]
    [InlineData(3, 14f)]
    public void AYardWallStopsTheBus(int number, float speed)
    {
        const float WallZ = 30f;
        var rig = new Rig(number, s =>
        {
            // A yard wall as the towns build it: 1 m high, its solid part 0.3 m deep.
            var wall = s.Create("yard wall");
            wall.Transform.Position = new Vector3(0, 0.5f, WallZ);
            wall.AddComponent(new BoxCollider { Size = new Vector3(12f, 1f, 0.3f) });
        });

        float fastest = 0f;
        rig.Hold("gas");
        rig.Host.RunUntil(() => rig.Vehicle.Speed >= speed || rig.Position.Z > WallZ - 12f, 60 * 30,
            "the bus up to speed");
        float nose = 0f;
        rig.Run(6, () =>
        {
            fastest = MathF.Max(fastest, rig.Vehicle.Speed);
            nose = MathF.Max(nose, rig.Position.Z);
        });

        Assert.True(fastest > MathF.Min(speed, 6f), $"the bus reached only {fastest:F1} m/s");
        // The bus's middle stays well short of the wall: its front met it and it stopped there.
        Assert.True(nose < WallZ - 3f, $"the bus got to {nose:F1} m, through the wall at {WallZ} m");
        Assert.True(MathF.Abs(rig.Vehicle.Speed) < 1f, $"still at {rig.Vehicle.Speed:F1} m/s against the wall");
        Assert.Empty(rig.Host.Errors);
    }
}
