/*
 * Builds the title street in an engine with in-memory services and checks it at two moments. One
 * test inspects the scene straight after loading: sun, camera, fog and mesh sizes. The other
 * advances the engine by fixed frames and measures the buses' size, lane, heading and movement
 * from their world-space vertices.
 */
using System.Numerics;
using Rutekota.Game.content;
using Rutekota.Game.world;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;

namespace Rutekota.Tests.Rendering;

/// <summary>The title screen's street, built and run without a window.</summary>
[Collection("engine")]
public class BackdropTests
{
    /// <summary>
    /// The scene name must be registered before it is loaded. No frame has run when the engine is
    /// returned, so a test that needs movement steps it itself.
    /// </summary>
    private static Engine Start()
    {
        var engine = new Engine(EngineServices.InMemory());
        engine.Scenes.Register("backdrop", scene => Backdrop.Build(scene));
        engine.LoadFirstScene("backdrop");
        return engine;
    }

    [Fact]
    public void TheStreetHasASunWithSoftShadowsACameraAndMeshesTheRendererCanDraw()
    {
        var engine = Start();

        var sun = Assert.Single(engine.FindAll<Light>(), l => l.Type == LightType.Directional);
        Assert.Equal(ShadowType.Soft, sun.Shadows);
        // Forward is the direction the light travels; a Y below -0.5 puts it more than 30 degrees
        // below the horizontal.
        Assert.True(sun.Transform.Forward.Y < -0.5f, "the sun shines down from high up");
        Assert.Single(engine.FindAll<Camera>());
        Assert.True(engine.Render.Fog);
        var meshes = engine.FindAll<MeshRenderer>();
        Assert.All(meshes, r => Assert.True(r.Mesh!.Vertices.Length <= MeshBuilder.MaxVertices, r.Mesh.Name));
        // The street is merged: a few hundred draws at most, not one per box.
        Assert.InRange(meshes.Count, 20, 300);
    }

    [Fact]
    public void BusesAreTwelveMetresLongAndComeTowardTheCameraInTheLeftHandLane()
    {
        var engine = Start();
        var buses = engine.FindAll<LoopDrive>().Where(d => d.GameObject.Name.StartsWith("bus")).ToList();
        Assert.NotEmpty(buses);

        // Starting positions are taken after one frame, so the movement checked below covers
        // exactly the 60 frames that follow, one second of driving. A Z change below -5 therefore
        // means more than 5 m/s toward the camera.
        engine.Frame(1.0 / 60.0);
        var before = buses.Select(b => b.Transform.Position).ToList();
        for (int i = 0; i < 60; i++) engine.Frame(1.0 / 60.0);

        for (int i = 0; i < buses.Count; i++)
        {
            var bus = buses[i].GameObject;
            // The box is aligned to the world axes, so its Z size is the bus's length only because
            // the bus drives along Z.
            var (min, max) = WorldBounds(bus.Transform.Find("paint")!.GameObject);
            Assert.InRange(max.Z - min.Z, 11.9f, 12.3f);
            Assert.InRange(max.X - min.X, 2.45f, 2.6f);
            Assert.InRange(max.Y - bus.Transform.Position.Y, 3.0f, 3.25f);
            var moved = bus.Transform.Position - before[i];
            Assert.True(moved.Z < -5f, $"{bus.Name} heads toward the camera at -Z");
            // Keeping left while heading for -Z puts a vehicle on the +X side of the centre line.
            Assert.InRange(bus.Transform.Position.X, 0.5f, 3.0f);
            Assert.True(bus.Transform.Forward.Z < -0.99f, $"{bus.Name} faces the way it drives");
        }
    }

    private static (Vector3 Min, Vector3 Max) WorldBounds(GameObject go)
    {
        // Starting from the opposite extremes lets the first vertex set both corners. With no
        // vertices the sizes come out negative and the range checks fail.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Transform.LocalToWorld;
            foreach (var v in r.Mesh!.Vertices)
            {
                var w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }
}
