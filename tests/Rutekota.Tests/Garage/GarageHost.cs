using Rutekota.Game.scenes;
using Rutekota.Platform.Input;
using Rutekota.Platform.Services;
using Rutekota.Platform.UI;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Garage;

/// <summary>The real garage scene on an in-memory store, with the presses and clicks a player makes.</summary>
internal sealed class GarageHost
{
    public GarageHost(Action<IPrefs>? setup = null, string scene = GarageScene.Name)
    {
        Host = new TestHost();
        Host.Engine.Services.Prefs.SetInt("language", 2);
        setup?.Invoke(Host.Engine.Services.Prefs);
        SceneCatalog.Register(Host.Scenes);
        Host.Start(scene);
        Host.Step(2);
    }

    public TestHost Host { get; }

    public IPrefs Prefs => Host.Engine.Services.Prefs;

    public void Press(params string[] buttons)
    {
        foreach (var b in buttons) Host.Input.Press(b, InputSource.Script);
        Host.Step();
        foreach (var b in buttons) Host.Input.Release(b, InputSource.Script);
        Host.Step();
    }

    /// <summary>Clicks the active button of that name, as the script's click does.</summary>
    public void Click(string name)
    {
        var b = Host.Engine.FindAll<Button>().FirstOrDefault(x => x.GameObject.Name == name)
            ?? throw new InvalidOperationException($"No button '{name}' on screen.");
        b.Click();
        Host.Step();
    }

    public bool Shown(string name) => Host.Engine.FindAll<Button>().Any(x => x.GameObject.Name == name);
}
