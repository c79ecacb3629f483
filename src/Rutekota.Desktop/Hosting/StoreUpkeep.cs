using Rutekota.Platform.Core;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.Storage;

namespace Rutekota.Desktop.Hosting;

/// <summary>
/// Keeps the save file up to date between frames. Values the file refused are offered again
/// once their wait is over; when a scene has just been built (a long frame anyway, behind the
/// driving scene's loading screen) they are offered at once and the write-ahead log is folded
/// in, so a driving frame never pays for it and the log stays small however the run ends.
/// </summary>
public sealed class StoreUpkeep(SqlitePrefs prefs, Engine engine)
{
    private Scene? scene = engine.Scenes.Active;

    public void AfterFrame()
    {
        var active = engine.Scenes.Active;
        if (!ReferenceEquals(active, scene))
        {
            scene = active;
            prefs.SceneChanged();
        }
        else
        {
            prefs.Retry();
        }
    }
}
