using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;

namespace Rutekota.Game.camera;

/// <summary>
/// The driving scene's own cameras: view 6 a crane high over the bus, view 7 a trackside camera
/// jumping between road-side spots that ride with the bus, the cinematic sweep round the bus,
/// the rig's manager, and the orbit camera of photo mode.
/// </summary>
public static class SceneCameras
{
    /// <summary>The trackside spots round the bus, in metres along its heading (x right, z ahead).</summary>
    public static readonly Vector3[] Spots =
        [new(-7f, 2.5f, 34f), new(8f, 3.5f, 30f), new(-9f, 6f, 22f), new(6f, 1.6f, 40f)];

    public sealed record Rig(camera_manager Manager, rotasicamera Orbit, Camera OrbitView);

    public static Rig Add(Scene scene)
    {
        var crane = scene.Create("crane carrier");
        crane.AddComponent<followplayer>();
        var craneCam = Cam(crane.AddChild("crane"), 50f, new Vector3(24f, 32f, -28f));
        craneCam.GameObject.AddComponent(new KeepInFrame { target = crane.Transform });

        // The spots turn with the bus's heading, so they stand ahead of it by the road whichever way it drives.
        var spots = scene.Create("trackside spots");
        spots.AddComponent<followplayer>();
        var ring = spots.AddChild("ring");
        ring.AddComponent<FollowHeading>();
        for (int i = 0; i < Spots.Length; i++)
        {
            var spot = ring.AddChild("spot" + i);
            spot.Tag = "camcinema";
            spot.Transform.LocalPosition = Spots[i];
        }
        var trackside = Cam(scene.Create("trackside"), 45f, Spots[0]);
        trackside.GameObject.AddComponent(new lookat { target = spots.Transform });

        var sweep = scene.Create("camcin1");
        sweep.AddComponent<followplayer>();
        var sweepCam = Cam(sweep.AddChild("sweep"), 50f, new Vector3(17f, 5f, 0f));
        sweepCam.Depth = 1f;
        sweepCam.GameObject.AddComponent(new KeepInFrame { target = sweep.Transform, orbitSpeed = 9f });

        var manager = scene.Create("cameramanager").AddComponent(new camera_manager
        {
            cam = [craneCam, trackside],
            camcin1 = sweep,
        });
        manager.GameObject.AddComponent<overlayfollowsview>();

        // Radii for a 12 m bus: from just off the body to well back, never under the road.
        var orbitObject = scene.Create("orbitcam");
        orbitObject.Transform.Rotation = MathUtil.Euler(18f, 0f, 0f);
        var orbitView = orbitObject.AddComponent(new Camera { FieldOfView = 50f, Far = 1000f, Depth = 2f });
        var orbit = orbitObject.AddComponent(new rotasicamera
        {
            distance = 16f,
            minDistance = 7f,
            maxDistance = 45f,
            yMinLimit = 3,
            yMaxLimit = 80,
            xSpeed = 15f,
            ySpeed = 8f,
            pinchSpeed = 0.4f,
            yOffset = 1.5f,
        });
        orbitObject.SetActive(false);
        return new Rig(manager, orbit, orbitView);
    }

    private static Camera Cam(GameObject go, float fov, Vector3 at)
    {
        go.Transform.LocalPosition = at;
        return go.AddComponent(new Camera { FieldOfView = fov, Far = 1000f });
    }
}
