/*
 * Steps a Powertrain alone, with no scene or physics, by feeding it throttle and wheel speed in
 * rad/s and reading back torque, gear and rpm. Gear and shift progress carry over from one step to
 * the next, so each test's phases depend on their order and on running enough steps.
 */
using Rutekota.Game.content.buses;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Tests.Vehicles;

public class PowertrainTests
{
    private const float Dt = 0.02f;

    public static TheoryData<string, float> BusesAndThrottles()
    {
        var data = new TheoryData<string, float>();
        foreach (var bus in new[] { "city", "intercity", "highdeck", "minibus" })
        {
            data.Add(bus, 1f);
            data.Add(bus, 0.3f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BusesAndThrottles))]
    public void Speeding_up_and_slowing_down_runs_through_the_gears_without_hunting(string bus, float throttle)
    {
        var tuning = Buses.Tuning(bus);
        var engine = new Powertrain(tuning);
        float top = 33f / tuning.WheelRadius; // rad/s at about 120 on the dashboard
        // Starts with the current gear and grows only on a change, so the list must come out as 1,
        // 2, 3 and so on: a skipped gear or a drop back fails.
        var up = new List<int> { engine.Gear };
        var down = new List<int>();

        // 60 s up to top speed, 60 s back down to a standstill.
        for (int i = 0; i <= 3000; i++)
        {
            engine.Step(Dt, throttle, top * i / 3000f);
            if (engine.Gear != up[^1]) up.Add(engine.Gear);
            Assert.InRange(engine.Rpm, tuning.IdleRpm * 0.99f, tuning.GovernorRpm + tuning.GovernorBand);
        }
        down.Add(engine.Gear);
        for (int i = 3000; i >= 0; i--)
        {
            engine.Step(Dt, throttle, top * i / 3000f);
            if (engine.Gear != down[^1]) down.Add(engine.Gear);
        }
        engine.Step(Dt, throttle, 0f);

        Assert.Equal(Enumerable.Range(1, tuning.GearRatios.Count), up);
        Assert.Equal(1, down[^1]);
        // Pairs each gear with the next one. Skipping down from 5 to 3 passes, but any shift back
        // up fails.
        Assert.True(down.Zip(down.Skip(1)).All(p => p.Second < p.First), $"down the gears: {string.Join(", ", down)}");
        // At a standstill the throttle sets the rpm between idle and launch: with 600 and 1400, a
        // throttle of 0.3 would give 840.
        Assert.Equal(tuning.IdleRpm + throttle * (tuning.LaunchRpm - tuning.IdleRpm), engine.Rpm, 1f);
    }

    [Theory]
    [MemberData(nameof(Buses.All), MemberType = typeof(Buses))]
    public void The_governor_takes_the_torque_away_at_its_rpm_and_a_shut_throttle_holds_back(string bus)
    {
        var tuning = Buses.Tuning(bus);
        var engine = new Powertrain(tuning);
        int top = tuning.GearRatios.Count;
        // Gives the wheel speed that turns the engine at this rpm in this gear: 1200 rpm through a
        // ratio of 10 is 120 rpm at the wheel, about 12.6 rad/s.
        float RadPerSec(int gear, float rpm) => rpm / engine.OverallRatio(gear) * (2f * MathF.PI / 60f);

        float pulling = 0f;
        for (int i = 0; i < 100; i++) pulling = engine.Step(Dt, 1f, RadPerSec(1, 1200f));
        Assert.Equal(1, engine.Gear);
        float governed = 0f;
        // Twelve seconds give the box time to climb from first to top, where this wheel speed puts
        // the engine 50 rpm over the governor.
        for (int i = 0; i < 600; i++) governed = engine.Step(Dt, 1f, RadPerSec(top, tuning.GovernorRpm + 50f));
        Assert.Equal(top, engine.Gear);
        float coasting = 0f;
        for (int i = 0; i < 20; i++) coasting = engine.Step(Dt, 0f, RadPerSec(top, tuning.GovernorRpm * 0.8f));

        Assert.Equal(engine.TorqueAt(1200f) * engine.OverallRatio(1) * tuning.DrivelineEfficiency, pulling,
            pulling * 0.02f);
        Assert.Equal(0f, governed);
        Assert.True(coasting < 0f, $"coasting torque {coasting}");
        Assert.Equal(top, engine.Gear);
    }

    [Fact]
    public void Reverse_turns_the_torque_round_and_holds_until_drive_is_selected()
    {
        var engine = new Powertrain(BusKinds.City.Tuning);
        engine.SelectReverse();
        float during = engine.Step(Dt, 1f, 0f);
        float pushing = 0f;
        // The wheels already turn backwards here, so negative torque drives the bus on in reverse.
        for (int i = 0; i < 50; i++) pushing = engine.Step(Dt, 1f, -2f);

        Assert.Equal(0f, during); // the shift is still going through
        Assert.Equal(-1, engine.Gear);
        Assert.True(pushing < 0f, $"reverse pushes with {pushing}");

        engine.SelectDrive();
        Assert.Equal(1, engine.Gear);
    }
}
