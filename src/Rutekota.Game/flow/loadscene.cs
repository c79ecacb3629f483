using Rutekota.Game.core;
using Rutekota.Platform.Core;

namespace Rutekota.Game.flow;

/// <summary>Menu handlers: load a scene, open a link, quit, pause and resume, choose the mode.</summary>
public sealed class loadscene : Behaviour
{
    public void keluar() => Engine.Services.App.Quit();

    public void nextlevel(string levelnama) => Engine.Scenes.Load(levelnama);

    public void openlink(string link) => Engine.Services.App.OpenUrl(link);

    /// <summary>0 pauses and mutes, 1 resumes at full volume; values between slow and quieten.</summary>
    public void pause(float time)
    {
        Time.TimeScale = time;
        Engine.Services.App.Volume = Math.Clamp(float.IsFinite(time) ? time : 0f, 0f, 1f);
    }

    public void pilihmode(int mode) => Prefs.SetInt(Keys.Mode, mode);
}
