using Rutekota.Game.scenes;
using Rutekota.Platform.Input;
using Rutekota.Platform.UI;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

/// <summary>The driving scene's controls as laid out on the reference canvas (every 16:9 window scales it whole).</summary>
[Collection("engine")]
public sealed class DrivingHudTests
{
    [Theory]
    [InlineData("ext")]
    [InlineData("int")]
    public void NoControlOrPanelOverlapsAnotherAndTheLampPadsShowTheirKeys(string view)
    {
        var host = new TestHost();
        host.Engine.Services.Prefs.SetInt("language", 2);
        host.Engine.Services.Prefs.SetInt("mode", 1);
        SceneCatalog.Register(host.Scenes);
        host.Start(SceneCatalog.DrivingSceneName);
        host.RunUntil(() => host.Engine.FindWithTag("Bus") is not null, 120, "the bus");
        host.Input.Press(view, InputSource.Script);
        host.Step(2);

        // Controls, and the panels that stand on the canvas itself (their contents lie inside them).
        var shown = host.Engine.FindAll<UiElement>()
            .Where(e => e.IsVisible && (e is VirtualButton or Button or SteeringControl || (e is Image && e.Transform.Parent?.GameObject.GetComponent<UiElement>() is null)))
            .Where(e => e.CanvasRect.Width < UiElement.CanvasWidth)
            .ToList();
        var pads = shown.OfType<VirtualButton>().ToDictionary(p => p.ButtonName);
        foreach (var (button, key) in new[] { ("light", "L"), ("dim", "K"), ("senl", "Q"), ("senr", "E"), ("hazzard", "Z"), ("wiper", "Y"), ("autopilot", "U") })
        {
            Assert.True(pads.ContainsKey(button), $"no '{button}' pad on screen");
            Assert.Equal(key, pads[button].KeyHint);
            Assert.True(pads[button].CanvasRect.Width >= 96 && pads[button].CanvasRect.Height >= 96, $"'{button}' is smaller than a thumb");
        }
        var clashes = new List<string>();
        for (int i = 0; i < shown.Count; i++)
        {
            for (int j = i + 1; j < shown.Count; j++)
            {
                UiRect a = shown[i].CanvasRect, b = shown[j].CanvasRect;
                if (a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom) clashes.Add($"{shown[i].Name} {a} / {shown[j].Name} {b}");
            }
        }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }
}
