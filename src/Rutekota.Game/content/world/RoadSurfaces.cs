using System.Numerics;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// The carriageway of every road between the junctions, the junctions themselves, and the
/// kerbs and pavements of town streets or the shoulders of country roads, all from the graph.
/// </summary>
internal static class RoadSurfaces
{
    public static readonly Color Shoulder = new(0.34f, 0.33f, 0.32f);
    public static readonly Color Verge = new(0.55f, 0.47f, 0.33f);

    /// <summary>Metres beyond a country road's shoulder kept free of buildings.</summary>
    public const float VergeClear = 2.5f;

    public static void Build(WorldSite site)
    {
        var shapes = new List<JunctionShape>();
        // Where a corner's arc reaches out past a junction's edge, that road's kerb stops short of it.
        var trims = new Dictionary<(int Edge, bool AtA, bool Left), float>();
        foreach (var node in site.Graph.Nodes)
        {
            if (JunctionShape.Of(site.Graph, node, (a, b) => CornerRadius(site, a, b)) is not { } shape) continue;
            shapes.Add(shape);
            for (int k = 0; k < shape.Arms.Length; k++)
            {
                var edge = shape.Arms[k].Edge;
                foreach (bool left in (ReadOnlySpan<bool>)[true, false])
                {
                    var key = (edge.Id, edge.A == node.Id, left);
                    trims[key] = MathF.Max(trims.GetValueOrDefault(key), shape.Trim(k, left));
                }
            }
        }
        var gaps = KerbGaps.Of(site);
        foreach (var edge in site.Graph.Edges) Edge(site, edge, trims, gaps);
        foreach (var shape in shapes) Junction(site, shape);
    }

    /// <summary>The kerb's radius round a corner: wide where a bus route turns, tight on other streets.</summary>
    private static float CornerRadius(WorldSite site, JunctionShape.Arm a, JunctionShape.Arm b) =>
        BusCorners.Contains(site.Map.Land, a.Centre, b.Centre) ? JunctionShape.BusRadius : JunctionShape.StreetRadius;

    /// <summary>
    /// Where the carriageway of an edge starts and ends: at the junctions' radius, or at a road's
    /// very end.
    /// </summary>
    public static (float From, float To) Span(RoadGraph graph, RoadEdge edge)
    {
        var a = graph.Nodes[edge.A];
        var b = graph.Nodes[edge.B];
        float from = a.Edges.Count >= 2 ? a.Radius : 0f;
        float to = edge.Length - (b.Edges.Count >= 2 ? b.Radius : 0f);
        return (from, MathF.Max(from + 0.5f, to));
    }

    private static void Edge(WorldSite site, RoadEdge edge, Dictionary<(int Edge, bool AtA, bool Left), float> trims,
        KerbGaps gaps)
    {
        var profile = edge.Profile;
        var (from, to) = Span(site.Graph, edge);
        var spine = Spine.Of(edge, from, to);
        float lanes = profile.Lanes * profile.LaneWidth;
        float w = profile.HalfWidth;
        float reach = w + (profile.Kerbs ? Kerb.Width + profile.Pavement : 0f);
        // A country road keeps its verge clear too.
        float clear = profile.Kerbs ? reach : w + VergeClear;
        for (int i = 0; i + 1 < spine.Count; i++)
        {
            var b = site.Road.Ground(spine.Middle(i));
            Strip(b, spine, i, -lanes, lanes, Kerb.Asphalt, Palette.Asphalt);
            if (profile.Shoulder > 0)
            {
                Strip(b, spine, i, lanes, w, Kerb.Asphalt, Shoulder);
                Strip(b, spine, i, -w, -lanes, Kerb.Asphalt, Shoulder);
                // A strip of bare earth where the shoulder meets the grass.
                Strip(b, spine, i, w, w + 0.9f, Kerb.Asphalt * 0.5f, Verge);
                Strip(b, spine, i, -w - 0.9f, -w, Kerb.Asphalt * 0.5f, Verge);
            }
            site.Roads.Add([Plan(spine.At(i, -clear, 0)), Plan(spine.At(i, clear, 0)), Plan(spine.At(i + 1, clear, 0)),
                Plan(spine.At(i + 1, -clear, 0))]);
        }
        if (profile.Kerbs)
        {
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            {
                // Looking out from A the left side is this edge's left; looking out from B, its right.
                float start = from + trims.GetValueOrDefault((edge.Id, true, side > 0));
                float end = to - trims.GetValueOrDefault((edge.Id, false, side < 0));
                if (end - start < 0.2f) continue;
                // Where a gate or a crossing drops the kerb, the raised run stops and starts again.
                foreach (var (s0, s1) in gaps.Kept(edge.Id, side, start, end))
                {
                    var paved = Spine.Of(edge, s0, s1);
                    float inner = side * (w + Kerb.Width), outer = side * reach;
                    for (int i = 0; i + 1 < paved.Count; i++)
                    {
                        var b = site.Road.Ground(paved.Middle(i));
                        Strip(b, paved, i, MathF.Min(inner, outer), MathF.Max(inner, outer), Kerb.Pavement,
                            Palette.Paving);
                        // The back edge of the paving, where it meets a yard or the grass.
                        Shapes.Facing(b, paved.At(i, outer, Kerb.Grass), paved.At(i, outer, Kerb.Pavement),
                            paved.At(i + 1, outer, Kerb.Pavement), paved.At(i + 1, outer, Kerb.Grass),
                            paved.Left[i] * side, Shophouse.Shade(Palette.Paving, 0.8f));
                    }
                    KerbStones(site, edge, s0, s1, side);
                    Pavements(site, paved, w, reach, side);
                }
                gaps.Build(site, edge, side, start, end);
            }
            foreach (var (node, at, outward) in (ReadOnlySpan<(int, float, float)>)[(edge.A, 0f, -1f),
                (edge.B, edge.Length, 1f)])
            {
                if (site.Graph.Nodes[node].Edges.Count == 1) DeadEnd(site, edge, at, outward);
            }
        }
    }

    /// <summary>A flat strip of one segment of the spine, between two distances to its left.</summary>
    public static void Strip(MeshBuilder b, Spine s, int i, float left0, float left1, float y, Color c) =>
        Shapes.Up(b, s.At(i, left0, y), s.At(i, left1, y), s.At(i + 1, left1, y), s.At(i + 1, left0, y), c);

    /// <summary>
    /// The kerbs and pavements as the wheels feel them: a low slab each side from the kerb's
    /// face back to the paving's edge, so a bus that mounts the kerb rides up onto it.
    /// </summary>
    private static void Pavements(WorldSite site, Spine spine, float face, float reach, float side)
    {
        float middle = (face + reach) / 2f;
        for (int i = 0; i + 1 < spine.Count; i++)
        {
            var a = spine.At(i, side * middle, 0);
            var b = spine.At(i + 1, side * middle, 0);
            var along = b - a;
            float length = along.Length();
            if (length < 0.05f) continue;
            site.Solid(site.RoadColliders, "pavement", (a + b) / 2f, along / length,
                new Vector3(reach - face, Kerb.Pavement, length));
        }
    }

    /// <summary>Kerb stones on one side, painted in alternating blocks, their face toward the road.</summary>
    private static void KerbStones(WorldSite site, RoadEdge edge, float from, float to, float side)
    {
        float w = edge.Profile.HalfWidth;
        var blocks = Spine.Sampled(edge, from, to, Kerb.Block);
        for (int i = 0; i + 1 < blocks.Count; i++)
        {
            var b = site.Road.Ground(blocks.Middle(i));
            var color = i % 2 == 0 ? Palette.KerbLight : Palette.KerbDark;
            float face = side * w, back = side * (w + Kerb.Width);
            Strip(b, blocks, i, MathF.Min(face, back), MathF.Max(face, back), Kerb.Top, color);
            Shapes.Facing(b, blocks.At(i, face, 0), blocks.At(i, face, Kerb.Top), blocks.At(i + 1, face, Kerb.Top),
                blocks.At(i + 1, face, 0), -blocks.Left[i] * side, color);
        }
    }

    /// <summary>Where a street ends in nothing: a kerb and a strip of paving across its end.</summary>
    private static void DeadEnd(WorldSite site, RoadEdge edge, float at, float outward)
    {
        var (p, d) = edge.At(at);
        var o = d * outward;
        var left = Polyline.Left(o);
        float reach = edge.Profile.HalfWidth + Kerb.Width + edge.Profile.Pavement;
        var b = site.Road.Ground(p);
        Vector3 P(float ahead, float side, float y) => p + o * ahead + left * side + new Vector3(0, y, 0);
        Shapes.Up(b, P(0, -reach, Kerb.Top), P(0, reach, Kerb.Top), P(Kerb.Width, reach, Kerb.Top),
            P(Kerb.Width, -reach, Kerb.Top), Palette.KerbLight);
        Shapes.Facing(b, P(0, -reach, 0), P(0, -reach, Kerb.Top), P(0, reach, Kerb.Top), P(0, reach, 0), -o,
            Palette.KerbLight);
        float end = Kerb.Width + edge.Profile.Pavement;
        Shapes.Up(b, P(Kerb.Width, -reach, Kerb.Pavement), P(Kerb.Width, reach, Kerb.Pavement),
            P(end, reach, Kerb.Pavement), P(end, -reach, Kerb.Pavement), Palette.Paving);
        site.Roads.Add([Plan(P(0, -reach, 0)), Plan(P(0, reach, 0)), Plan(P(end, reach, 0)), Plan(P(end, -reach, 0))]);
    }

    private static void Junction(WorldSite site, JunctionShape shape)
    {
        var centre = shape.Node.Position;
        var b = site.Road.Ground(centre);
        var outline = shape.Outline();
        var top = centre + new Vector3(0, Kerb.Asphalt, 0);
        for (int i = 0; i < outline.Count; i++)
        {
            var p = outline[i] + new Vector3(0, Kerb.Asphalt, 0);
            var q = outline[(i + 1) % outline.Count] + new Vector3(0, Kerb.Asphalt, 0);
            if (Vector3.DistanceSquared(p, q) < 1e-6f) continue;
            Shapes.Triangle(b, top, p, q, Vector3.UnitY, Palette.Asphalt);
            site.Roads.Add([Plan(centre), Plan(p), Plan(q)]);
        }
        // Nothing is built within the junction's reach either, where buses swing round the corners.
        const int Sides = 16;
        for (int i = 0; i < Sides; i++)
        {
            float a0 = i * MathF.Tau / Sides, a1 = (i + 1) * MathF.Tau / Sides;
            float r = shape.Node.Radius / MathF.Cos(MathF.PI / Sides);
            site.Roads.Add([Plan(centre), Plan(centre + new Vector3(MathF.Cos(a0) * r, 0, MathF.Sin(a0) * r)),
                Plan(centre + new Vector3(MathF.Cos(a1) * r, 0, MathF.Sin(a1) * r))]);
        }
        foreach (var corner in shape.Corners)
        {
            if (corner.Kerbed) CornerKerb(site, b, corner);
            else Verges(site, b, corner);
        }
    }

    /// <summary>
    /// The kerb and paving round a corner. Round the inside of a turn the paving fills the whole
    /// corner out to where the two building lines meet; round the outside of a bend it follows
    /// the kerb at the pavement's width.
    /// </summary>
    private static void CornerKerb(WorldSite site, MeshBuilder b, JunctionShape.Corner corner)
    {
        var line = corner.Line;
        var face = Offset(line, 0f, corner.Square);
        var back = Offset(line, Kerb.Width, corner.Square);
        var edge = Offset(line, Kerb.Width + corner.Pavement, corner.Square);
        var pave = new Vector3(0, Kerb.Pavement, 0);
        var grass = new Vector3(0, Kerb.Grass, 0);
        var side = Shophouse.Shade(Palette.Paving, 0.8f);
        // The top of the kerb and paving, for the wheels as for the eye.
        var solid = new List<Vector3>();
        for (int i = 0; i + 1 < line.Length; i++)
        {
            var color = i % 2 == 0 ? Palette.KerbLight : Palette.KerbDark;
            Vector3 up = KerbRamps.Lift(corner.Keep, i, Kerb.Top);
            Vector3 upNext = KerbRamps.Lift(corner.Keep, i + 1, Kerb.Top);
            Shapes.Up(b, face[i] + up, back[i] + up, back[i + 1] + upNext, face[i + 1] + upNext, color);
            Shapes.Facing(b, face[i], face[i] + up, face[i + 1] + upNext, face[i + 1], face[i] - back[i], color);
            solid.AddRange([face[i] + up, back[i] + up, back[i + 1] + upNext, face[i] + up, back[i + 1] + upNext,
                face[i + 1] + upNext]);
        }
        if (corner.Pavement <= 0)
        {
            CornerGround(site, solid);
            return;
        }
        if (!corner.Square && line.Length >= 3
            && JunctionShape.Meet(edge[0], Vector3.Normalize(line[1] - line[0]), edge[^1],
            -Vector3.Normalize(line[^1] - line[^2]), out var meet) && Fans(meet, face, back))
        {
            for (int i = 0; i + 1 < line.Length; i++)
            {
                Vector3 at = KerbRamps.Lift(corner.Keep, i, Kerb.Pavement), next = KerbRamps.Lift(corner.Keep, i + 1,
                    Kerb.Pavement);
                Shapes.Triangle(b, meet + pave, back[i] + at, back[i + 1] + next, Vector3.UnitY, Palette.Paving);
                solid.AddRange([meet + pave, back[i] + at, back[i + 1] + next]);
                site.Roads.Add([Plan(meet), Plan(face[i]), Plan(face[i + 1])]);
            }
            CornerGround(site, solid);
            foreach (var (from, to) in (ReadOnlySpan<(Vector3, Vector3)>)[(edge[0], meet), (meet, edge[^1])])
            {
                var outward = -Polyline.Left(Vector3.Normalize(to - from));
                Shapes.Facing(b, from + grass, from + pave, to + pave, to + grass, outward, side);
            }
            return;
        }
        for (int i = 0; i + 1 < line.Length; i++)
        {
            Vector3 at = KerbRamps.Lift(corner.Keep, i, Kerb.Pavement), next = KerbRamps.Lift(corner.Keep, i + 1,
                Kerb.Pavement);
            Shapes.Up(b, back[i] + at, edge[i] + at, edge[i + 1] + next, back[i + 1] + next, Palette.Paving);
            Shapes.Facing(b, edge[i] + grass, edge[i] + at, edge[i + 1] + next, edge[i + 1] + grass,
                back[i] - face[i], side);
            solid.AddRange([back[i] + at, edge[i] + at, edge[i + 1] + next, back[i] + at, edge[i + 1] + next,
                back[i + 1] + next]);
            site.Roads.Add([Plan(face[i]), Plan(edge[i]), Plan(edge[i + 1]), Plan(face[i + 1])]);
        }
        CornerGround(site, solid);
    }

    /// <summary>
    /// Whether the paving can fill the corner from where the building lines meet: false where a wide kerb arc bulges
    /// past that point, and the paving follows the kerb at its width instead.
    /// </summary>
    private static bool Fans(Vector3 meet, Vector3[] face, Vector3[] back)
    {
        for (int i = 0; i < back.Length; i++)
        {
            if (Vector3.Dot(meet - back[i], back[i] - face[i]) < -0.01f) return false;
        }
        return true;
    }

    /// <summary>A corner's kerb and paving tops as one static mesh the wheels ride up onto.</summary>
    private static void CornerGround(WorldSite site, List<Vector3> triangles)
    {
        var vertices = triangles.ToArray();
        var indices = new int[vertices.Length - vertices.Length % 3];
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            // A face is solid from the side its corners run clockwise: from above, here.
            bool clockwise = Vector3.Cross(vertices[i + 1] - vertices[i], vertices[i + 2] - vertices[i]).Y > 0f;
            indices[i] = i;
            indices[i + 1] = clockwise ? i + 1 : i + 2;
            indices[i + 2] = clockwise ? i + 2 : i + 1;
        }
        var go = site.RoadColliders.AddChild("corner pavement");
        go.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        go.AddComponent(new MeshCollider { Vertices = vertices, Indices = indices });
    }

    /// <summary>Between two country roads: the earth strip round the corner and nothing else.</summary>
    private static void Verges(WorldSite site, MeshBuilder b, JunctionShape.Corner corner)
    {
        var line = corner.Line;
        var edge = Offset(line, 0.9f, corner.Square);
        var y = new Vector3(0, Kerb.Asphalt * 0.5f, 0);
        for (int i = 0; i + 1 < line.Length; i++)
        {
            Shapes.Up(b, line[i] + y, edge[i] + y, edge[i + 1] + y, line[i + 1] + y, Verge);
            site.Roads.Add([Plan(line[i]), Plan(edge[i]), Plan(edge[i + 1]), Plan(line[i + 1])]);
        }
    }

    /// <summary>
    /// A kerb line moved <paramref name="by"/> metres to its right, onto the pavement; a square
    /// corner keeps its mitre so the paving stays as wide round it.
    /// </summary>
    private static Vector3[] Offset(Vector3[] line, float by, bool square)
    {
        var result = new Vector3[line.Length];
        for (int i = 0; i < line.Length; i++)
        {
            var before = Right(line[Math.Max(0, i - 1)], line[Math.Max(1, i)]);
            var after = Right(line[Math.Min(line.Length - 2, i)], line[Math.Min(line.Length - 1, i + 1)]);
            var n = i == 0 ? after : i == line.Length - 1 ? before : Vector3.Normalize(before + after);
            if (square && i > 0 && i < line.Length - 1) n = (before + after) / (1f + Vector3.Dot(before, after));
            result[i] = line[i] + n * by;
        }
        return result;
    }

    private static Vector3 Right(Vector3 a, Vector3 b)
    {
        var d = b - a;
        d.Y = 0;
        return d.LengthSquared() > 1e-10f ? -Polyline.Left(Vector3.Normalize(d)) : Vector3.UnitX;
    }

    private static Vector2 Plan(Vector3 p) => new(p.X, p.Z);
}
