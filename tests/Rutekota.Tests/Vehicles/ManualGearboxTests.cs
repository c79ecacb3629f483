using Rutekota.Platform.Vehicles;

namespace Rutekota.Tests.Vehicles;

/// <summary>The manual box keeps the driver's gear, shifts on request; a high gear at a crawl stalls.</summary>
public class ManualGearboxTests
{
    private const float Dt = 0.02f;

    [Theory]
    [MemberData(nameof(Buses.All), MemberType = typeof(Buses))]
    public void TheDriversGearHoldsUntilShiftedAndAHighGearAtACrawlStalls(string bus)
    {
        var tuning = Buses.Tuning(bus);
        var box = new Powertrain(tuning) { Manual = true };
        // Flat out at 25 km/h in first: the automatic would have gone up, this one stays.
        for (int i = 0; i < 500; i++) box.Step(Dt, 1f, 7f / tuning.WheelRadius);
        Assert.Equal(1, box.Gear);
        float fast = 11f / tuning.WheelRadius;

        box.ShiftUp();
        box.ShiftUp();
        for (int i = 0; i < 100; i++) box.Step(Dt, 1f, fast);
        Assert.Equal(3, box.Gear);
        Assert.False(box.Stalled);
        Assert.True(box.Step(Dt, 1f, fast) > 0f, "third pulls at 40 km/h");

        // Down to a walk in third: the engine dies and gives nothing, until first is chosen.
        for (int i = 0; i < 100; i++) box.Step(Dt, 0.2f, 0.3f / tuning.WheelRadius);
        Assert.True(box.Stalled);
        Assert.Equal(0f, box.Step(Dt, 1f, 0.3f / tuning.WheelRadius));
        box.ShiftDown();
        Assert.True(box.Stalled, "second does not start it");
        box.ShiftDown();
        Assert.False(box.Stalled);
        for (int i = 0; i < 50; i++) box.Step(Dt, 1f, 0f);
        Assert.True(box.Step(Dt, 1f, 0f) > 0f, "first pulls away from a standstill again");
    }

    [Fact]
    public void TheAutomaticIgnoresTheShiftKeysAndNeverStalls()
    {
        var tuning = Buses.Tuning("city");
        var box = new Powertrain(tuning);
        box.ShiftUp();
        Assert.Equal(1, box.Gear);
        for (int i = 0; i < 500; i++) box.Step(Dt, 1f, 15f / tuning.WheelRadius);
        Assert.True(box.Gear > 1);
        for (int i = 0; i < 200; i++) box.Step(Dt, 0f, 0f);
        Assert.False(box.Stalled);
    }
}
