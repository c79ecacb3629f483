using Rutekota.Game.core;
using Rutekota.Platform.Core;

namespace Rutekota.Game.career;

/// <summary>Switches on the city of the stored job in the driving scene.</summary>
public sealed class parwismode : Behaviour
{
    public int jobid;
    public GameObject?[] kota = [];

    protected override void Awake()
    {
        jobid = Prefs.GetInt(Keys.Job);
        int city = jobid switch
        {
            >= 0 and <= 2 => 0,
            >= 3 and <= 7 => 1,
            >= 8 and <= 11 => 2,
            _ => -1,
        };
        if (city >= 0) kota[city]!.SetActive(true);
    }
}
