using System.Numerics;
using Rutekota.Game.bus;
using Rutekota.Game.content;
using Rutekota.Game.world;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.World;

/// <summary>The sun, its disc and the brake lamps' glow under a clear sky, rain cloud and night.</summary>
[Collection("engine")]
public sealed class WeatherLightTests
{
    private sealed record Sky(TestHost Host, Light Sun, raindetector Weather, GameObject Brake, Light BrakeLight);

    /// <summary>A sun at the given downward tilt (90 is overhead, negative is below the land) and a lit brake lamp.</summary>
    private static Sky Build(bool raining, float sunPitch = 90f)
    {
        var host = new TestHost();
        Sky? sky = null;
        host.Scene("weather", s =>
        {
            var world = s.Create("world");
            var sun = Palette.Sun(world, new Vector3(sunPitch, 0, 0), intensity: 1f);
            world.AddComponent(new SkyLook { sun = sun });
            var weather = s.Create("rain").AddComponent(new raindetector { israin = raining });
            var brake = s.Create("brake light");
            var light = brake.AddComponent(new Light { Type = LightType.Spot, Intensity = 1.2f });
            brake.AddComponent(new BrakeGlow { full = 1.2f });
            sky = new Sky(host, sun, weather, brake, light);
        });
        host.Start("weather");
        host.Step(2);
        return sky!;
    }

    [Fact]
    public void RainCloudCutsTheSunToAThirdAndHidesItsDiscThenClearsSlowly()
    {
        var clear = Build(raining: false);
        float full = clear.Sun.Color.R;
        Assert.Equal(1f, clear.Host.Engine.Render.SunDisc);

        var rain = Build(raining: true);
        Assert.InRange(rain.Sun.Color.R / full, 0.3f, 0.36f);
        Assert.Equal(0f, rain.Host.Engine.Render.SunDisc);

        // The rain stops: half-way through the clearing the light is between the two, then all back.
        rain.Weather.israin = false;
        rain.Host.Step((int)(SkyLook.CloudSeconds * 0.5f / TestHost.Dt));
        Assert.InRange(rain.Host.Engine.Render.SunDisc, 0.3f, 0.7f);
        Assert.InRange(rain.Sun.Color.R / full, 0.45f, 0.85f);
        rain.Host.Step((int)(SkyLook.CloudSeconds / TestHost.Dt) + 2);
        Assert.Equal(1f, rain.Host.Engine.Render.SunDisc);
        Assert.Equal(full, rain.Sun.Color.R, 3);
    }

    [Theory]
    [InlineData(false, 90f, 0f, 0.05f)]    // noon sun: no red pool on the road
    [InlineData(true, 90f, 0.3f, 0.9f)]    // noon under rain cloud: a clear glow
    [InlineData(false, 0f, 0.9f, 1f)]      // the sun on the horizon
    [InlineData(false, -60f, 1f, 1f)]      // night
    public void TheBrakeGlowOnTheRoadScalesWithTheDark(bool raining, float sunPitch, float least, float most)
    {
        var sky = Build(raining, sunPitch);
        Assert.InRange(sky.BrakeLight.Intensity / 1.2f, least, most);
        // Switched on again in daylight, it never starts at full for a frame.
        sky.Brake.SetActive(false);
        sky.BrakeLight.Intensity = 1.2f;
        sky.Brake.SetActive(true);
        Assert.InRange(sky.BrakeLight.Intensity / 1.2f, least, most);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(2f, 0f)]
    public void TheGlowShareStaysInRangeForAnySun(float intensity, float share) =>
        Assert.Equal(share, BrakeGlow.Share(Color.White, intensity), 3);
}
