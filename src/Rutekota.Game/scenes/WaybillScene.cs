/*
 * Builds the screen that offers the player a job. Build makes one paper per row of Cities.Waybills
 * through the Waybill method, hides each one, and hands them to a randomjob component as its
 * joblist. Each paper carries a surat_jalan component with its two places, job number and the
 * labels created for it, and the paper's button is bound to that component's acceptjob.
 */
using System.Globalization;
using Rutekota.Game.career;
using Rutekota.Game.content;
using Rutekota.Game.core;
using Rutekota.Game.flow;
using Rutekota.Game.ui;
using Rutekota.Platform.Core;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.UI;

namespace Rutekota.Game.scenes;

/// <summary>One of thirteen waybills, drawn at random, with the driver's name on it.</summary>
public static class WaybillScene
{
    public const string Name = "waybill";

    public static void Build(Scene scene)
    {
        var ui = Screens.Menu(scene, "Surat jalan", "Waybill", LevelScene.Name);
        var system = scene.Create("waybills");

        // The waybill copies the driver's name from the name label of this screen.
        var hidden = ui.Node(null, "driver");
        var save = system.AddComponent<savename>();
        save.textname = ui.Value(hidden, "textname", Place.Centre(0, 0, 10, 10));
        // Only the label's node is switched off; the savename component sits on the separate
        // "waybills" object and keeps its reference to the label.
        hidden.SetActive(false);

        int level = scene.Engine.Services.Prefs.GetInt(Keys.Level);
        var offer = system.AddComponent<randomjob>();
        // Sized from the table, so slot i holds the paper of row i; the job number comes from the
        // row itself, not from i.
        offer.joblist = new GameObject?[Cities.Waybills.Length];
        for (int i = 0; i < Cities.Waybills.Length; i++)
        {
            var (from, to, job) = Cities.Waybills[i];
            offer.joblist[i] = Waybill(ui, from, to, job, level);
            // The papers share one position and would cover each other if left active.
            offer.joblist[i]!.SetActive(false);
        }
        ui.Finish();
    }

    private static GameObject Waybill(UiBuilder ui, string from, string to, int job, int level)
    {
        var paper = ui.Panel(null, "suratjalan", Place.Centre(0, 85, 1100, 790), Theme.Paper, 18).GameObject;
        var letter = paper.AddComponent<surat_jalan>();
        letter.kotaasal = from;
        letter.kotatujuan = to;
        letter.jobid = job;

        ui.Text(paper, "heading", "SURAT JALAN", "WAYBILL", Place.At(Place.TopLeft, 60, 40, 700, 80), Theme.HeadingSize,
            TextAlign.Left, Theme.Ink);
        ui.Value(paper, "nolabel", Place.At(Place.TopRight, -200, 50, 120, 60), Theme.BodySize, TextAlign.Right,
            Theme.Ink).Text = "No.";
        letter.no = ui.Value(paper, "no", Place.At(Place.TopRight, -60, 50, 140, 60), Theme.BodySize, TextAlign.Right,
            Theme.AccentDark);
        ui.Panel(paper, "rule", Place.At(Place.Top, 0, 130, 980, 4), Theme.Ink, 0);

        Row(ui, paper, 170, "Sopir", "Driver", out letter.sopir, "sopir");
        Row(ui, paper, 260, "Dari", "From", out letter.dari, "dari");
        Row(ui, paper, 350, "Ke", "To", out letter.ke, "ke");
        // Invariant formatting keeps the digits the same whatever the machine's culture.
        string people = LevelRules.Passengers(level).ToString(CultureInfo.InvariantCulture);
        string levelText = LevelRules.Shown(level).ToString(CultureInfo.InvariantCulture);
        ui.Text(paper, "load", $"Level {levelText} · {people} penumpang menunggu",
            $"Level {levelText} · {people} passengers waiting",
            Place.At(Place.TopLeft, 60, 450, 980, 60), Theme.BodySize, TextAlign.Left, Theme.Ink);
        // The amount is fixed text, so it reads the same for every job and level.
        ui.Text(paper, "pay", "Upah: Rp. 50000", "Pay: Rp. 50000", Place.At(Place.TopLeft, 60, 510, 980, 60),
            Theme.BodySize, TextAlign.Left, Theme.Ink);

        ui.Button(paper, Place.At(Place.Bottom, 0, -40, 520, 100), "Terima & berangkat", "Accept & depart", 40f,
            Theme.AccentDark)
            .Bind(letter.acceptjob);
        return paper;
    }

    /// <summary>
    /// Adds a caption and an empty value label, handed back for the letter to keep: "sopir" gives
    /// nodes "sopirlabel" and "sopir". The caption spans 60 to 320 and the value starts at 330.
    /// </summary>
    private static void Row(UiBuilder ui, GameObject paper, float y, string id, string en, out Label? value,
        string name)
    {
        ui.Text(paper, name + "label", id, en, Place.At(Place.TopLeft, 60, y, 260, 70), Theme.BodySize, TextAlign.Left,
            new(0.4f, 0.4f, 0.45f));
        value = ui.Value(paper, name, Place.At(Place.TopLeft, 330, y, 700, 70), Theme.HeadingSize * 0.85f,
            TextAlign.Left, Theme.Ink);
    }
}
