using Rutekota.Platform.Core;

namespace Rutekota.Game.flow;

/// <summary>Global frame and screen settings, applied once at start.</summary>
public sealed class GameSetting : Behaviour
{
    protected override void Start()
    {
        var app = Engine.Services.App;
        app.TargetFrameRate = 60;
        app.VSyncCount = 0;
        app.AntiAliasing = 0;
        app.SleepTimeout = -1;
    }
}
