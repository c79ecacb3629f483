using System.Numerics;
using Rutekota.Game.bus;
using Rutekota.Game.career;
using Rutekota.Game.content.world;
using Rutekota.Game.scenes;
using Rutekota.Platform.Traffic;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

/// <summary>The bus in and out of the terminal compounds: bay to bay, over the dropped kerbs at the gates.</summary>
[Collection("engine")]
public class TerminalDriveTests
{
    private const double Dt = 0.0166667;

    private static TestHost Open(int job)
    {
        var host = new TestHost(7);
        var prefs = host.Engine.Services.Prefs;
        prefs.SetInt("language", 2);
        prefs.SetInt("mode", 1);
        prefs.SetInt("job", job);
        prefs.SetInt("traffic", 0);
        SceneCatalog.Register(host.Scenes);
        host.Start(SceneCatalog.DrivingSceneName);
        host.RunUntil(() => host.Engine.FindWithTag("Bus") is not null, 120, "the bus");
        return host;
    }

    /// <summary>How far a point is from a bay's middle along and across it, and how well a heading lines up.</summary>
    private static (float Along, float Across, float Lined) InBay((Vector3 Point, Vector3 Direction) bay, Vector3 at,
        Vector3 forward)
    {
        var d = at - bay.Point;
        d.Y = 0;
        forward.Y = 0;
        return (Vector3.Dot(d, bay.Direction), Vector3.Dot(d, Polyline.Left(bay.Direction)),
            Vector3.Dot(Vector3.Normalize(forward), bay.Direction));
    }

    [Fact]
    public void TheBuiltInDriverTakesAJobFromADepartureBayToAnArrivalBay()
    {
        // Karangsari's terminal to Sukamaju's.
        const int Job = 3;
        var host = Open(Job);
        var map = WorldMap.Instance;
        var plan = RoutePlan.For(Job, map);
        var bus = host.Engine.FindWithTag("Bus")!.Transform;
        var (along, across, lined) = InBay(TerminalWays.Departure(map.Graph, plan.From.Terminal!), bus.Position,
            bus.Forward);
        Assert.True(MathF.Abs(along) < 1f && MathF.Abs(across) < 1f && lined > 0.99f,
            $"the bus starts {along:0.0} m along and {across:0.0} m across the departure bay, lined {lined:0.00}");

        var driver = host.Engine.FindAll<autodriver>().Single();
        driver.Switch(true);
        var manager = levelmanager.instance!;
        // Out of one gate and in at the other, the wheels meet the kerb where it is dropped.
        var gates = new[]
        {
            TerminalWays.Gateway(map.Graph, plan.From.Terminal!, wayIn: false),
            TerminalWays.Gateway(map.Graph, plan.Destination, wayIn: true),
        };
        var highest = new[] { float.MinValue, float.MinValue };
        var where = new string[2];
        var vehicle = driver.vehicle!;
        for (int frame = 0; frame < 60 * 60 * 8 && !manager.jobdoneui!.ActiveSelf; frame++)
        {
            host.Step(1, Dt);
            Assert.Null(driver.Failure);
            foreach (var wheel in vehicle.WheelStates)
            {
                if (!wheel.Grounded) continue;
                var c = wheel.ContactPoint;
                for (int g = 0; g < gates.Length; g++)
                {
                    var (kerb, inward) = gates[g];
                    float back = Vector3.Dot(c - kerb, inward), aside = Vector3.Dot(c - kerb, Polyline.Left(inward));
                    // On the kerb stones or the paving behind them, within reach of the gate.
                    if (back < -0.1f || back > 2.6f || MathF.Abs(aside) > 15f) continue;
                    float h = c.Y - Ground.HeightAt(c.X, c.Z);
                    if (h <= highest[g]) continue;
                    highest[g] = h;
                    string under = host.Engine.Physics.Raycast(c + Vector3.UnitY, -Vector3.UnitY, 3f, out var hit)
                        ? hit.Collider.GameObject.Name : "nothing";
                    where[g] = $"{aside:0.0} m along the kerb from the gate's middle, {back:0.0} m back from it, " +
                        $"on {under}";
                }
            }
        }

        Assert.True(manager.jobdoneui!.ActiveSelf, $"job {Job} was not done by stage {manager.levelstep}");
        for (int g = 0; g < gates.Length; g++)
        {
            Assert.True(highest[g] > -0.05f && highest[g] < 0.04f, $"at the gate {(g == 0 ? "out" : "in")} a wheel " +
                $"stood {highest[g]:0.00} m up, {where[g]}");
        }
        // The pay is offered as the bus enters the bay; the driver draws up in it.
        for (int frame = 0; frame < 60 * 30 && !(driver.Arrived && MathF.Abs(driver.vehicle!.Speed) < 0.1f); frame++)
            host.Step(1, Dt);
        (along, across, lined) = InBay(TerminalWays.Arrival(map.Graph, plan.Destination), bus.Position, bus.Forward);
        Assert.True(MathF.Abs(along) < 3f && MathF.Abs(across) < 1f && lined > 0.95f,
            $"the bus ends {along:0.0} m along and {across:0.0} m across the arrival bay, lined {lined:0.00}");
        Assert.Empty(host.Errors);
    }
}
