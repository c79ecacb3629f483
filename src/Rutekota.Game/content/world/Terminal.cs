using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.world;

/// <summary>
/// A town's bus terminal beside its terminal stop: a walled compound behind the pavement with
/// a gate in and a gate out over dropped kerbs, four angled bays along platform fingers under a
/// long roof, a concourse with ticket kiosks and warungs, and the hall behind. A job's bus leaves
/// from a departure bay through KELUAR and ends in an arrival bay, in through MASUK (<see
/// cref="TerminalWays"/>).
/// </summary>
internal static class Terminal
{
    public const float Length = 64f;

    /// <summary>How far the compound reaches back from the back of the pavement.</summary>
    public const float Depth = 36f;

    private const float RoofHeight = 7f;
    private const float Gate = TerminalWays.Gate;
    private const float BayWidth = 4.4f;
    private const float Finger = 1.6f;
    private const float PlatformHeight = 0.3f;

    // Back from the pavement: the way round, the bays, the concourse and the hall.
    private const float BaysFront = TerminalWays.BaysFront;
    private const float BaysBack = TerminalWays.BaysBack;
    private const float ConcourseBack = 26f;

    private static readonly Color Roof = new(0.16f, 0.36f, 0.68f);
    private static readonly Color Fascia = new(0.1f, 0.24f, 0.55f);
    private static readonly Color Column = new(0.92f, 0.92f, 0.9f);
    private static readonly Color Platform = new(0.7f, 0.68f, 0.64f);
    private static readonly Color HallWall = new(0.97f, 0.9f, 0.7f);
    private static readonly Color Concrete = new(0.6f, 0.6f, 0.58f);
    private static readonly Color Wall = new(0.9f, 0.88f, 0.82f);

    public static void Add(WorldSite site, StopSite at, Town town, GameObject signs)
    {
        float back = at.Reach - at.KerbLine;
        // The frame stands on the kerb line: +Z toward the road, -Z into the terminal, +X upstream.
        var toRoad = -at.KerbSide;
        var place = Shapes.Facing(at.At(0, at.KerbLine), toRoad);
        var g = site.Buildings;
        var cell = at.At(0, at.Reach + Depth / 2f);
        var matte = g.At(cell);
        var glossy = g.At(cell, Surface.Glossy);
        var flat = g.At(cell, Surface.Matte, castsShadow: false);
        var windows = g.At(cell, Surface.Window, castsShadow: false);
        Vector3 L(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), place);
        Matrix4x4 P(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z) * place;
        float half = Length / 2f, z0 = -back;
        string name = "TERMINAL " + town.Name.ToUpperInvariant();

        // The apron, at the road's level, and the wall along the pavement with its two gates.
        site.Road.Ground(at.At(0, at.Reach)).AddBox(P(0, Kerb.Asphalt, z0 - ConcourseBack / 2f),
            new Vector3(Length, 0.02f, ConcourseBack), Concrete, BoxFaces.Top);
        // The frame's +X is upstream, the ways' ahead is downstream.
        float entry = -TerminalWays.GateIn, exit = -TerminalWays.GateOut;
        FrontWall(site, matte, place, toRoad, z0 - 0.15f, half, entry, exit, WorldBuilder.ShelterName(at.Stop));
        GateSign(site, matte, signs, P(entry, 4.6f, z0 - 0.4f), "MASUK");
        GateSign(site, matte, signs, P(exit, 4.6f, z0 - 0.4f), "KELUAR");
        foreach (float x in (ReadOnlySpan<float>)[entry, exit])
        {
            // Arrows on the apron: in at the upstream gate, out at the other.
            Arrow(flat, P(x, Kerb.Paint, z0 - 3.5f), x == entry ? -1f : 1f);
        }

        // Bays angled back from the way round, each with a platform finger on a standing bus's door side:
        // arrivals nose in with the flow, departures nose out toward the way out.
        float bayDepth = BaysBack - BaysFront;
        float along = bayDepth * MathF.Sqrt(2f) - 2f;
        foreach (var (ahead, arrival) in Bays())
        {
            var into = Vector3.Normalize(new Vector3(arrival ? -1 : 1, 0, -1));
            var centre = new Vector3(-ahead, 0, z0 - TerminalWays.BayMiddle);
            var bay = Matrix4x4.CreateRotationY(Shapes.Yaw(into) * MathUtil.Deg2Rad)
                * Matrix4x4.CreateTranslation(centre) * place;
            foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                flat.AddBox(Matrix4x4.CreateTranslation(s * BayWidth / 2f, Kerb.Paint, 0) * bay,
                    new Vector3(0.15f, 0.01f, along), Palette.BayPaint, BoxFaces.Top);
            }
            // Doors are on a bus's left: -X of a bay a bus faces into, +X of one it faces out of. An
            // arrival's finger starts further back, clear of the bus's rear swinging in.
            float side = arrival ? -1f : 1f, length = arrival ? along - 3f : along;
            var finger = Matrix4x4.CreateTranslation(side * (BayWidth / 2f + Finger / 2f + 0.2f), 0,
                arrival ? 1.5f + 1f : 0f) * bay;
            matte.AddBox(Matrix4x4.CreateTranslation(0, PlatformHeight / 2f, 0) * finger,
                new Vector3(Finger, PlatformHeight, length), Platform, BoxFaces.All & ~BoxFaces.Bottom);
            flat.AddBox(Matrix4x4.CreateTranslation(-side * (Finger / 2f - 0.15f), PlatformHeight + 0.003f, 0) * finger,
                new Vector3(0.3f, 0.01f, length), Palette.BayPaint, BoxFaces.Top);
            var foot = Vector3.Transform(Vector3.Zero, finger);
            site.Solid(site.RoadColliders, "terminal platform", foot, Vector3.TransformNormal(into, place),
                new Vector3(Finger, PlatformHeight, length));
            // A column on each finger holds the roof's front.
            var local = Vector3.Transform(foot, Inverse(place));
            Pillar(site, matte, place, toRoad, local.X, local.Z);
            bool job = ahead == (arrival ? TerminalWays.ArrivalBay : TerminalWays.DepartureBay);
            if (!job)
            {
                // A coach waiting: nose in at an arrival, nose out at a departure.
                var standing = arrival ? bay : Matrix4x4.CreateRotationY(MathF.PI) * bay;
                ParkedBus(site, matte, windows, standing, Vector3.TransformNormal(arrival ? into : -into, place),
                    arrival ? 1 : 2);
            }
        }

        // The concourse along the back of the bays, a step up, under the roof.
        float cFront = z0 - BaysBack, cBack = z0 - ConcourseBack;
        matte.AddBox(P(0, PlatformHeight / 2f, (cFront + cBack) / 2f), new Vector3(Length - 2f, PlatformHeight,
            cFront - cBack), Platform, BoxFaces.All & ~BoxFaces.Bottom);
        flat.AddBox(P(0, PlatformHeight + 0.003f, cFront - 0.2f), new Vector3(Length - 2f, 0.01f, 0.3f),
            Palette.BayPaint, BoxFaces.Top);
        site.Solid(site.RoadColliders, "terminal concourse", L(0, 0, (cFront + cBack) / 2f), toRoad,
            new Vector3(Length - 2f, PlatformHeight, cFront - cBack));
        for (float x = -half + 6f; x < half - 8f; x += 8f) Bench(matte, P(x, PlatformHeight, cFront - 1.2f));

        // One long roof over the bays and the concourse, on the fingers' columns and a back row.
        float roofFront = z0 - BaysFront - 2.5f, roofBack = cBack - 0.5f;
        float roofDepth = roofFront - roofBack, roofMid = (roofFront + roofBack) / 2f;
        glossy.AddBox(P(0, RoofHeight + 0.15f, roofMid), new Vector3(Length, 0.3f, roofDepth), Roof);
        matte.AddBox(P(0, RoofHeight - 0.05f, roofMid), new Vector3(Length - 0.2f, 0.1f, roofDepth - 0.2f),
            Palette.WindowFrame, BoxFaces.Bottom);
        var fascia = P(0, RoofHeight + 0.7f, roofFront + 0.08f);
        matte.AddBox(fascia, new Vector3(Length, 1.4f, 0.16f), Fascia);
        site.Text(signs, name, fascia * Matrix4x4.CreateTranslation(Vector3.TransformNormal(new Vector3(0, 0, 0.09f),
            place)), 1.05f, Color.White);
        for (float x = -half + 1f; x <= half - 1f + 0.01f; x += (Length - 2f) / 6f)
        {
            Pillar(site, matte, place, toRoad, x, roofBack + 0.3f);
        }

        // Ticket kiosks along the hall's front, a warung at each end of the concourse.
        float hallFront = cBack, hallBack = z0 - Depth, hallLength = Length - 16f;
        for (int k = 0; k < 4; k++) Kiosk(site, matte, windows, place, toRoad, -9f + k * 6f, hallFront + 1.5f);
        var loket = P(0, 3.4f, hallFront + 0.05f);
        matte.AddBox(loket, new Vector3(26f, 0.8f, 0.1f), Fascia);
        site.Text(signs, "LOKET TIKET", Matrix4x4.CreateTranslation(0, 0, 0.06f) * loket, 0.5f, Color.White);
        Warung(site, matte, place, toRoad, half - 4f, cBack + 2.3f, 0);
        Warung(site, matte, place, toRoad, -half + 4f, cBack + 2.3f, 1);

        // The hall behind: windows along its front, a tiled roof above.
        const float HallHeight = 4.2f, HallRoof = 1.8f;
        matte.AddBox(P(0, HallHeight / 2f, (hallFront + hallBack) / 2f),
            new Vector3(hallLength, HallHeight, hallFront - hallBack), HallWall, BoxFaces.All & ~BoxFaces.Bottom);
        for (float x = -hallLength / 2f + 2.5f; x < hallLength / 2f - 2f; x += 4f)
        {
            if (MathF.Abs(x) < 13f) continue;
            flat.AddBox(P(x, 1.9f, hallFront + 0.03f), new Vector3(2.2f, 1.6f, 0.06f), Palette.WindowFrame,
                BoxFaces.Front);
            windows.AddBox(P(x, 1.9f, hallFront + 0.07f), new Vector3(2f, 1.4f, 0.02f), Palette.Glass[1],
                BoxFaces.Front);
        }
        House.Roof(matte, place, new Vector3(0, HallHeight, (hallFront + hallBack) / 2f), hallLength + 1f,
            hallFront - hallBack + 1f, HallRoof, ridgeAlongX: true, new Color(0.62f, 0.3f, 0.2f), HallWall);
        site.Solid(site.BuildingColliders, "terminal hall", L(0, 0, (hallFront + hallBack) / 2f), toRoad,
            new Vector3(hallLength, HallHeight + HallRoof, hallFront - hallBack));

        // A board on two posts in the corner by the way in, facing the buses that come up to it.
        var upstream = -at.Travel;
        var sign = Shapes.Facing(L(half - 0.8f, 4.2f, z0 - 6.5f), upstream);
        matte.AddBox(sign, new Vector3(7.5f, 1.4f, 0.2f), Fascia);
        foreach (float x in (ReadOnlySpan<float>)[-3.2f, 3.2f])
        {
            matte.AddBox(Matrix4x4.CreateTranslation(x, -2.1f, 0) * sign, new Vector3(0.2f, 4.2f, 0.2f), Column,
                BoxFaces.All & ~BoxFaces.Bottom);
        }
        site.Text(signs, name, Matrix4x4.CreateTranslation(0, 0, 0.11f) * sign, 0.7f, Color.White);
        site.Solid(site.BuildingColliders, "terminal sign", L(half - 0.8f, 0, z0 - 6.5f), upstream,
            new Vector3(7.5f, 4.2f, 0.3f));
        site.Built.Add(Shapes.Rectangle(L(0, 0, z0 - Depth / 2f), at.Travel, half + 7f, Depth / 2f + 0.5f));
    }

    /// <summary>
    /// The wall along the back of the pavement, open at the two gates; its stretch between them
    /// stands for the stop.
    /// </summary>
    private static void FrontWall(WorldSite site, MeshBuilder b, Matrix4x4 place, Vector3 toRoad, float z, float half,
        float entry, float exit, string stop)
    {
        float g = Gate / 2f;
        // Between the gates, the stretch centred on the stop stands for it; the rest is plain wall.
        float m = MathF.Min(-(exit + g), entry - g);
        foreach (var (x0, x1) in (ReadOnlySpan<(float, float)>)[(-half, exit - g), (exit + g, -m), (-m, m),
            (m, entry - g), (entry + g, half)])
        {
            if (x1 - x0 < 0.1f) continue;
            float mid = (x0 + x1) / 2f;
            b.AddBox(Matrix4x4.CreateTranslation(mid, 0.5f, z) * place, new Vector3(x1 - x0, 1f, 0.25f), Wall,
                BoxFaces.All & ~BoxFaces.Bottom);
            b.AddBox(Matrix4x4.CreateTranslation(mid, 1.03f, z) * place, new Vector3(x1 - x0 + 0.05f, 0.06f, 0.3f),
                Palette.KerbDark, BoxFaces.All & ~BoxFaces.Bottom);
            bool middle = x0 < 0 && x1 > 0 && MathF.Abs(mid) < 0.01f;
            site.Solid(middle ? site.RoadColliders : site.BuildingColliders, middle ? stop : "terminal wall",
                Vector3.Transform(new Vector3(mid, 0, z), place), toRoad, new Vector3(x1 - x0, 1f, 0.25f));
        }
    }

    /// <summary>An arch over a gate: two posts and a board with its word.</summary>
    private static void GateSign(WorldSite site, MeshBuilder b, GameObject signs, Matrix4x4 board, string word)
    {
        b.AddBox(board, new Vector3(Gate + 0.6f, 0.9f, 0.2f), Fascia);
        foreach (float x in (ReadOnlySpan<float>)[-Gate / 2f - 0.2f, Gate / 2f + 0.2f])
        {
            b.AddBox(Matrix4x4.CreateTranslation(x, -2.3f + 0.45f, 0) * board, new Vector3(0.3f, 4.6f + 0.9f, 0.3f),
                Column, BoxFaces.All & ~BoxFaces.Bottom);
        }
        site.Text(signs, word, Matrix4x4.CreateTranslation(0, 0, 0.11f) * board, 0.55f, Color.White);
    }

    /// <summary>A painted arrow flat on the apron pointing along X by <paramref name="way"/>.</summary>
    private static void Arrow(MeshBuilder b, Matrix4x4 at, float way)
    {
        b.AddBox(at, new Vector3(3f, 0.01f, 0.35f), Palette.RoadPaint, BoxFaces.Top);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddBox(Matrix4x4.CreateRotationY(s * way * 0.7f) * Matrix4x4.CreateTranslation(way * 1.2f, 0, s * 0.35f)
                * at, new Vector3(1.2f, 0.01f, 0.3f), Palette.RoadPaint, BoxFaces.Top);
        }
    }

    private static void Pillar(WorldSite site, MeshBuilder b, Matrix4x4 place, Vector3 toRoad, float x, float z)
    {
        b.AddBox(Matrix4x4.CreateTranslation(x, RoofHeight / 2f, z) * place, new Vector3(0.35f, RoofHeight, 0.35f),
            Column, BoxFaces.All & ~BoxFaces.Bottom);
        site.Solid(site.RoadColliders, "terminal column", Vector3.Transform(new Vector3(x, 0, z), place), toRoad,
            new Vector3(0.35f, RoofHeight, 0.35f));
    }

    /// <summary>A ticket booth: a little room with a window and a counter toward the concourse.</summary>
    private static void Kiosk(WorldSite site, MeshBuilder b, MeshBuilder glass, Matrix4x4 place, Vector3 toRoad,
        float x, float z)
    {
        var at = Matrix4x4.CreateTranslation(x, PlatformHeight, z) * place;
        b.AddBox(Matrix4x4.CreateTranslation(0, 1.2f, 0) * at, new Vector3(2.6f, 2.4f, 2f), Palette.WindowFrame,
            BoxFaces.All & ~BoxFaces.Bottom);
        glass.AddBox(Matrix4x4.CreateTranslation(0, 1.45f, 1.01f) * at, new Vector3(1.9f, 0.9f, 0.02f),
            Palette.Glass[0], BoxFaces.Front);
        b.AddBox(Matrix4x4.CreateTranslation(0, 0.95f, 1.15f) * at, new Vector3(2.2f, 0.06f, 0.3f), Palette.Counter);
        b.AddBox(Matrix4x4.CreateTranslation(0, 2.5f, 0.1f) * at, new Vector3(2.9f, 0.2f, 2.4f), Fascia);
        site.Solid(site.BuildingColliders, "ticket kiosk", Vector3.Transform(new Vector3(x, 0, z), place), toRoad,
            new Vector3(2.6f, 2.7f, 2f));
    }

    /// <summary>A warung: a counter of goods under a striped awning on four posts, stools in front.</summary>
    private static void Warung(WorldSite site, MeshBuilder b, Matrix4x4 place, Vector3 toRoad, float x, float z,
        int look)
    {
        var at = Matrix4x4.CreateTranslation(x, PlatformHeight, z) * place;
        var awning = Palette.Awnings[(look * 3 + 1) % Palette.Awnings.Length];
        b.AddBox(Matrix4x4.CreateTranslation(0, 0.5f, 0) * at, new Vector3(3.2f, 1f, 0.8f), Palette.Counter,
            BoxFaces.All & ~BoxFaces.Bottom);
        for (int i = 0; i < 5; i++)
        {
            b.AddBox(Matrix4x4.CreateTranslation(-1.2f + i * 0.6f, 1.12f, 0) * at, new Vector3(0.4f, 0.24f, 0.4f),
                Palette.Goods[(i + look) % Palette.Goods.Length]);
        }
        b.AddBox(Matrix4x4.CreateTranslation(0, 2.45f, 0.2f) * at, new Vector3(3.8f, 0.08f, 2.6f), awning);
        foreach (float px in (ReadOnlySpan<float>)[-1.8f, 1.8f])
        {
            foreach (float pz in (ReadOnlySpan<float>)[-1f, 1.4f])
            {
                b.AddBox(Matrix4x4.CreateTranslation(px, 1.2f, pz) * at, new Vector3(0.08f, 2.4f, 0.08f), Palette.Metal,
                    BoxFaces.All & ~BoxFaces.Bottom);
            }
        }
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 0f, 1f])
        {
            b.AddBox(Matrix4x4.CreateTranslation(sx, 0.25f, 1f) * at, new Vector3(0.35f, 0.5f, 0.35f), Palette.Metal,
                BoxFaces.All & ~BoxFaces.Bottom);
        }
        site.Solid(site.BuildingColliders, "warung", Vector3.Transform(new Vector3(x, 0, z), place), toRoad,
            new Vector3(3.2f, 1.2f, 0.8f));
    }

    /// <summary>
    /// A coach waiting in a bay, a plain model merged with the terminal: body, glazing band,
    /// stripe and wheels.
    /// </summary>
    private static void ParkedBus(WorldSite site, MeshBuilder b, MeshBuilder glass, Matrix4x4 bay, Vector3 facing,
        int look)
    {
        Color[] stripes = [new(0.82f, 0.05f, 0.08f), new(0.06f, 0.3f, 0.7f), new(0.1f, 0.55f, 0.25f)];
        var stripe = stripes[look % stripes.Length];
        const float Long = 12f, Wide = 2.5f, High = 3.5f;
        b.AddBox(Matrix4x4.CreateTranslation(0, 0.4f + (High - 0.4f) / 2f, 0) * bay,
            new Vector3(Wide, High - 0.4f, Long), new Color(0.95f, 0.95f, 0.93f), BoxFaces.All & ~BoxFaces.Bottom);
        b.AddBox(Matrix4x4.CreateTranslation(0, 1.0f, 0) * bay, new Vector3(Wide + 0.02f, 0.35f, Long + 0.02f), stripe,
            BoxFaces.Left | BoxFaces.Right | BoxFaces.Front | BoxFaces.Back);
        glass.AddBox(Matrix4x4.CreateTranslation(0, 2.3f, 0) * bay, new Vector3(Wide + 0.03f, 1.2f, Long - 1f),
            Palette.Glass[0], BoxFaces.Left | BoxFaces.Right);
        glass.AddBox(Matrix4x4.CreateTranslation(0, 2.1f, 0.2f) * bay, new Vector3(Wide - 0.2f, 1.6f, Long + 0.03f),
            Palette.Glass[0], BoxFaces.Front);
        foreach (float z in (ReadOnlySpan<float>)[3.3f, -2.9f])
        {
            foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                b.AddBox(Matrix4x4.CreateTranslation(s * (Wide / 2f - 0.2f), 0.5f, z) * bay,
                    new Vector3(0.32f, 1f, 1f), Palette.Rubber, BoxFaces.All & ~BoxFaces.Bottom);
            }
        }
        site.Solid(site.BuildingColliders, "parked bus", Vector3.Transform(Vector3.Zero, bay), facing,
            new Vector3(Wide, High, Long));
    }

    private static void Bench(MeshBuilder b, Matrix4x4 place)
    {
        var wood = new Color(0.62f, 0.42f, 0.24f);
        b.AddBox(Matrix4x4.CreateTranslation(0, 0.45f, 0) * place, new Vector3(3f, 0.06f, 0.45f), wood);
        b.AddBox(Matrix4x4.CreateTranslation(0, 0.75f, -0.2f) * place, new Vector3(3f, 0.4f, 0.05f), wood);
        foreach (float x in (ReadOnlySpan<float>)[-1.3f, 1.3f])
            b.AddBox(Matrix4x4.CreateTranslation(x, 0.22f, 0) * place, new Vector3(0.06f, 0.44f, 0.4f), Palette.Metal);
    }

    private static IEnumerable<(float Ahead, bool Arrival)> Bays()
    {
        foreach (float a in TerminalWays.Arrivals) yield return (a, true);
        foreach (float d in TerminalWays.Departures) yield return (d, false);
    }

    private static Matrix4x4 Inverse(Matrix4x4 m) =>
        Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;
}
