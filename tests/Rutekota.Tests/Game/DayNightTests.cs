/*
 * Sets a sky object to a chosen turn, runs it for two steps and checks what follows from it: day
 * or night, the phase, sunlight, ambient light, lit buildings and car headlights. The turn is
 * given as the z component of the rotation, and objects that react to it are added once the sky
 * has settled.
 */
using System.Numerics;
using Rutekota.Game.bus;
using Rutekota.Platform.Rendering;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

[Collection("engine")]
public class DayNightTests
{
    private static (TestHost Host, SkyboxRotator Sky, Light Sun) Sky(Quaternion rotation, float z = 0)
    {
        var host = new TestHost();
        SkyboxRotator? sky = null;
        Light? sun = null;
        host.Scene("player", s =>
        {
            var go = s.Create("sky");
            go.Transform.LocalRotation = rotation;
            sun = go.AddChild("sun").AddComponent(new Light { Type = LightType.Directional });
            sky = go.AddComponent(new SkyboxRotator { z = z, sun = sun });
        });
        host.Start("player");
        host.Step(2);
        return (host, sky!, sun!);
    }

    /// <summary>
    /// Fills in w so that the quaternion has unit length, which needs z between -1 and 1. Here z is
    /// the sine of half the angle, so 0.7 is a turn of about 89 degrees.
    /// </summary>
    private static Quaternion WithZ(float z) => new(0, 0, z, MathF.Sqrt(1 - z * z));

    /// <summary>
    /// Night begins above 0.7, while the phase is ten times z, rounded: 0.71 gives 7.1 and so 7.
    /// </summary>
    [Theory]
    [InlineData(0.7f, false, 7)] // exactly 0.7 in single precision is still day
    [InlineData(0.71f, true, 7)] // night, but the windows wait for 8
    [InlineData(0.75f, true, 8)] // 7.5 rounds to the even 8
    [InlineData(0.2f, false, 2)]
    public void TheTurnOfTheSkySetsDayOrNightAndThePhaseTheTownsRead(float z, bool night, int phase)
    {
        var (host, sky, sun) = Sky(WithZ(z));
        Assert.Equal(z, sky.rotasi);
        Assert.Equal((night, phase), (sky.isnight, sky.rotasibullet));
        Assert.Equal(night ? 0f : 1f, sun.Intensity);
        Assert.Equal(night ? new Color(0.5f, 0.5f, 0.5f, 1f) : Color.White, host.Engine.Render.AmbientLight);
    }

    /// <summary>
    /// Both rows are night already, so the phase and not the night flag must decide which version
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(0.74f, false)] // phase 7: day versions
    [InlineData(0.76f, true)] // phase 8: night versions
    public void BuildingsShowTheirNightVersionsFromPhaseEight(float z, bool lit)
    {
        var (host, _, _) = Sky(WithZ(z));
        var day = host.Engine.CreateObject("day");
        var night = host.Engine.CreateObject("night");
        night.SetActive(false);
        host.Engine.CreateObject("lights").AddComponent(new building_light { off = [day], on = [night] });
        host.Step(2);
        Assert.Equal((!lit, lit), (day.ActiveSelf, night.ActiveSelf));
    }

    [Fact]
    public void TheSkyTurnsEveryFifteenMillisecondsOfGameTimeAndStopsWhenSwitchedOff()
    {
        var (host, sky, _) = Sky(Quaternion.Identity, z: 0.1f);
        float before = sky.Transform.LocalEulerAngles.Z;
        host.Step(60); // one second: about 67 ticks
        // About 67 ticks of 0.1 degrees make 6.7, inside the range below with room for a few ticks
        // either way.
        float turned = sky.Transform.LocalEulerAngles.Z - before;
        Assert.InRange(turned, 6.4f, 6.9f);
        sky.Enabled = false;
        float stopped = sky.Transform.LocalEulerAngles.Z;
        host.Step(30);
        Assert.Equal(stopped, sky.Transform.LocalEulerAngles.Z);
    }

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.9f, true)]
    public void TrafficCarsSwitchTheirHeadlightsOnAtNight(float z, bool night)
    {
        var (host, _, _) = Sky(WithZ(z));
        // The car arrives when the sky is already set, so it must pick up the current state and
        // not wait for a change.
        var car = host.Engine.Instantiate(Rutekota.Game.content.world.TrafficCars.Templates()[0]);
        host.Step(2);
        var lamps = car.GetComponent<Rutekota.Game.world.CarLamps>()!;
        Assert.Equal(night ? Shader.Unlit : Shader.Lit, lamps.glasses!.Material.Shader);
        Assert.Equal(night, lamps.pool!.ActiveSelf);
    }
}
