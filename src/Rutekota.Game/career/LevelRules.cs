namespace Rutekota.Game.career;

/// <summary>What a level changes in a job: the higher the level, the more people wait at the stop.</summary>
public static class LevelRules
{
    /// <summary>
    /// Four at the first level, two more every three levels: 30 from level 40 on, so the top
    /// levels fill the seats (they show from thirty aboard).
    /// </summary>
    public static int Passengers(int level) => 4 + Usable(level) * 2 / 3;

    /// <summary>
    /// The stored level as a level of the screen: a hand-edited value outside it counts as the
    /// nearest real one, so nothing shown or counted from it can overflow.
    /// </summary>
    public static int Usable(int level) => Math.Clamp(level, 0, job_locked.Levels - 1);

    /// <summary>The level's number as the player reads it (the first is 1).</summary>
    public static int Shown(int level) => Usable(level) + 1;
}
