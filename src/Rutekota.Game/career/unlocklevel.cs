using Rutekota.Platform.Services;

namespace Rutekota.Game.career;

/// <summary>The unlock operation: opens one level by writing 1 under its lock key.</summary>
public sealed class unlocklevel
{
    public unlocklevel(IPrefs prefs, string levelid) => prefs.SetInt(levelid, 1);

    /// <summary>
    /// Opens the level after <paramref name="paidLevel"/>: paying a job on level N opens level N +
    /// 1.
    /// </summary>
    public static void After(IPrefs prefs, int paidLevel)
    {
        if (paidLevel >= 0 && paidLevel + 1 < job_locked.Levels) _ = new unlocklevel(prefs,
            job_locked.LockKey(paidLevel + 1));
    }
}
