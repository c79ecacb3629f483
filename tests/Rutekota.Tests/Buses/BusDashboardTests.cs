using System.Globalization;
using System.Numerics;
using Rutekota.Game.bus;
using Rutekota.Game.content.buses;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Vehicles;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Buses;

/// <summary>
/// The lit cluster: its dial faces agree with the needles and the read-outs, and its lamps tell what is so.
/// </summary>
[Collection("engine")]
public sealed class BusDashboardTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Each_number_on_a_dial_is_where_the_needle_points_when_the_readout_shows_it(int number)
    {
        var bus = BuiltBus.Of(number);
        var m = bus.Model;
        var r = bus.Root.Transform.Rotation;
        // Angles from where the needle stands at zero, so the needle's own width drops out.
        m.RpmNeedle.Rotation = Bus_stat.RpmNeedle(r, 0f);
        float rpmZero = Angle(m.RpmNeedle);
        Assert.Equal(7, m.RpmNumbers.Count);
        foreach (var n in m.RpmNumbers)
        {
            // The read-out shows twice the engine speed; the needle turns with the engine speed.
            int readout = int.Parse(n.Text, CultureInfo.InvariantCulture) * 1000;
            float engine = readout / 2f;
            Assert.EndsWith($" {readout}", Readouts.Rpm(2f * engine));
            m.RpmNeedle.Rotation = Bus_stat.RpmNeedle(r, engine);
            Assert.Equal(n.Angle - m.RpmNumbers[0].Angle, Angle(m.RpmNeedle) - rpmZero, 0.5f);
        }
        // idle's 1200 sits just past the 1
        Assert.Contains(m.RpmNumbers, n => n.Text == "1" && MathF.Abs(n.Angle - (225f - 20f)) < 0.01f);

        m.SpeedNeedle.Rotation = Bus_stat.SpeedNeedle(r, 0f);
        float speedZero = Angle(m.SpeedNeedle);
        Assert.Equal(7, m.SpeedNumbers.Count);
        foreach (var n in m.SpeedNumbers)
        {
            float shown = float.Parse(n.Text, CultureInfo.InvariantCulture);
            m.SpeedNeedle.Rotation = Bus_stat.SpeedNeedle(r, shown);
            float turned = MathUtil.Wrap360(Angle(m.SpeedNeedle) - speedZero + 360f);
            Assert.Equal(MathUtil.Wrap360(n.Angle - m.SpeedNumbers[0].Angle + 360f), turned, 0.5f);
        }
    }

    /// <summary>
    /// Where a needle's tip points in the dial's plane as the driver sees it, degrees counter-clockwise from the right.
    /// </summary>
    private static float Angle(Transform needle)
    {
        var dial = Quaternion.Inverse(MathUtil.Euler(10f, 0, 0));
        var d = Vector3.Transform(BuiltBus.Tip(needle) - needle.Position, dial);
        return MathUtil.Wrap360(MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg);
    }

    private static void Press(TestHost host, string button)
    {
        host.Input.Press(button, InputSource.Script);
        host.Step();
        host.Input.Release(button, InputSource.Script);
        host.Step();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_tell_tales_light_while_what_they_tell_of_is_so_and_the_gear_window_shows_the_gear(int number)
    {
        var host = new TestHost();
        GameObject? root = null;
        host.Scene("yard", s => root = BusFactory.Build(s, number));
        host.Start("yard");
        host.Step(5);
        var m = root!.GetComponent<BusModel>()!;
        var vehicle = root.GetComponent<VehicleController>()!;
        var dash = root.GetComponent<dashboard>()!;
        bool Lit(MeshRenderer lamp) => lamp.Material.MainColor != dash.off;
        string Gear() => m.GearGlyphs.Single(g => g.ActiveSelf).Name;

        // Standing with no pedal: the hold brake is on, nothing else; the box is in first.
        Assert.True(vehicle.HoldBrakeOn);
        Assert.Equal([false, false, false, false, true],
            new[] { m.LeftTellTale, m.RightTellTale, m.HeadlightTellTale, m.DoorTellTale, m.HoldTellTale }.Select(Lit));
        Assert.Equal("gear " + (vehicle.Gear < 0 ? "R" : vehicle.Gear == 0 ? "N"
            : vehicle.Gear.ToString(CultureInfo.InvariantCulture)), Gear());

        // The arrow keeps step with its glass outside, blink for blink (or steady where the glass is).
        Press(host, "senl");
        var glass = m.LeftIndicators[0];
        int litFrames = 0;
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            bool outside = glass.Material.Shader == Shader.Unlit;
            Assert.Equal(outside, Lit(m.LeftTellTale));
            Assert.False(Lit(m.RightTellTale));
            if (outside) litFrames++;
        }
        Assert.InRange(litFrames, 10, 40);
        Press(host, "senl");
        Assert.False(Lit(m.LeftTellTale));

        Press(host, "light");
        Assert.True(Lit(m.HeadlightTellTale));
        Press(host, "light");
        Assert.False(Lit(m.HeadlightTellTale));

        Press(host, "door");
        Assert.True(Lit(m.DoorTellTale));
        Press(host, "door");
        Assert.False(Lit(m.DoorTellTale));

        // A pedal that asks to move lets the hold brake off; the lamp goes with it.
        host.Input.Press("gas", InputSource.Script);
        host.Step(3);
        Assert.False(vehicle.HoldBrakeOn);
        Assert.False(Lit(m.HoldTellTale));
    }

    [Theory]
    [InlineData(-1, "gear R")]
    [InlineData(0, "gear N")]
    [InlineData(1, "gear 1")]
    [InlineData(6, "gear 6")]
    [InlineData(9, "gear 6")]
    public void The_gear_window_names_reverse_neutral_and_the_forward_gears(int gear, string shown)
    {
        var m = BuiltBus.Of(1).Model;
        Assert.Equal(shown, m.GearGlyphs[dashboard.GearIndex(gear, m.GearGlyphs.Count)].Name);
    }
}
