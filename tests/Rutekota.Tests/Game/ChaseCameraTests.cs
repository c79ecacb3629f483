/*
 * Places a bus among box colliders, lets the chase camera follow it and measures where the camera
 * goes. Each scene is built through a callback, then the bus root is tagged, and only then does
 * time run, because the camera is to follow the object with that tag. Some checks look at the
 * settled position, others at each watched frame, so a brief dip into a wall or a sudden jump is
 * caught too. Two of the three tests set the sideways swing to zero to keep the boom straight
 * behind the bus.
 */
using System.Numerics;
using Rutekota.Game.bus;
using Rutekota.Game.content.buses;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;
using Rutekota.Tests.Vehicles;

namespace Rutekota.Tests.Game;

/// <summary>The chase camera next to walls, under roofs and over rising ground: never inside any of them.</summary>
[Collection("engine")]
public class ChaseCameraTests
{
    /// <summary>
    /// What stands round a bus at the origin facing +Z (the camera wants to be 16 m behind, 5.5 m up).
    /// </summary>
    public static TheoryData<string> Spots => new()
    {
        "wall behind", "roof over the bay", "house corner behind", "rising ground behind", "bus turned to a wall",
        "open road", "narrow street",
    };

    /// <summary>
    /// The open road has no case and gets no obstacle. A misspelt name would build nothing either,
    /// so a new spot needs both a case here and an entry in the list above.
    /// </summary>
    private static void Build(Scene s, string spot)
    {
        // The position is the centre of the box and the size its full extent. No rigidbody is
        // added, which is how the test later tells obstacles from the bus.
        void Box(string name, Vector3 at, Vector3 size, float pitch = 0f, float yaw = 0f)
        {
            var go = s.Create(name);
            go.Transform.SetPositionAndRotation(at, MathUtil.Euler(pitch, yaw, 0f));
            go.AddComponent(new BoxCollider { Size = size });
        }
        switch (spot)
        {
            case "wall behind":
                // The wall is 1 m thick, so its near face stands 7.5 m behind the origin, less
                // than half the boom's length.
                Box("wall", new Vector3(0, 5, -8f), new Vector3(40, 10, 1));
                break;
            case "roof over the bay":
                // The slab spans heights 4.6 to 4.9 m, below the 5.5 m the camera wants, so a
                // straight boom would pass through it.
                Box("roof", new Vector3(0, 4.75f, -10), new Vector3(20, 0.3f, 40));
                break;
            case "house corner behind":
                // The house fills x from -6 to 2, heights 0 to 7 and z from -18 to -10, so the
                // wanted spot at x 0, z -16 lies inside it.
                Box("house", new Vector3(-2, 3.5f, -14), new Vector3(8, 7, 8));
                break;
            case "rising ground behind":
                // A bank climbing away behind the bus, 35 degrees steep from 5 m back: its top
                // face's near edge lies on the ground there.
                var tilt = MathUtil.Euler(35f, 0f, 0f);
                // The vector (0, 5, 20) runs from the box's centre to the near edge of its top
                // face, half the height and half the length. Turning it by the tilt and
                // subtracting it from the wanted edge point gives the centre that puts this edge
                // at z -5 on the ground.
                var centre = new Vector3(0, 0, -5) - Vector3.Transform(new Vector3(0, 5, 20), tilt);
                Box("bank", centre, new Vector3(30, 10, 40), pitch: 35f);
                break;
            case "bus turned to a wall":
                // The bus is turned to face +X here, so its back points to -X and the wall's near
                // face is 8.5 m behind it.
                Box("wall", new Vector3(-9, 5, 0), new Vector3(1, 10, 40));
                break;
            case "narrow street":
                // The inner faces stand at x -3 and 3, which leaves a 6 m street with the boom
                // running free down the middle.
                Box("left", new Vector3(-3.5f, 6, -10), new Vector3(1, 12, 60));
                Box("right", new Vector3(3.5f, 6, -10), new Vector3(1, 12, 60));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Spots))]
    public void TheChaseCameraStaysOutOfEveryColliderAndKeepsTheBusInSight(string spot)
    {
        buscamera? camera = null;
        var scene = new BusScene(BusKinds.City.Tuning, "box", s =>
        {
            Build(s, spot);
            camera = s.Create("camera").AddComponent(new Camera()).GameObject.AddComponent<buscamera>();
            camera.kerbSwing = 0f; // the boom straight behind; the swing has its own test
        });
        scene.Root.Tag = "Bus";
        if (spot == "bus turned to a wall") scene.Root.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        // Colliders on a rigidbody are left out, as the bus's own would otherwise count as
        // obstacles. The ground is fetched by name and added back when measuring.
        var statics = scene.Host.Engine.FindAll<BoxCollider>().Where(b => b.AttachedRigidbody is null
            && b.GameObject.Name != "ground").ToList();
        var ground = scene.Host.Engine.Find("ground")!.GetComponent<BoxCollider>()!;

        // The smallest clearance over all watched frames is kept, so one bad frame is enough to
        // fail.
        float nearest = float.MaxValue;
        scene.Watch(3, () =>
        {
            var at = camera!.Transform.Position;
            foreach (var box in statics.Append(ground)) nearest = MathF.Min(nearest, Clearance(box, at));
        });

        var eye = camera!.Transform.Position;
        var pivot = scene.Position + new Vector3(0, camera.lookHeight, 0);
        // Never in a wall or the ground, and not so close that the near plane cuts into it.
        Assert.True(nearest > 0.2f, $"{spot}: the camera came within {nearest:F2} m of a surface (at {eye})");
        // The ray ends at the pivot, so things beyond the bus do not matter, and a hit on a
        // rigidbody is accepted because that is the bus itself.
        Assert.False(scene.Host.Engine.Physics.Raycast(eye, pivot - eye, Vector3.Distance(pivot, eye), out var blocked)
            && blocked.Rigidbody is null,
            $"{spot}: {blocked.Collider?.GameObject.Name} hides the bus");
        // A boom 16 m back and 5.5 m up is about 16.9 m long from a pivot at ground level and
        // shorter from a higher one, hence 16 to 17 for a free view.
        float back = Vector3.Distance(eye, pivot);
        if (spot is "open road" or "narrow street") Assert.InRange(back, 16f, 17f); // nothing in the way: no pull-in
        else Assert.InRange(back, 1f, 15.5f);
    }

    [Fact]
    public void OnceTheWayIsClearTheCameraEasesBackOutInsteadOfJumping()
    {
        buscamera? camera = null;
        GameObject? wall = null;
        var scene = new BusScene(BusKinds.City.Tuning, "box", s =>
        {
            wall = s.Create("wall");
            wall.Transform.Position = new Vector3(0, 5, -8f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(40, 10, 1) });
            camera = s.Create("camera").AddComponent(new Camera()).GameObject.AddComponent<buscamera>();
            camera.kerbSwing = 0f; // the boom straight behind; the swing has its own test
        });
        scene.Root.Tag = "Bus";
        scene.Run(2);
        float pulledIn = Vector3.Distance(camera!.Transform.Position, scene.Position);

        wall!.SetActive(false);
        float largestStep = 0f;
        // Taken after the wall is gone, so the first step measured is the first one with a clear
        // way.
        var last = camera.Transform.Position;
        scene.Watch(4, () =>
        {
            largestStep = MathF.Max(largestStep, Vector3.Distance(last, camera.Transform.Position));
            last = camera.Transform.Position;
        });

        Assert.InRange(pulledIn, 1f, 9f);
        Assert.InRange(Vector3.Distance(camera.Transform.Position, scene.Position), 16f, 17f);
        // Going from under 9 m to over 16 m in one frame would be a step of more than 7 m, far
        // above this limit.
        Assert.True(largestStep < 0.6f, $"jumped {largestStep:F2} m in one frame");
    }

    [Fact]
    public void AtAStandstillTheViewSwingsToTheDoorSideAndBackBehindOnceMoving()
    {
        buscamera? camera = null;
        var scene = new BusScene(BusKinds.City.Tuning, "box", s =>
            camera = s.Create("camera").AddComponent(new Camera()).GameObject.AddComponent<buscamera>());
        scene.Root.Tag = "Bus";
        scene.Run(3);
        // The dot product with the bus's right axis is positive on the right and negative on the
        // left, so a value below -6 means more than 6 m out to the left.
        var side = Vector3.Dot(camera!.Transform.Position - scene.Position, scene.Root.Transform.Right);
        Assert.True(side < -6f,
            $"standing, the camera is {side:F1} m to the right of the bus, not out on the door side");

        scene.Pedals(throttle: 1f);
        scene.Run(12);
        var offset = camera.Transform.Position - scene.Position;
        side = Vector3.Dot(offset, scene.Root.Transform.Right);
        Assert.True(MathF.Abs(side) < 2f, $"moving, the camera is {side:F1} m to the side");
        Assert.True(Vector3.Dot(offset, scene.Root.Transform.Forward) < -10f, "moving, the camera is behind the bus");
    }

    /// <summary>How far a point is outside a box collider; negative inside.</summary>
    private static float Clearance(BoxCollider box, Vector3 point)
    {
        var t = box.Transform;
        // Brings the point into the box's own axes; the conjugate undoes the rotation because the
        // quaternion has unit length. Scale is not undone here, it goes into the half extents
        // below.
        var local = Vector3.Transform(point - t.TransformPoint(box.Center), Quaternion.Conjugate(t.Rotation));
        var half = box.Size * t.LocalScale / 2f;
        // With half extents (20, 5, 0.5), a point at local z 2 overshoots by 1.5, which is the
        // distance. At local z 0.2 there is no overshoot, and the largest of -20, -5 and -0.3
        // gives -0.3, the depth below the nearest face.
        var outside = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
        float inside = MathF.Max(MathF.Abs(local.X) - half.X,
            MathF.Max(MathF.Abs(local.Y) - half.Y, MathF.Abs(local.Z) - half.Z));
        return outside == Vector3.Zero ? inside : outside.Length();
    }
}
