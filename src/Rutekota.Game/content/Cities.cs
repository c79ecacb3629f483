namespace Rutekota.Game.content;

/// <summary>The towns of the game and the thirteen waybills between them.</summary>
public static class Cities
{
    /// <summary>The job cities, by the city number a job switches on.</summary>
    public static readonly string[] JobCities = ["Sukamaju", "Karangsari", "Tanjungwaru"];

    /// <summary>The free-drive cities, by the stored city number.</summary>
    public static readonly string[] FreeDrive = ["Sukamaju", "Karangsari", "Tanjungwaru"];

    /// <summary>
    /// Waybill: origin, destination and the job it stores. Jobs 0-2 start in Sukamaju, 3-7 in
    /// Karangsari, 8-11 in Tanjungwaru.
    /// </summary>
    public static readonly (string From, string To, int Job)[] Waybills =
    [
        ("Sukamaju", "Purwadadi", 0),
        ("Sukamaju", "Karangsari", 1),
        ("Sukamaju", "Banyuasri", 2),
        ("Karangsari", "Sukamaju", 3),
        ("Karangsari", "Tanjungwaru", 4),
        ("Karangsari", "Sidomulyo", 5),
        ("Karangsari", "Rejosari", 6),
        ("Karangsari", "Purwadadi", 7),
        ("Tanjungwaru", "Karangsari", 8),
        ("Tanjungwaru", "Banyuasri", 9),
        ("Tanjungwaru", "Sidomulyo", 10),
        ("Tanjungwaru", "Rejosari", 11),
        // A second waybill on the busiest line.
        ("Karangsari", "Tanjungwaru", 4),
    ];

    /// <summary>
    /// The long jobs up the highway, out of Tanjungwaru across the areas of the land beyond it:
    /// stored jobs of their own that no waybill of the thirteen offers.
    /// </summary>
    public static readonly (string From, string To, int Job)[] LongJobs =
    [
        ("Tanjungwaru", "Wonosari", 12),
        ("Tanjungwaru", "Karanganyar", 13),
    ];

    /// <summary>The town and destination of a job id, from the waybills or the long jobs.</summary>
    public static (string From, string To, int Job) Job(int job) => Waybills.Concat(LongJobs).First(w => w.Job == job);
}
