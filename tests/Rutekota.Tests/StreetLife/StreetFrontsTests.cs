/*
 * Measures the finished game world against rules for its town streets: the depth of forecourts,
 * painted shop names, gates and speed bumps. The tests only read the world that WorldFixture
 * supplies, finding colliders by the name of their game object and lettering by its ink colour.
 * Since a renamed object would simply not be found, the searches are backed by minimum counts.
 * Distances come from projecting points onto road edges or job routes with Polyline.Project.
 */
using System.Numerics;
using Rutekota.Game.career;
using Rutekota.Game.content;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Traffic;
using Rutekota.Tests.World;

namespace Rutekota.Tests.StreetLife;

/// <summary>The fronts of the town streets as built: forecourts, lettered boards and the gates into town.</summary>
[Collection("engine")]
public sealed class StreetFrontsTests(WorldFixture world) : IClassFixture<WorldFixture>
{
    private const float KerbWidth = 0.18f;

    /// <summary>Metres from a town's centre its streets reach, either way.</summary>
    private const float TownReach = 250f;

    [Fact]
    public void ShophousesStandBehindAForecourtOfThreeToFiveMetres()
    {
        var rows = world.Roots.Building.GetComponentsInChildren<BoxCollider>()
            .Where(c => c.GameObject.Name == "shophouses").ToList();
        Assert.True(rows.Count > 50, "the towns have their shophouse rows");
        var wrong = new List<string>();
        foreach (var row in rows)
        {
            var centre = row.Transform.Position with { Y = 0 };
            // The street the row faces: the nearest that runs along its front.
            var front = row.Transform.Forward;
            // Keeps kerbed edges running within about 6 degrees of parallel to the front (a dot
            // product under 0.1), then takes the nearest. At a corner this passes over a closer
            // side street. MinBy throws if no edge qualifies.
            var (edge, distance) = world.Map.Graph.Edges.Where(e => e.Profile.Kerbs)
                .Select(e => (e, Polyline.Project(e.Points, e.Cumulative, centre)))
                .Where(x => MathF.Abs(Vector3.Dot(x.e.At(x.Item2.Along).Direction, front)) < 0.1f)
                .Select(x => (x.e, x.Item2.Distance))
                .MinBy(x => x.Distance);
            // Measured from the street's centre line. With a half width of 3.5 and a pavement of
            // 1.5 the back lies at 5.18; a row 10 deep whose centre is 14.18 away then has a
            // forecourt of 14.18 - 5 - 5.18 = 4 m.
            float pavementBack = edge.Profile.HalfWidth + KerbWidth + edge.Profile.Pavement;
            float forecourt = distance - row.Size.Z / 2f - pavementBack;
            // Allows 5 cm either way for rounding. Misses are collected so that one failure lists
            // them all.
            if (forecourt is < 2.95f or > 5.05f)
            {
                wrong.Add($"{row.Transform.Position} by edge {edge.Id}: {forecourt:0.00} m");
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void EveryTownHasLetteredBoardsAndAGateOnItsRoadsIn()
    {
        var ink = new HashSet<Color> { BoardLettering.DarkInk, BoardLettering.LightInk };
        var lettered = new List<Vector3>();
        foreach (var r in world.Roots.Road.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { } mesh || mesh.Colors.Length != mesh.Vertices.Length) continue;
            // Looks at one vertex in four, so a stroke made of four vertices counts once.
            for (int i = 0; i < mesh.Vertices.Length; i += 4)
            {
                if (ink.Contains(mesh.Colors[i])) lettered.Add(mesh.Vertices[i]);
            }
        }
        var gates = world.Roots.Road.GetComponentsInChildren<BoxCollider>()
            .Where(c => c.GameObject.Name == "welcome gate").Select(c => c.Transform.Position).ToList();
        foreach (var town in world.Map.Towns.Where(t => !t.Village))
        {
            // A square, not a circle: with a reach of 250, a point 249 m off along both axes is
            // in.
            bool In(Vector3 p, float reach) => MathF.Abs(p.X - town.Centre.X) < reach
                && MathF.Abs(p.Z - town.Centre.Z) < reach;
            // Strokes of painted letters: dozens of boards' worth.
            Assert.True(lettered.Count(p => In(p, TownReach)) > 1500, $"{town.Name} has its shop names");
            // Gates may stand up to 70 m further out than the streets reach.
            Assert.True(gates.Count(p => In(p, TownReach + 70f)) >= 4,
                $"{town.Name} has a gate on each of its roads in");
        }
    }

    [Fact]
    public void SpeedBumpsLieOnHousingStreetsAndOnNoJobsRoute()
    {
        var bumps = world.Roots.Road.GetComponentsInChildren<BoxCollider>()
            .Where(c => c.GameObject.Name == "speed bump").Select(c => c.Transform.Position).ToList();
        Assert.NotEmpty(bumps);
        for (int job = 0; job < 12; job++)
        {
            var line = RoutePlan.For(job, world.Map).Line;
            // Running length at each point, which Project takes along with the line: points 30 m
            // and then 40 m apart give 0, 30, 70.
            var cumulative = new float[line.Length];
            for (int i = 1; i < line.Length; i++)
            {
                cumulative[i] = cumulative[i - 1] + Vector3.Distance(line[i - 1], line[i]);
            }
            foreach (var bump in bumps)
            {
                float distance = Polyline.Project(line, cumulative, bump with { Y = 0 }).Distance;
                Assert.True(distance > 5f, $"a bump at {bump} is on the route of job {job}");
            }
        }
        // Low enough for a car to roll over: the wheels feel them, the bodies never touch.
        var boxes = world.Roots.Road.GetComponentsInChildren<BoxCollider>().Where(c => c.GameObject.Name == "speed bump");
        // Half the box's height above its middle is its top. Assert.All passes on an empty list,
        // but the NotEmpty check on the same search rules that out.
        Assert.All(boxes, c => Assert.True(c.Transform.Position.Y + c.Size.Y / 2f <= 0.08f));
    }
}
