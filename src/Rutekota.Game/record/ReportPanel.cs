/*
 * Lays out the job report and fills it from a finished job. Build runs once with the scene and
 * makes the labels, chart and map, still without results. Show runs when jobrecord finishes the
 * job: it writes the scores and the offence list, scales the chart to the drive, then frames the
 * map around the path driven. Chart positions are metres driven, while map points hold world X and
 * Z as their X and Y.
 */
using System.Numerics;
using Rutekota.Game.ui;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.UI;

namespace Rutekota.Game.record;

/// <summary>
/// The job report on the job-done panel: the three scores with their stars, the offences, the
/// chart of speed over distance, and the route on a small map with the offences on it.
/// </summary>
public sealed class ReportPanel
{
    public required Label Punctuality { get; init; }
    public required Label Comfort { get; init; }
    public required Label Offences { get; init; }
    public required Label OffenceList { get; init; }
    public required LineChart Chart { get; init; }
    /// <summary>
    /// The top of the chart's scale, not the highest speed reached.
    /// </summary>
    public required Label ChartTop { get; init; }
    public required Label ChartEnd { get; init; }
    public required MapView Map { get; init; }

    /// <summary>
    /// The chart's key names these two colours in words, so a change here needs the key's text in
    /// Build changed too.
    /// </summary>
    public static readonly Color StopMark = new(1f, 0.85f, 0.2f);
    public static readonly Color OffenceMark = new(0.95f, 0.3f, 0.9f);

    /// <summary>The report's parts laid out in <paramref name="box"/> (a panel 1600 x 860 on the canvas).</summary>
    public static ReportPanel Build(UiBuilder ui, GameObject box)
    {
        float y = 130;
        // Each call moves the shared y down 105, so the order of the calls is the order on the
        // panel: rows at 130, 235 and 340, then the offence list at 445.
        Label Row(string name, string id, string en)
        {
            ui.Text(box, name + "label", id, en, Place.At(Place.TopLeft, 50, y, 300, 44), 28f, TextAlign.Left,
                Theme.Muted);
            var value = ui.Value(box, name, Place.At(Place.TopLeft, 50, y + 40, 620, 50), 32f, TextAlign.Left,
                Theme.Accent);
            y += 105;
            return value;
        }
        var punctuality = Row("punctuality", "Ketepatan waktu", "Punctuality");
        var comfort = Row("comfort", "Kenyamanan", "Comfort");
        var offences = Row("offences", "Pelanggaran", "Offences");
        var list = ui.Value(box, "offencelist", Place.At(Place.TopLeft, 50, y, 620, 170), 24f, TextAlign.Left,
            Theme.Text);
        list.Wrap = true;

        ui.Text(box, "chartlabel", "Kecepatan (km/j) dan batas", "Speed (km/h) and the limit",
            Place.At(Place.TopLeft, 720, 120, 600, 40), 24f, TextAlign.Left, Theme.Muted);
        var chart = ui.Element<LineChart>(box, "speedchart", Place.At(Place.TopLeft, 720, 160, 830, 300));
        var top = ui.Value(box, "charttop", Place.At(Place.TopLeft, 1330, 120, 220, 40), 22f, TextAlign.Right,
            Theme.Muted);
        var end = ui.Value(box, "chartend", Place.At(Place.TopLeft, 1250, 462, 300, 34), 22f, TextAlign.Right,
            Theme.Muted);
        ui.Text(box, "chartkey", "Kuning: halte  Ungu: pelanggaran", "Yellow: stops  Purple: offences",
            Place.At(Place.TopLeft, 720, 462, 520, 34), 22f, TextAlign.Left, Theme.Muted);

        // Show repeats this 420 by 230 shape when it works out the map's radius, so the two must
        // change together.
        var map = ui.Element<MapView>(box, "reportmap", Place.At(Place.TopLeft, 720, 510, 420, 230));
        map.NorthUp = true;
        map.ShowVehicle = false;
        map.RouteColor = new Color(0.3f, 0.8f, 1f);
        ui.Text(box, "maplabel", "Rute dan pelanggaran", "The route and the offences",
            Place.At(Place.TopLeft, 1160, 520, 390, 80), 24f, TextAlign.Left, Theme.Muted, wrap: true);
        return new ReportPanel
        {
            Punctuality = punctuality,
            Comfort = comfort,
            Offences = offences,
            OffenceList = list,
            Chart = chart,
            ChartTop = top,
            ChartEnd = end,
            Map = map,
        };
    }

    /// <summary>Fills the report from a finished job, in the player's language.</summary>
    public void Show(JobReport r, bool english, MapLines? roads)
    {
        string late = JobReport.LateWords(r.Late, english);
        Punctuality.Text = $"{JobReport.StarText(r.Punctuality)}  {r.Punctuality}  ({late})";
        // Only English needs a singular; the Indonesian word is the same for any count.
        string jolts = english ? (r.Jolts == 1 ? "jolt" : "jolts") : "guncangan";
        string offences = english ? (r.Offences.Count == 1 ? "offence" : "offences") : "pelanggaran";
        Comfort.Text = $"{JobReport.StarText(r.Comfort)}  {r.Comfort}  ({r.Jolts} {jolts})";
        Offences.Text = $"{JobReport.StarText(r.OffenceScore)}  {r.OffenceScore}  ({r.Offences.Count} {offences})";
        var lines = new List<string>();
        foreach (var o in r.Offences.Take(5))
        {
            var (id, en) = Offence.Words(o.Kind);
            // Part seconds are dropped, so 125.9 reads 2:05.
            int s = (int)o.Time;
            lines.Add($"{s / 60}:{s % 60:00}  {(english ? en : id)}, {o.Distance / 1000f:0.00} km");
        }
        // The list stops at five, in the order the offences are held; seven offences give five
        // lines and "and 2 more".
        int more = r.Offences.Count - 5;
        if (more > 0) lines.Add(english ? $"and {more} more" : $"dan {more} lagi");
        if (lines.Count == 0) lines.Add(english ? "A clean drive." : "Tanpa pelanggaran.");
        OffenceList.Text = string.Join("\n", lines);

        // Starting at 20 keeps a sensible scale for a drive with no traces or only slow ones. The
        // limits count too, so the limit line fits even when the bus stayed well below it.
        float maxSpeed = 20f;
        foreach (var p in r.Speeds) maxSpeed = MathF.Max(maxSpeed, p.Y);
        foreach (var p in r.Limits) maxSpeed = MathF.Max(maxSpeed, p.Y);
        // A tenth of headroom, then up to the next ten: 62 km/h gives 68.2 and so 70, and the
        // floor of 20 gives 30.
        Chart.MaxY = MathF.Ceiling(maxSpeed * 1.1f / 10f) * 10f;
        // At least one metre, so the axis has a width even if the bus never moved.
        Chart.MaxX = MathF.Max(1f, r.Metres);
        Chart.Points = [.. r.Speeds];
        Chart.Ceiling = [.. r.Limits];
        // Checkpoints and offences are both in metres driven, the same measure as the X of the
        // speed points.
        Chart.Marks = [.. r.Checkpoints.Select(c => (c, StopMark)),
            .. r.Offences.Select(o => (o.Distance, OffenceMark))];
        ChartTop.Text = $"{Chart.MaxY:0} km/{(english ? "h" : "j")}";
        ChartEnd.Text = $"{r.Metres / 1000f:0.0} km";

        Map.Roads = roads;
        // An empty path becomes one point at the origin, so the first and last elements read below
        // exist.
        var path = r.Path.Count > 0 ? r.Path.ToArray() : [Vector2.Zero];
        var lo = path[0];
        var hi = path[0];
        foreach (var p in path)
        {
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        // Centres on the middle of the path's bounding box. The radius is half the height shown,
        // so the east-west half is scaled by 230/420 before the two are compared: 4200 m across
        // needs 1150, or 1322.5 with the 15% margin. A short drive still gets 60.
        Map.Centre = (lo + hi) / 2;
        // The whole drive fits: the map's short side is its height.
        Map.Radius = MathF.Max(60f, MathF.Max((hi.Y - lo.Y) / 2f, (hi.X - lo.X) / 2f * 230f / 420f) * 1.15f);
        Map.Route = path;
        Map.RouteFirst = 0;
        Map.RouteLast = path.Length - 1;
        Map.RouteHead = path[0];
        Map.RouteTail = path[^1];
        // A single point makes no line, so the route is drawn only from two points up.
        Map.HasRoute = path.Length > 1;
        // The map's stop marks carry the offences here, not the bus stops.
        Map.Stops = [.. r.Offences.Select(o => new Vector2(o.Where.X, o.Where.Z))];
        Map.Target = path[^1];
        Map.HasTarget = true;
    }
}
