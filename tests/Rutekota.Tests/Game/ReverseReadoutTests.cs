/*
 * Backs the proving scene's bus up and then drives it forward with scripted pedals, checking the
 * gauge, the speed label and the reverse lamp against each other. The lamp has to be dark at rest,
 * lit while backing and dark again under gas.
 */
using Rutekota.Game.scenes;
using Rutekota.Platform.Input;
using Rutekota.Platform.UI;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

/// <summary>Going backwards the cluster says so: the needle shows how fast, the R how.</summary>
[Collection("engine")]
public sealed class ReverseReadoutTests
{
    [Fact]
    public void ReversingLightsTheRAndForwardPutsItOut()
    {
        var host = new TestHost();
        host.Engine.Services.Prefs.SetInt("language", 2);
        SceneCatalog.Register(host.Scenes);
        host.Start(ProvingScene.Name);
        host.Step(30);
        // The lamp starts switched off, so the search must include inactive objects to find it.
        var lamp = host.Engine.FindAll<Image>(includeInactive: true)
            .Single(i => i.GameObject.Name == "reverselamp").GameObject;
        var speedo = host.Engine.FindAll<Gauge>().Single(g => g.GameObject.Name == "speedometer");
        Assert.False(lamp.ActiveSelf);

        // Held at a standstill, the brake selects reverse and then drives backwards.
        host.Input.Press("brake", InputSource.Script);
        // The gauge rises above zero in reverse too, so the direction shows only in the lamp and
        // the label's minus sign.
        host.RunUntil(() => speedo.Value > 5f, 60 * 20, "the bus to back up at 5 km/h");
        Assert.True(lamp.ActiveInHierarchy);
        string speed = host.Engine.FindAll<Label>().Single(l => l.GameObject.Name == "speed").Text;
        Assert.StartsWith("-", speed);

        host.Input.Release("brake", InputSource.Script);
        host.Input.Press("gas", InputSource.Script);
        host.RunUntil(() => !lamp.ActiveSelf, 60 * 20, "the R to go out going forward");
        Assert.Empty(host.Errors);
    }
}
