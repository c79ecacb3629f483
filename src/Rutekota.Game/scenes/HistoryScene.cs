/*
 * Lays out the history screen and leaves its content to one historypage component. That component
 * is created before the rows so the play buttons can bind to it, and it receives the finished
 * labels and buttons at the end. Row i, button i and the argument of playreplay all use the same
 * index, so the three must stay in step.
 */
using Rutekota.Game.record;
using Rutekota.Game.ui;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.UI;

namespace Rutekota.Game.scenes;

/// <summary>The driver's history: the latest jobs, each with its replay, and the best on each route.</summary>
public static class HistoryScene
{
    public const string Name = "history";

    public static void Build(Scene scene)
    {
        var ui = Screens.Menu(scene, "Riwayat sopir", "Driver's history", MenuScene.Name);
        var list = ui.Panel(null, "historylist", Place.At(Place.TopLeft, 60, 190, 1140, 820)).GameObject;
        ui.Text(list, "latestlabel", "Tugas terakhir (tepat waktu, nyaman, tertib)",
            "Latest jobs (on time, comfort, by the rules)", Place.At(Place.TopLeft, 30, 20, 1080, 44), 26f,
            TextAlign.Left, Theme.Muted);
        var rows = new Label?[historypage.Rows];
        var buttons = new Platform.Core.GameObject?[historypage.Rows];
        var page = scene.Create("history").AddComponent<historypage>();
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows start 104 apart and are 90 high. The panel's 820 has room for seven: the
            // seventh (i = 6) ends at 794, an eighth would end at 898. Across, the text ends at
            // 930, exactly where the button begins.
            float y = 80 + i * 104;
            rows[i] = ui.Value(list, "historyrow" + i, Place.At(Place.TopLeft, 30, y, 900, 90), 22f);
            rows[i]!.Wrap = true;
            var b = ui.Button(list, Place.At(Place.TopRight, -30, y, 180, 84), "Putar", "Play", 32f);
            b.Bind(page.playreplay, i);
            buttons[i] = b.GameObject;
        }
        var side = ui.Panel(null, "historybest", Place.At(Place.TopRight, -60, 190, 620, 820)).GameObject;
        ui.Text(side, "bestlabel", "Terbaik per rute", "Best on each route", Place.At(Place.TopLeft, 30, 20, 560, 44),
            26f, TextAlign.Left, Theme.Muted);
        var best = ui.Value(side, "historybestlist", Place.At(Place.TopLeft, 30, 80, 560, 360), 24f);
        best.Wrap = true;
        var problem = ui.Value(side, "historyproblem", Place.At(Place.BottomLeft, 30, -20, 560, 90), 22f,
            TextAlign.Left, Theme.Bad);
        problem.Wrap = true;
        page.rows = rows;
        page.playbuttons = buttons;
        page.best = best;
        page.problem = problem;
        ui.Finish();
    }
}
