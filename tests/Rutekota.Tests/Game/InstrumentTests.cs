/*
 * Covers a bus's instruments in two parts. The first calls pure functions that format the speed,
 * gear and rpm texts and turn the dial needles, so it needs no running engine. The second builds a
 * minimal bus in a test host, presses the overlay buttons and checks which of two overlay objects
 * is active after the next step.
 */
using System.Numerics;
using Rutekota.Game.bus;
using Rutekota.Platform.Core;

namespace Rutekota.Tests.Game;

public class InstrumentTests
{
    /// <summary>
    /// Rounding comes before the test for zero, so 0.49 and -0.4 give an empty text. Halves go away
    /// from zero: 2.5 reads 3 and -12.5 reads -13, where .NET's default rounding to even would give
    /// 2 and -12.
    /// </summary>
    [Theory]
    [InlineData(0f, "")]
    [InlineData(0.49f, "")]
    [InlineData(-0.4f, "")]
    [InlineData(0.5f, "1")]
    [InlineData(99.94f, "100")]
    [InlineData(2.5f, "3")]
    [InlineData(-12.5f, "-13")]
    public void TheSpeedReadsAsAWholeNumberAndNothingAtAStandstill(float display, string text) =>
        Assert.Equal(text, Readouts.Speed(display));

    [Theory]
    [InlineData(3, "gear :  3")]
    [InlineData(-1, "gear : -1")]
    [InlineData(0, "gear :  0")]
    [InlineData(12, "gear : 12")]
    public void TheGearIsRightAlignedInTwoCharacters(int gear, string text) => Assert.Equal(text, Readouts.Gear(gear));

    /// <summary>
    /// The doubling is done by the caller, here the test, and the readout only rounds and pads:
    /// 3.25 is passed as 6.5 and reads as 7 in two characters.
    /// </summary>
    [Theory]
    [InlineData(1000f, "rpm : 2000")]
    [InlineData(0f, "rpm :  0")]
    [InlineData(3.25f, "rpm :  7")]
    public void TheRpmReadoutShowsTwiceTheEngineSpeed(float rpm, string text) => Assert.Equal(text,
        Readouts.Rpm(2 * rpm));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(100f, -200f)]
    [InlineData(-10f, 20f)]
    public void TheSpeedNeedleTurnsTwoDegreesPerUnitAboutTheTiltedDial(float display, float z)
    {
        var bus = MathUtil.Euler(0, 37, 0);
        var needle = Bus_stat.SpeedNeedle(bus, display);
        // The needle's own turn is multiplied on the right, which applies it in the frame of the
        // bus: a tilt of 10 degrees about X, then -2 degrees per unit about Z.
        var expected = bus * MathUtil.Euler(10, 0, z);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(needle, expected)) > 0.99999f);
        var local = MathUtil.ToEuler(Quaternion.Inverse(bus) * needle);
        Assert.Equal(10f, local.X, 2);
        // Angles are compared within one full turn: at 100 the needle stands at -200, which wraps
        // to 160.
        Assert.Equal(MathUtil.Wrap360(z), local.Z, 2);
    }

    [Fact]
    public void TheTachometerTurnsFortyDegreesAtAThousandRpm()
    {
        var local = MathUtil.ToEuler(Bus_stat.RpmNeedle(Quaternion.Identity, 1000f));
        // 320 is -40 wrapped into a full turn, so the needle turns -0.04 degrees per rpm.
        Assert.Equal((10f, 320f), (MathF.Round(local.X, 2), MathF.Round(local.Z, 2)));
    }
}

[Collection("engine")]
public class OverlayTests
{
    [Theory]
    [InlineData(new[] { "ext", "uicustomoff" }, false, false)]
    [InlineData(new[] { "ext", "int" }, false, true)]
    [InlineData(new[] { "int" }, false, true)]
    [InlineData(new[] { "ext" }, true, false)]
    public void TheLaterButtonOfTheFrameDecidesWhichOverlayShows(string[] pressed, bool exterior, bool interior)
    {
        var host = new Rutekota.Tests.EngineTests.TestHost();
        GameObject? ext = null, inside = null;
        host.Scene("bus", s =>
        {
            ext = s.Create("uicustom");
            inside = s.Create("uicustomint");
            var bus = s.Create("bus");
            bus.AddComponent(new Rutekota.Platform.Physics.Rigidbody { UseGravity = false });
            bus.AddComponent(new Rutekota.Platform.Physics.BoxCollider { Size = new Vector3(2.5f, 3, 12) });
            bus.AddComponent<Rutekota.Platform.Vehicles.VehicleController>();
            bus.AddComponent<Rutekota.Platform.Vehicles.VehicleAudioState>();
            bus.AddComponent(new Bus_stat { uicustom = ext, uicustomint = inside });
        });
        host.Start("bus");
        host.Step(2);
        // All presses are made before a single step, so the component sees them in the same frame
        // and must settle on one result.
        foreach (var b in pressed) host.Input.Press(b, Rutekota.Platform.Input.InputSource.Script);
        host.Step();

        Assert.Equal((exterior, interior), (ext!.ActiveSelf, inside!.ActiveSelf));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void ABusSpawnedBeforeItsHudFindsTheOverlaysLaterAndABusWithoutOneIgnoresTheButtons()
    {
        var host = new Rutekota.Tests.EngineTests.TestHost();
        Rutekota.Platform.Scenes.Scene? scene = null;
        host.Scene("bus", s =>
        {
            // The scene is kept so that the overlays can be created after the bus is already
            // running.
            scene = s;
            var bus = s.Create("bus");
            bus.AddComponent(new Rutekota.Platform.Physics.Rigidbody { UseGravity = false });
            bus.AddComponent(new Rutekota.Platform.Physics.BoxCollider { Size = new Vector3(2.5f, 3, 12) });
            bus.AddComponent<Rutekota.Platform.Vehicles.VehicleController>();
            bus.AddComponent<Rutekota.Platform.Vehicles.VehicleAudioState>();
            // The overlay fields stay unset here, so the bus has to find the objects itself once
            // they exist.
            bus.AddComponent<Bus_stat>();
        });
        host.Start("bus");
        host.Step(2);
        host.Input.Press("ext", Rutekota.Platform.Input.InputSource.Script);
        host.Step();
        Assert.Empty(host.Errors);

        var ext = scene!.Create("uicustom");
        var inside = scene.Create("uicustomint");
        host.Input.Press("int", Rutekota.Platform.Input.InputSource.Script);
        host.Step();
        // New objects start active, so the exterior overlay being off shows that the bus found it
        // and switched it off.
        Assert.Equal((false, true), (ext.ActiveSelf, inside.ActiveSelf));
        Assert.Empty(host.Errors);
    }
}
