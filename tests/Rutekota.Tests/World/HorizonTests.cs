using System.Numerics;
using Rutekota.Game.content.world;
using Rutekota.Game.settings;
using Rutekota.Game.world;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;

namespace Rutekota.Tests.World;

/// <summary>The far hills and the volcano round the view, and how deep in the haze things are drawn.</summary>
[Collection("engine")]
public class HorizonTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void BuildingsFadeDeepIntoTheHazeAndTheFarHillsStandPastThem(int level)
    {
        var (start, end) = ViewDistance.Haze[level];
        Assert.True(start < end);
        float buildings = ViewDistance.Buildings[level];
        Assert.True(buildings >= 0.8f * end, $"buildings stop at {buildings} m");
        // The near band's foot is past the last building drawn, so no building stands in front of it half-cut.
        Assert.True(ViewDistance.Buildings[level] <= HorizonRing.HazeShare * end);
        // And inside the far plane the renderer draws to.
        Assert.True(HorizonRing.HazeShare * Horizon.FarBand * end < end);
    }

    [Fact]
    public void TheRingFollowsTheCameraOnTheWindowAtItsShareOfTheHaze()
    {
        var engine = new Engine(EngineServices.InMemory());
        Camera first = null!, second = null!, mirror = null!;
        GameObject ring = null!;
        engine.Scenes.Register("ring", scene =>
        {
            ring = Horizon.Add(scene.Create("world"));
            first = scene.Create("chase").AddComponent(new Camera { Depth = 1f });
            second = scene.Create("seat").AddComponent(new Camera { Depth = 0f });
            // A mirror draws into a texture: the ring never follows it.
            mirror = scene.Create("mirror").AddComponent(new Camera { Depth = 5f, Target = new RenderTarget(8, 8) });
        });
        engine.LoadFirstScene("ring");
        engine.Render.Fog = true;
        engine.Render.FogEnd = 650f;
        first.Transform.Position = new Vector3(120f, 7f, -450f);
        second.Transform.Position = new Vector3(-30f, 2f, 80f);
        mirror.Transform.Position = new Vector3(900f, 0f, 900f);
        engine.Frame(1.0 / 60.0);

        Assert.Equal(new Vector3(120f, 0f, -450f), ring.Transform.Position);
        Assert.Equal(HorizonRing.HazeShare * 650f / Horizon.Radius, ring.Transform.LocalScale.X, 4);

        // The player changes the view, and the haze closes in with a lower quality.
        first.Enabled = false;
        engine.Render.FogEnd = 400f;
        engine.Frame(1.0 / 60.0);
        Assert.Equal(new Vector3(-30f, 0f, 80f), ring.Transform.Position);
        Assert.Equal(HorizonRing.HazeShare * 400f / Horizon.Radius, ring.Transform.LocalScale.Y, 4);
        engine.Dispose();
    }

    [Fact]
    public void TheVolcanoIsTheHighestOfTheFarLandAndStandsInTheNorthWest()
    {
        var mesh = Horizon.Build();
        var top = mesh.Vertices.MaxBy(v => v.Y);
        float bearing = MathF.Atan2(top.X, top.Z);
        Assert.InRange(bearing, Horizon.VolcanoBearing - 0.05f, Horizon.VolcanoBearing + 0.05f);
        // Well over the hills round it, as a volcano on the horizon stands.
        float hills = mesh.Vertices.Where(v => MathF.Abs(MathF.IEEERemainder(MathF.Atan2(v.X, v.Z)
            - Horizon.VolcanoBearing, MathF.Tau)) > 0.6f).Max(v => v.Y);
        Assert.True(top.Y > 1.8f * hills, $"volcano {top.Y:0} m, hills {hills:0} m");
        // Standing from under the ground, so no gap shows at its foot, and lit all round alike.
        Assert.True(mesh.Vertices.Min(v => v.Y) < 0f);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(mesh.Vertices.Length, mesh.Colors.Length);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
    }
}
