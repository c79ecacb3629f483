using Rutekota.Platform.Core;

namespace Rutekota.Game.flow;

/// <summary>Handlers of the first scene: load a scene, open a web address.</summary>
public sealed class firstscene : Behaviour
{
    protected override void Start() => Time.TimeScale = 1f;

    public void lodscene(string scene) => Engine.Scenes.Load(scene);

    public void openurl(string url) => Engine.Services.App.OpenUrl(url);
}
