/*
 * Runs the proving scene in a TestHost, works it with scripted input and button clicks, and reads
 * the outcome from labels, the bus model and the time scale. Open stores the preferences first,
 * then starts the scene and steps it 30 times before a test looks at anything. Each test opens its
 * own host, and the shared collection keeps its classes from running in parallel.
 */
using Rutekota.Game.content.buses;
using Rutekota.Game.scenes;
using Rutekota.Platform.Input;
using Rutekota.Platform.UI;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

/// <summary>The proving ground as a player drives it: the stored bus, its dashboard, its doors.</summary>
[Collection("engine")]
public class ProvingGroundTests
{
    private static TestHost Open(int? bus)
    {
        var host = new TestHost();
        host.Engine.Services.Prefs.SetInt("language", 2);
        if (bus is { } n) host.Engine.Services.Prefs.SetInt("bus", n);
        SceneCatalog.Register(host.Scenes);
        host.Start(ProvingScene.Name);
        host.Step(30);
        return host;
    }

    private static string Label(TestHost host, string name) =>
        host.Engine.FindAll<Label>().First(l => l.GameObject.Name == name).Text;

    [Fact]
    public void TheStoredBusDrivesPastSixtyInThirdOrAboveAndStopsWithAnEmptySpeedReadout()
    {
        var host = Open(2);
        Assert.Equal(2, host.Engine.FindWithTag("Bus")!.GetComponent<BusModel>()!.Kind);

        host.Input.Press("gas", InputSource.Script);
        // The readout is blank at a standstill, so a failed parse only means waiting on.
        host.RunUntil(() => int.TryParse(Label(host, "speed"), out int v)
            && v > 60, 60 * 30, "the speed readout to pass 60");
        // A text such as "gear :  3" splits at the colon into "  3", which trims to 3.
        Assert.True(int.Parse(Label(host, "gear").Split(':')[1].Trim()) >= 3, Label(host, "gear"));

        host.Input.Release("gas", InputSource.Script);
        host.Input.Press("brake", InputSource.Script);
        host.RunUntil(() => Label(host, "speed") == "", 60 * 30, "the bus to stop");
        // The brake stays held through these steps, so a bus that began to back up would fill the
        // readout again and fail.
        host.Step(120);
        Assert.Equal("", Label(host, "speed"));
        Assert.Equal("gear :  1", Label(host, "gear"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void TheDoorButtonOpensEveryPassengerDoor()
    {
        var host = Open(1);
        var model = host.Engine.FindWithTag("Bus")!.GetComponent<BusModel>()!;
        // ToList takes the shut poses now; a lazy query would read the leaves only after they had
        // moved.
        var shut = model.Doors.Select(d => (d.Leaf.LocalPosition, d.Leaf.LocalRotation)).ToList();

        host.Input.Press("door", InputSource.Script);
        host.Step();
        host.Input.Release("door", InputSource.Script);
        host.Step(150);

        for (int i = 0; i < model.Doors.Count; i++)
        {
            var d = model.Doors[i];
            // A sliding leaf passes on distance, a swinging one on angle: the dot product is the
            // cosine of half the turn, so 0.99 is about 16 degrees.
            bool moved = (d.Leaf.LocalPosition - shut[i].LocalPosition).Length() > 0.05f
                || System.Numerics.Quaternion.Dot(d.Leaf.LocalRotation, shut[i].LocalRotation) < 0.99f;
            Assert.True(moved, $"door leaf {i} did not open");
        }
    }

    [Fact]
    public void AStoredBusOutsideTheListSpawnsNothingAndTheHudAndPauseStillWork()
    {
        var host = Open(7);

        Assert.Null(host.Engine.FindWithTag("Bus"));
        // The 30 steps in Open have already run, so an error repeated on every step would fail
        // here.
        Assert.Single(host.Errors);
        host.Engine.FindAll<Button>().First(b => b.GameObject.Name == "pause:0").Click();
        host.Step();
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        host.Engine.FindAll<Button>().First(b => b.GameObject.Name == "pause:1").Click();
        host.Step();
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.Equal("", Label(host, "speed"));
    }
}
