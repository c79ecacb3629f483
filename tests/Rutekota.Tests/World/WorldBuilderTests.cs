/*
 * Checks the built world against the road graph, lanes and signals it was built from, by measuring
 * colliders in plan, casting rays down through the physics and reading meshes and materials. The
 * tests share a single WorldFixture, so frames run by the two signal tests move its clock on for
 * the rest, and those tests read the time from the engine instead of counting from zero. The
 * building test reduces colliders to 2D footprints through the private geometry helpers, which
 * drop height and work on X and Z. Loops that could pass on nothing are mostly paired with a
 * minimum count or a non-empty check.
 */
using System.Numerics;
using Rutekota.Game.content.world;
using Rutekota.Game.world;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Traffic;

namespace Rutekota.Tests.World;

/// <summary>
/// The towns and the land as built from the road graph, looked at as the bus and the player meet them.
/// </summary>
[Collection("engine")]
public class WorldBuilderTests(WorldFixture world) : IClassFixture<WorldFixture>
{
    private RoadGraph Graph => world.Map.Graph;

    [Fact]
    public void NoBuildingStandsOnACarriagewayAPavementOrAJunction()
    {
        var footprints = world.Roots.Building.GetComponentsInChildren<BoxCollider>();
        // The loop below would pass on an empty list, so the count proves there is something to
        // measure.
        Assert.True(footprints.Count > 500, "every town has its rows and houses");
        foreach (var box in footprints)
        {
            var plan = Footprint(box);
            foreach (var edge in Graph.Edges)
            {
                // The kerb and pavement, or a country road's shoulder.
                float clear = edge.Profile.HalfWidth + (edge.Profile.Kerbs ? 0.18f + edge.Profile.Pavement : 0f)
                    - 0.05f;
                // The distance is from the outline to the centre line, so it has to cover half the
                // road as well. With a half width of 4 m, kerbs and a 2 m pavement, the limit is 4
                // + 0.18 + 2 - 0.05 = 6.13 m; the 5 cm is slack for walls built right up to the
                // paving.
                float distance = DistanceToLine(plan, edge.Points);
                Assert.True(distance >= clear,
                    $"{box.GameObject.Name} at {box.Transform.Position} is {distance:0.00} m " +
                    $"from the centre of edge {edge.Id}, inside {clear:0.00}");
            }
            // A node with a single edge is a road's end, not a junction, so its radius is not held
            // against buildings.
            foreach (var node in Graph.Nodes.Where(n => n.Edges.Count > 1))
            {
                Assert.True(DistanceToPoint(plan, node.Position) > node.Radius,
                    $"{box.GameObject.Name} at {box.Transform.Position} stands in junction {node.Id}");
            }
        }
    }

    [Fact]
    public void EveryStopHasItsShelterOnTheKerbSideBesideItsBay()
    {
        var road = world.Roots.Road;
        var bays = road.GetComponentsInChildren<Text3D>().Where(t => t.Text == "BUS")
            .Select(t => t.Transform.Position).ToList();
        foreach (var stop in Graph.Stops)
        {
            var (point, travel) = Graph.StopPoint(stop);
            var kerbSide = Polyline.Left(travel);
            // Finds the shelter by the name the builder gives it, and fails on two matches as well
            // as on none.
            var shelter = Assert.Single(road.GetComponentsInChildren<BoxCollider>(),
                c => c.GameObject.Name == WorldBuilder.ShelterName(stop));
            var offset = shelter.Transform.Position - point;
            // Splits the offset into a part across the road and a part along it, so the limits
            // hold whichever way the road runs.
            float toKerb = Vector3.Dot(offset, kerbSide), along = Vector3.Dot(offset, travel);
            // Left of the direction of travel, past the kerb lane's edge, and level with the bay.
            float laneEdge = Graph.Edges[stop.Edge].Profile.LaneWidth / 2f;
            // For a lane 3 m wide the shelter must stand 2.5 to 9 m to the left of the stop point;
            // one on the wrong side gives a negative value and fails.
            Assert.InRange(toKerb, laneEdge + 1f, 9f);
            Assert.InRange(along, -3f, 3f);
            // A terminal's buses call in its compound, not at the kerb.
            if (world.Map.Towns.Any(t => t.Terminal == stop)) continue;
            // The lettering has to lie in the stop's own lane, within half a metre sideways, but
            // may sit up to 10 m before or after the stop point.
            Assert.Contains(bays, b => MathF.Abs(Vector3.Dot(b - point, kerbSide)) < 0.5f
                && MathF.Abs(Vector3.Dot(b - point, travel)) < 10f);
        }
    }

    [Fact]
    public void NothingSolidStandsOverALaneAndTheGroundIsEverywhereAtZero()
    {
        foreach (var lane in world.Map.Lanes.Lanes)
        {
            // Every third point is enough to sample a lane and keeps the number of rays down.
            for (int i = 0; i < lane.Points.Length; i += 3)
            {
                var p = lane.Points[i];
                // The ray starts 6 m up, so a roof, post or wall lower than that is met before the
                // road and shows as a height difference. Anything higher goes unnoticed.
                Assert.True(world.Engine.Physics.Raycast(p + new Vector3(0, 6f, 0), -Vector3.UnitY, 20f, out var hit),
                    $"ground under lane {lane.Id}");
                // Lanes lie on the ground, on the hill town's slope too.
                Assert.True(MathF.Abs(hit.Point.Y - p.Y) < 0.02f,
                    $"{hit.Collider.GameObject.Name} stands over lane {lane.Id} at {p}");
            }
        }
        // Out in the fields, far from any road.
        Assert.True(world.Engine.Physics.Raycast(new Vector3(650f, 5f, -600f), -Vector3.UnitY, 20f, out var field));
        Assert.Equal(0f, field.Point.Y, 3);
    }

    [Fact]
    public void TownPavementsAndTheirCornersAreSolidAtKerbHeightSoTheWheelsRideUpOntoThem()
    {
        var physics = world.Engine.Physics;
        int sampled = 0;
        foreach (var edge in Graph.Edges.Where(e => e.Profile.Kerbs))
        {
            // The middle of the paving each side, away from the edge's junctions.
            float w = edge.Profile.HalfWidth, middle = w + (0.18f + edge.Profile.Pavement) / 2f;
            // Keeps 20 m clear of both ends, so an edge of 40 m or less gives no samples; one of
            // 100 m is sampled at 20, 45 and 70 m.
            for (float along = 20f; along < edge.Length - 20f; along += 25f)
            {
                var (p, d) = edge.At(along);
                foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
                {
                    var at = p + Polyline.Left(d) * (side * middle);
                    Assert.True(physics.Raycast(at + new Vector3(0, 2f, 0), -Vector3.UnitY, 5f, out var hit),
                        $"nothing under the pavement at {at}");
                    if (hit.Collider.GameObject.Name != "pavement") continue; // a shelter or a lamp on it
                    // Kerb height is 0.15 m over the town's slope, not over zero, so the lift at
                    // the sampled point is added first.
                    Assert.Equal(Ground.Lift(at.X, at.Z) + 0.15f, hit.Point.Y, 0.01f);
                    sampled++;
                }
            }
        }
        // Samples that meet something else are skipped above, so this count keeps the test from
        // passing with hardly any paving found.
        Assert.True(sampled > 200, $"only {sampled} pavement samples");

        var corners = world.Roots.Road.GetComponentsInChildren<MeshCollider>()
            .Where(m => m.GameObject.Name == "corner pavement").ToList();
        Assert.True(corners.Count > 20, "the kerbed corners of the town junctions");
        foreach (var corner in corners)
        {
            var v = corner.Vertices;
            var i = corner.Indices;
            for (int k = 0; k + 2 < i.Length; k += 3)
            {
                // Seen from above every face is solid: a wheel's ray finds it.
                var centre = (v[i[k]] + v[i[k + 1]] + v[i[k + 2]]) / 3f;
                // The cross product's length is twice the triangle's area, so this skips slivers
                // under about 0.005 square metres, which a ray at their centre could miss.
                if (Vector3.Cross(v[i[k + 1]] - v[i[k]], v[i[k + 2]] - v[i[k]]).LengthSquared() < 1e-4f) continue;
                Assert.True(physics.Raycast(centre + new Vector3(0, 2f, 0), -Vector3.UnitY, 5f, out var hit),
                    $"corner face at {centre} lets a ray through");
                // Where a zebra meets the kerb at lights the kerb is dropped: there the face is solid at its own height.
                float ground = Ground.Lift(centre.X, centre.Z);
                // A face at the full 0.15 m must be met above 0.14 m. One dropped to 0.02 m takes
                // the smaller limit, 0.01 m, so it still has to be solid itself but need not reach
                // kerb height.
                Assert.True(hit.Point.Y > ground + MathF.Min(0.14f, centre.Y - ground - 0.01f),
                    $"under the corner at {centre}: {hit.Collider.GameObject.Name} at {hit.Point.Y}");
            }
        }
    }

    [Fact]
    public void EachCellDrawsEachMaterialInOneMeshUnlessItIsTooBigForOne()
    {
        foreach (var root in new[]
        {
            world.Roots.Terrain, world.Roots.Road, world.Roots.Building, world.Roots.TrafficLight,
        })
        {
            // Signal parts hang under parents named "signals" and are left out, since the rules
            // below are for merged meshes.
            var merged = root.GetComponentsInChildren<MeshRenderer>()
                .Where(r => !r.GameObject.Transform.Parent!.GameObject.Name
                    .StartsWith("signals", StringComparison.Ordinal))
                .ToList();
            // Meshes are grouped by object name, so pieces of one split mesh must share a name,
            // and different materials must not.
            foreach (var cell in merged.GroupBy(r => r.GameObject.Name))
            {
                Assert.Single(cell.Select(r => r.Material.Name).Distinct());
                Assert.All(cell, r => Assert.InRange(r.Mesh!.Vertices.Length, 3, MeshBuilder.MaxVertices));
                // More than one piece is accepted only when their vertices together exceed the
                // limit for a single mesh.
                if (cell.Count() > 1) Assert.True(cell.Sum(r => r.Mesh!.Vertices.Length) > MeshBuilder.MaxVertices,
                    $"{cell.Key} is split though it fits in one mesh");
            }
            // Merged by cell, not over the whole land: a view culls what lies behind it.
            foreach (var r in merged.Where(r => r.GameObject.Name != "ground"
                && !r.GameObject.Name.StartsWith("hills", StringComparison.Ordinal)))
            {
                var size = r.Mesh!.BoundsMax - r.Mesh.BoundsMin;
                Assert.True(size.X < 450f && size.Z < 450f, $"{r.GameObject.Name} spans {size}");
            }
        }
        Assert.NotEmpty(world.Roots.TerrainComponent.Trees);
        Assert.NotEmpty(world.Roots.Details);
    }

    [Fact]
    public void EachTrafficLightHeadShowsOneLitLensThatFollowsItsSignal()
    {
        var junctions = world.Roots.TrafficLight.GetComponentsInChildren<SignalHeads>();
        // Expects one SignalHeads component per signalled node. The loop below then takes the node
        // from the first head and requires the heads to cover exactly the edges that meet there.
        Assert.Equal(Graph.Nodes.Count(n => world.Map.Signals.IsSignalled(n.Id)), junctions.Count);
        foreach (var j in junctions)
        {
            var node = Graph.Nodes[j.Heads[0].Node];
            Assert.Equal(node.Edges.Order(), j.Heads.Select(h => h.Edge).Distinct().Order());
        }
        var seen = new HashSet<SignalState>();
        // 130 steps of a third of a second feed in about 43 s, which has to be long enough for
        // red, amber and green to turn up; the count after the loop proves it.
        for (int frame = 0; frame < 130; frame++)
        {
            world.Engine.Frame(1 / 3.0);
            // Read after the frame, so the expected state is for the moment the lenses have just
            // been set to, not one step earlier.
            float time = world.Engine.Time.GameTimeF;
            foreach (var head in junctions.SelectMany(j => j.Heads))
            {
                var lit = new[]
                {
                    head.Red.Material.MainColor == SignalHeads.RedOn,
                    head.Amber.Material.MainColor == SignalHeads.AmberOn,
                    head.Green.Material.MainColor == SignalHeads.GreenOn,
                };
                Assert.Equal(1, lit.Count(x => x));
                var state = world.Map.Signals.State(head.Node, head.Edge, time);
                Assert.Equal(state, SignalHeads.Showing(head));
                seen.Add(state);
            }
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void KerbSideHeadsHangAtThreeMetresWithACountdownAndARepeaterAcrossTheJunction()
    {
        var junctions = world.Roots.TrafficLight.GetComponentsInChildren<SignalHeads>();
        int repeated = 0;
        foreach (var j in junctions)
        {
            foreach (var group in j.Heads.GroupBy(h => h.Edge))
            {
                // One countdown an approach, on its head at the kerb; that head's lowest edge about 3 m up.
                var kerbSide = Assert.Single(group, h => h.Countdown is not null);
                var node = Graph.Nodes[kerbSide.Node];
                var edge = Graph.Edges[group.Key];
                var amber = kerbSide.Amber.Transform.Position;
                float ground = Ground.Lift(amber.X, amber.Z) + (edge.Profile.Kerbs ? 0.15f : 0f);
                // On level ground with kerbs this puts the amber lens between 3.70 and 4.00 m up:
                // 0.15 m of kerb, 0.65 m from lens to lower edge, and the 2.9 to 3.2 m of
                // clearance.
                Assert.InRange(amber.Y - 0.65f - ground, 2.9f, 3.2f);
                var (_, d) = edge.At(edge.A == node.Id ? node.Radius : edge.Length - node.Radius);
                // An edge's direction runs from A to B, so it is turned round when the junction is
                // at A. The result points the way approaching traffic drives.
                var inward = edge.A == node.Id ? -d : d;
                // A head beyond the junction faces the same traffic, where a road goes on ahead.
                bool ahead = node.Edges.Where(e => e != edge.Id).Select(e => Graph.Edges[e]).Any(o =>
                {
                    var (_, od) = o.At(o.A == node.Id ? node.Radius : o.Length - node.Radius);
                    // Compares the other road's direction out of the junction with the approach.
                    // Over 0.7 means within about 45 degrees of straight on; a side road at a
                    // right angle gives 0 and needs no repeater.
                    return Vector3.Dot(o.A == node.Id ? od : -od, inward) > 0.7f;
                });
                // A positive value lies past the junction's centre as the driver sees it, which
                // tells the repeater from the heads on the near side.
                var far = group.Where(h => Vector3.Dot(h.Amber.Transform.Position - node.Position, inward) > 0f).ToList();
                Assert.Equal(ahead ? 1 : 0, far.Count);
                if (ahead) repeated++;
            }
        }
        Assert.True(repeated > 10, $"only {repeated} approaches with a head across the junction");

        for (int frame = 0; frame < 200; frame++)
        {
            world.Engine.Frame(1 / 4.0);
            float time = world.Engine.Time.GameTimeF;
            foreach (var head in junctions.SelectMany(j => j.Heads).Where(h => h.Countdown is not null))
            {
                var state = world.Map.Signals.State(head.Node, head.Edge, time);
                var countdown = head.Countdown!;
                Assert.Equal(state != SignalState.Amber, countdown.Enabled);
                // The countdown is hidden in amber, so its digits and colour are not checked then.
                if (state == SignalState.Amber) continue;
                // Rounded up, so 3.2 s left shows 4 and the last part of a second still shows 1.
                // The mesh's name tells which number is drawn.
                int seconds = (int)MathF.Ceiling(world.Map.Signals.Remaining(head.Node, head.Edge, time));
                Assert.Equal("countdown " + seconds, countdown.Mesh!.Name);
                Assert.Equal(state == SignalState.Red ? SignalHeads.RedOn : SignalHeads.GreenOn,
                    countdown.Material.MainColor);
            }
        }
    }

    [Fact]
    public void TheSameMapBuildsTheSameWorld()
    {
        using var again = new WorldFixture();
        // The unequal weights make a swap between axes change the sum. The totals are compared
        // with no tolerance, so a small shift in the building meshes, or vertices added in another
        // order, can fail the test.
        static (int, double) Sum(WorldRoots roots) =>
            (roots.Building.GetComponentsInChildren<MeshRenderer>().Sum(r => r.Mesh!.Vertices.Length),
             roots.Building.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Mesh!.Vertices)
                 .Sum(v => (double)v.X + v.Y * 3 + v.Z * 7));
        Assert.Equal(Sum(world.Roots), Sum(again.Roots));
    }

    /// <summary>A box collider's corners on the ground.</summary>
    private static Vector2[] Footprint(BoxCollider box)
    {
        var t = box.Transform;
        var h = box.Size / 2f;
        // The corners go round the box in order, because the helpers below treat neighbours in the
        // array as the ends of a side. TransformPoint brings in the box's turn and place, and
        // world Z becomes the 2D Y.
        return [.. new[]
        {
            new Vector3(-h.X, 0, -h.Z), new Vector3(h.X, 0, -h.Z), new Vector3(h.X, 0, h.Z), new Vector3(-h.X, 0, h.Z),
        }
            .Select(c => t.TransformPoint(c + box.Center)).Select(p => new Vector2(p.X, p.Z))];
    }

    private static float DistanceToLine(Vector2[] shape, Vector3[] line)
    {
        // A line of fewer than two points has no segments and leaves the largest float, which
        // counts as clear of everything.
        float best = float.MaxValue;
        for (int i = 0; i + 1 < line.Length; i++)
        {
            var a = new Vector2(line[i].X, line[i].Z);
            var b = new Vector2(line[i + 1].X, line[i + 1].Z);
            best = MathF.Min(best, DistanceToSegment(shape, a, b));
        }
        return best;
    }

    /// <summary>
    /// A point is passed as a segment of no length: it cannot cross a side, and PointToSegment
    /// copes with the zero length.
    /// </summary>
    private static float DistanceToPoint(Vector2[] shape, Vector3 p) => DistanceToSegment(shape, new Vector2(p.X, p.Z),
        new Vector2(p.X, p.Z));

    /// <summary>Zero when the segment crosses the convex shape; else the least distance between their edges.</summary>
    private static float DistanceToSegment(Vector2[] shape, Vector2 a, Vector2 b)
    {
        // Catches a segment lying wholly within the shape, which crosses none of its sides.
        if (Inside(shape, a) || Inside(shape, b)) return 0f;
        float best = float.MaxValue;
        for (int i = 0; i < shape.Length; i++)
        {
            var c = shape[i];
            var d = shape[(i + 1) % shape.Length];
            // Two segments cross when each has its ends on opposite sides of the other. Mere
            // touching gives a zero product and falls through to the distances, which come out as
            // 0.
            if (Cross(a, b, c) * Cross(a, b, d) < 0 && Cross(c, d, a) * Cross(c, d, b) < 0) return 0f;
            // Segments that do not cross are nearest at an end of one of them, so only ends are
            // measured. Corner d is left out because it is c on the next turn.
            best = MathF.Min(best, MathF.Min(PointToSegment(c, a, b), PointToSegment(a, c, d)));
            best = MathF.Min(best, PointToSegment(b, c, d));
        }
        return best;
    }

    private static bool Inside(Vector2[] shape, Vector2 p)
    {
        // Holds the side of the first corner pair that p is not in line with; the others must
        // agree, so either winding works. For a square from 0 to 2, (3, 1) gives 2 and then -2 and
        // is outside. A point on the outline counts as inside.
        int sign = 0;
        for (int i = 0; i < shape.Length; i++)
        {
            int s = Math.Sign(Cross(shape[i], shape[(i + 1) % shape.Length], p));
            if (s == 0) continue;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    /// <summary>
    /// Twice the signed area of the triangle a, b, p: its sign tells the side of the line p is on,
    /// and zero means on the line.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b,
        Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static float PointToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // The clamp keeps the nearest point on the segment: from (0, 0) to (4, 0), the point (6,
        // 3) gives 1.5, cut to 1, and a distance of about 3.6 to the end. The length check avoids
        // dividing by zero.
        float t = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    [Fact]
    public void EveryWindowHasALitTwinForTheNightAndTheStreetLampsGlow()
    {
        var night = world.Roots.Night;
        Assert.NotEmpty(night.Day);
        foreach (var day in night.Day)
        {
            var plain = day.GetComponent<MeshRenderer>()!;
            // The twin is tied to its day object by name alone, so a missing or doubled name makes
            // Single throw.
            var lit = night.Night.Single(n => n.Name == day.Name + " lit").GetComponent<MeshRenderer>()!;
            Assert.Equal(plain.Mesh!.Vertices.Length, lit.Mesh!.Vertices.Length);
            Assert.Equal(Shader.Unlit, lit.Material.Shader);
            // The twin has the same number of vertices as the day mesh and must start switched
            // off, or both would be drawn together.
            Assert.False(lit.GameObject.ActiveSelf);
        }
        Assert.Contains(night.Night, n => n.Name.StartsWith("street lamps lit", StringComparison.Ordinal));
    }
}
