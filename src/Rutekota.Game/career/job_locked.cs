/*
 * Start copies the stored lock flags into lockid once, and Update hides the lock object of each
 * level whose flag is 1. The select methods write the choice straight to Prefs.
 */
using Rutekota.Game.core;
using Rutekota.Platform.Core;

namespace Rutekota.Game.career;

/// <summary>The level screen: hides the lock of every open level and stores the chosen level and mode.</summary>
public sealed class job_locked : Behaviour
{
    public const int Levels = 44;

    public GameObject?[] joblocked = new GameObject?[Levels];
    public int[] lockid = new int[Levels];
    public int level;

    protected override void Start()
    {
        level = Prefs.GetInt(Keys.Level);
        // Level 0 is open without a stored flag, so the loop starts at 1.
        lockid[0] = 1;
        for (int n = 1; n < Levels; n++) lockid[n] = Prefs.GetInt(LockKey(n));
    }

    protected override void Update()
    {
        for (int n = 0; n < Levels; n++)
        {
            if (lockid[n] == 1) joblocked[n]?.SetActive(false);
        }
    }

    /// <summary>
    /// unlocklevel.After writes under this same key; level 7 gives "locklevel7".
    /// </summary>
    public static string LockKey(int level) =>
        "locklevel" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void selectlevel(int level) => Prefs.SetInt(Keys.Level, level);

    public void selectmode(int mode) => Prefs.SetInt(Keys.Mode, mode);
}
