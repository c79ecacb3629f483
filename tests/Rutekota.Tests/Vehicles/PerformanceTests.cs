/*
 * Drives each bus flat out in a fresh BusScene and holds its time to 60, its top speed and its
 * straightness to fixed bands, then compares the sprint times of four buses. Each scene runs for
 * one second before the sprint is timed.
 */
namespace Rutekota.Tests.Vehicles;

[Collection("engine")]
public class PerformanceTests
{
    [Theory]
    [MemberData(nameof(Buses.All), MemberType = typeof(Buses))]
    public void Each_bus_reaches_60_in_its_time_and_tops_out_in_the_band(string bus)
    {
        var scene = new BusScene(Buses.Tuning(bus));
        scene.Run(1);

        double toSixty = scene.AccelerateTo(60f, limit: 40);
        float top = 0f;
        // The watch lasts only what the sprint left of the ninety seconds: 20 s to 60 leaves 70 s
        // to find the top speed.
        scene.Watch(90 - toSixty, () => top = MathF.Max(top, scene.DisplaySpeed));

        Assert.InRange(toSixty, 12, 28);
        Assert.InRange(top, 85f, 135f);
        // Ninety seconds flat out without a touch of steer: straight ahead, no weave.
        Assert.InRange(scene.Heading, -0.5f, 0.5f);
        Assert.InRange(scene.Position.X, -0.5f, 0.5f);
    }

    [Fact]
    public void The_minibus_is_quickest_to_60_and_the_coaches_slowest()
    {
        var times = new Dictionary<string, double>();
        foreach (var bus in new[] { "city", "intercity", "highdeck", "minibus" })
        {
            var scene = new BusScene(Buses.Tuning(bus));
            scene.Run(1);
            times[bus] = scene.AccelerateTo(60f, limit: 40);
        }

        Assert.True(times["minibus"] < times["city"], $"minibus {times["minibus"]} s, city bus {times["city"]} s");
        // Taking the smaller coach time makes the city bus beat both, while the order between the
        // coaches stays open.
        Assert.True(times["city"] < Math.Min(times["intercity"], times["highdeck"]),
            $"city bus {times["city"]} s, coaches {times["intercity"]} s and {times["highdeck"]} s");
    }
}
