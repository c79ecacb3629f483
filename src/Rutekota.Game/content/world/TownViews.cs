using System.Numerics;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>Viewpoints that show off the towns, all found from the map: street, junction, stop, terminal, village, fields and the air.</summary>
public static class TownViews
{
    private const float DriverEye = 2.4f;

    public static List<ViewpointTour.View> Of(WorldMap map)
    {
        var g = map.Graph;
        var views = new List<ViewpointTour.View>();
        var suka = map.Sukamaju;
        var street = map.Lanes.RoadLane(suka.Junctions[1, 0], suka.Junctions[1, 1]);
        views.Add(new("main street", Eye(street.At(8f).Point), Eye(street.At(70f).Point) - new Vector3(0, 0.4f, 0)));

        var karang = map.Karangsari;
        var approach = map.Lanes.RoadLane(karang.Junctions[0, 1], karang.Junctions[1, 1], 1);
        views.Add(new("junction", Eye(approach.At(approach.Length - 34f).Point) + new Vector3(0, 1f, 0), g.Nodes[karang.Junctions[1, 1]].Position + new Vector3(0, 2.5f, 0)));

        var halte = StopSite.Of(g, suka.Stops.First(s => s.Name.Contains("Masjid", StringComparison.Ordinal)));
        views.Add(new("stop", Eye(halte.At(-26f, 1f)), halte.At(0, halte.Reach, 1.6f)));

        var terminal = StopSite.Of(g, map.Tanjungwaru.Terminal!);
        views.Add(new("terminal", terminal.At(-34f, -terminal.KerbLine - 5f, 3.2f), terminal.At(0, terminal.Reach + 2f, 3f)));

        var village = map.Purwadadi;
        var arriving = g.Edges.First(e => e.B == village.Junctions[0, 0] && !e.Profile.Kerbs);
        var lane = map.Lanes.RoadLane(arriving.Id, forward: true);
        views.Add(new("village", Eye(lane.At(lane.Length - 150f).Point), Eye(lane.At(lane.Length - 10f).Point) - new Vector3(0, 0.6f, 0)));

        var fields = g.Edges.First(e => e.B == map.Banyuasri.Junctions[0, 0] && !e.Profile.Kerbs);
        var (p, d) = fields.At(fields.Length * 0.45f);
        views.Add(new("rice fields", p + Polyline.Left(d) * 6f + new Vector3(0, 3.5f, 0), p + d * 60f + Polyline.Left(d) * 70f));

        var town = map.Tanjungwaru.Centre;
        views.Add(new("aerial", town + new Vector3(-190f, 120f, -210f), town + new Vector3(10f, 0, 10f)));
        return views;
    }

    private static Vector3 Eye(Vector3 ground) => ground + new Vector3(0, DriverEye, 0);
}
