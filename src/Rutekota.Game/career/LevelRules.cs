namespace Rutekota.Game.career;

/// <summary>What a level changes in a job: the higher the level, the more people wait at the stop.</summary>
public static class LevelRules
{
    public static int Passengers(int level) => Math.Clamp(4 + level / 2, 4, 25);
}
