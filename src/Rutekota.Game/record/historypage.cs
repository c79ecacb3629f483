using System.Globalization;
using Rutekota.Platform.Core;
using Rutekota.Platform.Services;
using Rutekota.Platform.UI;

namespace Rutekota.Game.record;

/// <summary>
/// The history page: the latest jobs with their scores, the best job on each route, and a button
/// per job that plays its replay.
/// </summary>
public sealed class historypage : Behaviour
{
    public const int Rows = 7;

    public Label?[] rows = [];
    public GameObject?[] playbuttons = [];
    public Label? best;
    public Label? problem;

    private IReadOnlyList<RunEntry> runs = [];

    protected override void Start()
    {
        bool english = Prefs.GetInt(core.Keys.Language) == 2;
        var history = Engine.Services.History;
        runs = history.Recent(200);
        for (int i = 0; i < rows.Length; i++)
        {
            bool has = i < runs.Count;
            rows[i]!.Text = has ? Line(runs[i]) : i == 0 ? (english ? "No jobs yet." : "Belum ada tugas.") : "";
            playbuttons[i]?.SetActive(has && runs[i].Replay.Length > 0 && System.IO.File.Exists(runs[i].Replay));
        }
        // The best on each route: the most points over the three scores, the quicker of a tie.
        var bestRuns = runs.GroupBy(r => r.Route, StringComparer.Ordinal)
            .Select(g => g.OrderByDescending(Total).ThenBy(r => r.Seconds).First())
            .OrderBy(r => r.Route, StringComparer.Ordinal).Take(8);
        if (best is not null) best.Text = string.Join("\n", bestRuns.Select(r => string.Create(
            CultureInfo.InvariantCulture, $"{r.Route}: {Total(r)}/300, {Minutes(r.Seconds)}")));
        if (problem is not null) problem.Text = history.Problem ?? "";
    }

    private static int Total(RunEntry r) => r.Punctuality + r.Comfort + OffenceScore(r);

    private static int OffenceScore(RunEntry r) => Math.Max(0, 100 - JobReport.PerOffence * r.Offences);

    private static string Minutes(double seconds)
    {
        int s = (int)Math.Round(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }

    private static string Line(RunEntry r) => string.Create(CultureInfo.InvariantCulture,
        $"{(r.When.Length > 16 ? r.When[..16] : r.When)}  {r.Route}  {Minutes(r.Seconds)}  " +
        $"{JobReport.StarText(r.Punctuality)} {JobReport.StarText(r.Comfort)} {JobReport.StarText(OffenceScore(r))}");

    /// <summary>Plays the replay of the job on row <paramref name="row"/>.</summary>
    public void playreplay(int row)
    {
        if (row < 0 || row >= runs.Count || runs[row].Replay.Length == 0) return;
        ReplayRequest.File = runs[row].Replay;
        Log.Write($"Replay asked for: {runs[row].Replay}");
    }
}
