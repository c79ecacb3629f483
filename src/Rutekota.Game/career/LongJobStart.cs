using Rutekota.Game.content;
using Rutekota.Game.core;
using Rutekota.Platform.Core;

namespace Rutekota.Game.career;

/// <summary>
/// Switches on the town a long job up the highway starts from: those jobs are beyond the twelve
/// of the waybills, whose towns <see cref="parwismode"/> knows.
/// </summary>
public sealed class LongJobStart : Behaviour
{
    public GameObject?[] kota = [];

    protected override void Awake()
    {
        int job = Prefs.GetInt(Keys.Job);
        foreach (var (from, _, id) in Cities.LongJobs)
        {
            if (id != job) continue;
            int city = Array.IndexOf(Cities.JobCities, from);
            if (city >= 0 && city < kota.Length) kota[city]!.SetActive(true);
        }
    }
}
