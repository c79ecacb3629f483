using System.Numerics;
using Rutekota.Game.bus;
using Rutekota.Game.career;
using Rutekota.Game.scenes;
using Rutekota.Platform.Vehicles;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

/// <summary>
/// The built-in driver keeps the bus in its lane from the terminal to the destination, round every corner of the
/// route: no wheel ever rides up a kerb.
/// </summary>
[Collection("engine")]
public class KerbClearanceTests
{
    private const double Dt = 0.0166667;

    // The first left turn out of each terminal is the hard one: a twelve-metre bus's rear wheels cut two to three
    // metres inside its front ones there.
    [Theory]
    [InlineData(0, 0)] // the city bus through Sukamaju
    [InlineData(1, 0)]
    [InlineData(3, 0)]
    [InlineData(5, 1)] // the intercity coach
    [InlineData(8, 3)] // the minibus
    public void TheDriverTakesTheBusRoundEveryCornerWithoutAWheelOnTheKerb(int job, int bus)
    {
        var host = new TestHost(7);
        var prefs = host.Engine.Services.Prefs;
        prefs.SetInt("language", 2);
        prefs.SetInt("mode", 1);
        prefs.SetInt("job", job);
        prefs.SetInt("traffic", 0);
        prefs.SetInt("bus", bus);
        prefs.SetInt("bus" + bus, 1);
        SceneCatalog.Register(host.Scenes);
        host.Start(SceneCatalog.DrivingSceneName);
        host.RunUntil(() => host.Engine.FindWithTag("Bus") is not null, 120, "the bus");
        var driver = host.Engine.FindAll<autodriver>().Single();
        var vehicle = host.Engine.FindWithTag("Bus")!.GetComponent<VehicleController>()!;
        driver.Switch(true);
        var manager = levelmanager.instance!;
        float highest = 0f;
        var where = Vector3.Zero;
        for (int frame = 0; frame < 60 * 60 * 8 && !manager.jobdoneui!.ActiveSelf; frame++)
        {
            host.Step(1, Dt);
            Assert.True(driver.Failure is null, driver.Failure);
            foreach (var wheel in vehicle.WheelStates)
            {
                if (!wheel.Grounded || wheel.ContactPoint.Y <= highest) continue;
                highest = wheel.ContactPoint.Y;
                where = wheel.ContactPoint;
            }
        }

        Assert.True(manager.jobdoneui!.ActiveSelf, $"job {job} was not done");
        Assert.True(highest < 0.05f, $"a wheel rode up to {highest:F2} m at {where}");
        Assert.Empty(host.Errors);
    }
}
