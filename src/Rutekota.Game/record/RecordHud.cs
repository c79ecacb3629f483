/*
 * Lays out the driving HUD's panels for a job and hands them to the jobrecord component that runs
 * them. The timetable with its limit sign, the jolt hint and the offence hint all start hidden.
 * From then on jobrecord shows, fills and hides them, and it fills the given report when the job
 * is done.
 */
using Rutekota.Game.ui;
using Rutekota.Platform.Core;
using Rutekota.Platform.UI;

namespace Rutekota.Game.record;

/// <summary>The record's bits of the driving HUD: early or late on the timetable, and the jolt hint.</summary>
public static class RecordHud
{
    public static jobrecord Add(UiBuilder ui, GameObject group, ReportPanel report,
        career.RoutePlan[] plans, Platform.Traffic.TrafficSpawner traffic)
    {
        var panel = ui.Panel(null, "timetablepanel", Place.At(Place.Top, 440, 24, 220, 96), Theme.Panel, 30).GameObject;
        ui.Text(panel, "timetablelabel", "Jadwal", "Timetable", Place.At(Place.Top, 0, 10, 200, 36), 24f,
            TextAlign.Center, Theme.Muted);
        var value = ui.Value(panel, "timetable", Place.At(Place.Top, 0, 42, 200, 50), 34f, TextAlign.Center,
            Theme.Good);
        // The posted limit where the bus is, as a round sign: red ring, white face.
        var sign = ui.Panel(panel, "limitsign", Place.At(Place.TopRight, 112, 0, 96, 96), new(0.85f, 0.1f, 0.1f), 48)
            .GameObject;
        // A corner radius of half the side makes a circle, 48 of 96 and 36 of 72, so the ring
        // shows 12 units wide around the face.
        ui.Panel(sign, "limitface", Place.Centre(0, 0, 72, 72), Platform.Rendering.Color.White, 36);
        var limit = ui.Value(sign, "speedlimit", Place.Centre(0, 0, 72, 50), 34f, TextAlign.Center, Theme.Ink);
        // Stays hidden until jobrecord.Start finds the chosen job among the plans.
        panel.SetActive(false);
        var hint = ui.Panel(null, "jolthint", Place.At(Place.Top, 440, 130, 360, 56), new(0.55f, 0.25f, 0.05f, 0.9f),
            24).GameObject;
        ui.Text(hint, "jolthinttext", "Penumpang terguncang!", "Passengers thrown about!", Place.Centre(0, 0, 340, 48),
            24f, TextAlign.Center);
        hint.SetActive(false);
        // Sits 8 units under the jolt hint, which ends at 130 + 56 = 186, so both can show at
        // once.
        var written = ui.Panel(null, "offencehint", Place.At(Place.Top, 440, 194, 360, 56),
            new(0.6f, 0.08f, 0.1f, 0.92f), 24).GameObject;
        var writtenText = ui.Value(written, "offencehinttext", Place.Centre(0, 0, 340, 48), 24f, TextAlign.Center);
        written.SetActive(false);
        return group.AddComponent(new jobrecord
        {
            offencehint = written,
            offencehinttext = writtenText,
            plans = plans,
            traffic = traffic,
            timetable = value,
            speedlimit = limit,
            timetablepanel = panel,
            jolthint = hint,
            report = report,
        });
    }
}
