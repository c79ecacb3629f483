using System.Numerics;
using Rutekota.Game.career;
using Rutekota.Game.content.world;
using Rutekota.Game.record;
using Rutekota.Game.scenes;
using Rutekota.Platform.Input;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Traffic;
using Rutekota.Platform.UI;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Record;

/// <summary>The real driving scene: the bus driven by its pedals through a red light is written up once.</summary>
[Collection("engine")]
public class RedLightDriveTests
{
    private const double Dt = 0.0166667;

    [Fact]
    public void DrivingThroughARedLightAtSpeedIsOneRedLightOffence()
    {
        var host = new TestHost(3);
        var prefs = host.Engine.Services.Prefs;
        prefs.SetInt("language", 2);
        prefs.SetInt("mode", 1);
        prefs.SetInt("traffic", 0);
        var map = WorldMap.Instance;
        // A job whose route goes straight over a junction with lights, with a run-up to it.
        int job = -1;
        RouteSignal light = default;
        for (int j = 0; j < 12 && job < 0; j++)
        {
            var plan = RoutePlan.For(j, map);
            foreach (var s in plan.Signals)
            {
                if (s.Along < 90f || !Straight(plan.Line, s.Along)) continue;
                (job, light) = (j, s);
                break;
            }
        }
        Assert.True(job >= 0, "no route goes straight over a junction with lights");
        prefs.SetInt("job", job);
        SceneCatalog.Register(host.Scenes);
        host.Start(SceneCatalog.DrivingSceneName);
        host.RunUntil(() => host.Engine.FindWithTag("Bus") is not null, 120, "the bus");

        var input = host.Engine.Input;
        input.Press("brake", InputSource.Script);
        // Until the light has just turned red for this road, then the bus at its run-up: a green is long, and a bus
        // put there first was no longer where it was put by the time the light changed.
        host.RunUntil(() => map.Signals.State(light.Node, light.Edge, host.Engine.Time.GameTimeF) == SignalState.Red
            && map.Signals.State(light.Node, light.Edge, host.Engine.Time.GameTimeF - 1f) != SignalState.Red, 5000,
            "the light to turn red", Dt);
        var line = RoutePlan.For(job, map).Line;
        var lengths = Polyline.Lengths(line);
        var (start, direction) = Polyline.At(line, lengths, light.Along - 70f);
        var bus = host.Engine.FindWithTag("Bus")!;
        bus.Transform.SetPositionAndRotation(start + new Vector3(0, 0.6f, 0),
            Quaternion.CreateFromYawPitchRoll(MathF.Atan2(direction.X, direction.Z), 0, 0));
        bus.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        host.Step(30, Dt);
        int before = jobrecord.instance!.Offences.Count;
        input.Release("brake", InputSource.Script);
        input.Press("gas", InputSource.Script);
        // Flat out over the line while it stays red, then a stop beyond the junction.
        var from = bus.Transform.Position;
        host.RunUntil(() => Vector3.Distance(from, bus.Transform.Position) > 95f, 900, "the bus over the junction", Dt);
        Assert.Equal(SignalState.Red, map.Signals.State(light.Node, light.Edge, host.Engine.Time.GameTimeF));
        input.Release("gas", InputSource.Script);
        input.Press("brake", InputSource.Script);
        host.Step(240, Dt);

        var written = jobrecord.instance.Offences.Skip(before).Where(o => o.Kind == OffenceKind.RedLight).ToList();
        Assert.Single(written);
        var stopLine = map.Graph.Nodes[light.Node].Position;
        // At lights the lanes end further out, past a bus's corner and the zebra.
        Assert.InRange(Vector3.Distance(written[0].Where, stopLine), 0f, 25f + RoadGraph.SignalRoom);
        // The driver was told on the HUD, in the language chosen.
        Assert.Equal("Red light", host.Engine.FindAll<Label>(includeInactive: true)
            .First(l => l.GameObject.Name == "offencehinttext").Text);
    }

    private static bool Straight(Vector3[] line, float along)
    {
        var lengths = Polyline.Lengths(line);
        var (_, before) = Polyline.At(line, lengths, along - 20f);
        var (_, after) = Polyline.At(line, lengths, along + 30f);
        return Vector3.Dot(before, after) > 0.98f && along + 60f < lengths[^1];
    }
}
