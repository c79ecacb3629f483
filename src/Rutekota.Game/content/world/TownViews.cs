using System.Numerics;
using Rutekota.Game.camera;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// Viewpoints that show off the towns, all found from the map: a main street, a signalled
/// junction, a stop, a terminal, a village and its gate, the fields, the petrol station and the
/// air. A place the map does not have is left out.
/// </summary>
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
        views.Add(new("junction", Eye(approach.At(approach.Length - 34f).Point) + new Vector3(0, 1f, 0),
            g.Nodes[karang.Junctions[1, 1]].Position + new Vector3(0, 2.5f, 0)));

        if (Stop(suka, "Masjid") is { } masjid)
        {
            var halte = StopSite.Of(g, masjid);
            views.Add(new("stop", Eye(halte.At(-26f, 1f)), halte.At(0, halte.Reach, 1.6f)));
        }
        if (map.Tanjungwaru.Terminal is { } stop)
        {
            var terminal = StopSite.Of(g, stop);
            views.Add(new("terminal", terminal.At(-60f, terminal.Profile.LaneWidth * 0.5f, 2.4f),
                terminal.At(-10f, terminal.Reach, 3.5f)));
        }

        var village = map.Purwadadi.Junctions[0, 0];
        if (g.Edges.FirstOrDefault(e => e.B == village && !e.Profile.Kerbs) is { } arriving)
        {
            var lane = map.Lanes.RoadLane(arriving.Id, forward: true);
            views.Add(new("village", Eye(lane.At(lane.Length - 150f).Point),
                Eye(lane.At(lane.Length - 10f).Point) - new Vector3(0, 0.6f, 0)));
        }
        if (g.Edges.FirstOrDefault(e => e.A == village && e.Profile.Kerbs) is { } gate)
        {
            var (p, d) = gate.At(0);
            views.Add(new("village gate", p - d * 8f + new Vector3(0, 2.2f, 0),
                gate.At(14f).Point + new Vector3(0, 3f, 0)));
        }
        if (g.Edges.FirstOrDefault(e => e.B == map.Banyuasri.Junctions[0, 0] && !e.Profile.Kerbs) is { } fields)
        {
            var (p, d) = fields.At(fields.Length * 0.45f);
            views.Add(new("rice fields", p - Polyline.Left(d) * 1.75f + new Vector3(0, DriverEye, 0),
                p + d * 50f + Polyline.Left(d) * 40f));
        }
        if (PetrolStation.Road(map.Piece(map.Areas[0])) is { } road)
        {
            var (p, d) = road.At(PetrolStation.Along - 45f);
            views.Add(new("petrol station", p - Polyline.Left(d) * 1.75f + new Vector3(0, DriverEye, 0),
                road.At(PetrolStation.Along).Point + Polyline.Left(d) * 14f + new Vector3(0, 3f, 0)));
        }
        if (Stop(suka, "Pasar") is { } pasar)
        {
            var halte = StopSite.Of(g, pasar);
            views.Add(new("shelter", halte.At(-9f, -1.5f, 1.8f), halte.At(0, halte.KerbLine + 1.5f, 1.6f)));
        }

        // The wide corner a bus turns out of the Sukamaju terminal by, from above.
        var corner = g.Nodes[suka.Terminal is { } t ? (g.Edges[t.Edge].A is int a && g.Nodes[a].Edges.Count > 2 ? a
            : g.Edges[t.Edge].B) : suka.Junctions[1, 1]].Position;
        views.Add(new("corner from above", corner + new Vector3(-6f, 42f, -8f), corner));
        // Up at the lights from the driver's seat: the kerb-side head, its countdown and the motorbikes' box.
        var (atLine, toward) = approach.At(approach.Length - 11f);
        views.Add(new("at the lights", Eye(atLine) + Polyline.Left(toward) * -0.6f,
            approach.At(approach.Length).Point + Polyline.Left(toward) * 6f + new Vector3(0, 3.2f, 0)));

        var town = map.Tanjungwaru.Centre;
        views.Add(new("aerial", town + new Vector3(-190f, 120f, -210f), town + new Vector3(10f, 0, 10f)));
        // The hill town from the south-east, the hills behind it and the volcano beyond.
        // Low enough that the town is seen climbing its slope towards the volcano.
        views.Add(new("hill town", town + new Vector3(250f, 26f, -250f), town + new Vector3(-150f, 24f, 150f)));
        // Up the street to the north-west corner, the hills over the roofs.
        var hillCorner = g.Nodes[map.Tanjungwaru.Junctions[2, 0]].Position;
        views.Add(new("slopes", Eye(hillCorner + new Vector3(1.75f, 0, -90f)),
            hillCorner + new Vector3(-80f, 30f, 250f)));
        return views;
    }

    private static RoadStop? Stop(Town town,
        string word) => town.Stops.FirstOrDefault(s => s.Name.Contains(word, StringComparison.Ordinal));

    /// <summary>A driver's eye over the ground at a point, on the hill town's slope too.</summary>
    private static Vector3 Eye(Vector3 ground) => ground with { Y = Ground.Lift(ground.X, ground.Z) + DriverEye };
}
