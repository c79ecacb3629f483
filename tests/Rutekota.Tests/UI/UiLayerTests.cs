using System.Numerics;
using Rutekota.Desktop.UI;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.UI;
using Rutekota.Tests.EngineTests;
using Rectangle = Raylib_cs.Rectangle;

namespace Rutekota.Tests.UI;

/// <summary>Which UI elements are drawn from the still layer's texture, planned without a window.</summary>
[Collection("engine")]
public class UiLayerTests
{
    private static T Add<T>(Scene s, string name, float x, float y, float w = 200, float h = 100)
        where T : UiElement, new()
    {
        var e = s.Create(name).AddComponent<T>();
        e.Anchor = e.Pivot = Vector2.Zero;
        e.Offset = new Vector2(x, y);
        e.Size = new Vector2(w, h);
        return e;
    }

    private static Rectangle Rect(UiElement e)
    {
        var r = e.CanvasRect;
        return new Rectangle(r.X, r.Y, r.Width, r.Height);
    }

    /// <summary>Plans one frame; returns the names of the cached elements.</summary>
    private static HashSet<string> Plan(UiLayer layer, TestHost host)
    {
        var ordered = host.Engine.Ui.Ordered;
        layer.Plan(ordered, e => UiLayer.Look(e, false), Rect, 1920, 1080);
        var names = new HashSet<string>();
        for (int i = 0; i < ordered.Count; i++)
        {
            if (layer.IsCached(i)) names.Add(ordered[i].GameObject.Name);
        }
        return names;
    }

    private static (TestHost Host, Label Speed, Label Far, Gauge Dial) Hud()
    {
        Label? speed = null, far = null;
        Gauge? dial = null;
        var host = new TestHost();
        host.Scene("hud", s =>
        {
            Add<Image>(s, "panel", 0, 0, 400, 200);
            speed = Add<Label>(s, "speed", 10, 10, 100, 50);
            // Still, but drawn over the live speed: from the texture it would end up under it.
            Add<Label>(s, "over speed", 60, 30, 100, 50).Text = "km/h";
            far = Add<Label>(s, "far", 1000, 800);
            far.Text = "Sukamaju";
            dial = Add<Gauge>(s, "dial", 500, 500, 300, 300);
            Add<Label>(s, "on dial", 600, 600, 80, 40).Text = "x1000";
            Add<TextInput>(s, "input", 1500, 100);
        });
        host.Start("hud");
        host.Step();
        return (host, speed!, far!, dial!);
    }

    [Fact]
    public void StillElementsJoinTheTextureAfterSettlingAndNothingLiveEverEndsUpOverThem()
    {
        var (host, speed, _, dial) = Hud();
        var layer = new UiLayer();
        for (int f = 0; f < UiLayer.Settle; f++)
        {
            speed.Text = f.ToString(System.Globalization.CultureInfo.InvariantCulture);
            dial.Value = f;
            var early = Plan(layer, host);
            Assert.Empty(early);
            Assert.False(layer.Stale);
        }
        speed.Text = "x";
        dial.Value = 1000;
        var cached = Plan(layer, host);
        // The dial's face is still though its needle moves; the text being typed and the speed are live, and so is
        // whatever lies over something live.
        Assert.Equal(new HashSet<string> { "panel", "far", "dial" }, cached);
        Assert.True(layer.Stale, "the texture has not been drawn yet");
        Assert.False(layer.Showing);
    }

    [Fact]
    public void ACachedElementThatChangesIsDrawnLiveAtOnceAndRejoinsOnceStillAgain()
    {
        var (host, _, far, _) = Hud();
        var layer = new UiLayer();
        for (int f = 0; f <= UiLayer.Settle; f++) Plan(layer, host);
        Assert.Contains("far", Plan(layer, host));

        far.Text = "Tanjungwaru";
        Assert.DoesNotContain("far", Plan(layer, host));
        for (int f = 0; f < UiLayer.Settle - 1; f++) Assert.DoesNotContain("far", Plan(layer, host));
        Assert.Contains("far", Plan(layer, host));

        // Hidden, it leaves the plan; shown again, it is still and cached as before.
        far.GameObject.SetActive(false);
        host.Step();
        Assert.DoesNotContain("far", Plan(layer, host));
        far.GameObject.SetActive(true);
        host.Step();
        Assert.Contains("far", Plan(layer, host));
    }
}
