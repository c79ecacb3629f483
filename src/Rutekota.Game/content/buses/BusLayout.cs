using System.Numerics;

namespace Rutekota.Game.content.buses;

/// <summary>
/// Where a bus's parts fall in its own frame, worked out once from its figures: the ends of
/// the body, the axles, the doorways, the windows, the shape of the front, back and roof, and
/// the driver's place.
/// </summary>
internal sealed class BusLayout
{
    public BusLayout(BusKind kind)
    {
        Kind = kind;
        HalfWidth = kind.Width / 2f;
        // The origin lies halfway between the front axle and the middle of the rear axles.
        float span = kind.Wheelbase + kind.TagAxle / 2f;
        float front = span / 2f;
        Axles = kind.TagAxle > 0
            ? [front, front - kind.Wheelbase, front - kind.Wheelbase - kind.TagAxle]
            : [front, front - kind.Wheelbase];
        Front = front + kind.FrontOverhang;
        Rear = Front - kind.Length;
        Doors = [DoorOpening(kind.FrontDoor), DoorOpening(kind.RearDoor)];
        RoofSection = MakeRoofSection();
        LeftWindows = MakeLeftWindows();
        RightWindows = MakeRightWindows();
        DriverX = HalfWidth - 0.62f;
        Eye = new Vector3(DriverX, kind.DriverFloor + 1.25f,
            Front - MathF.Max(1.2f, FrontBack(kind.WindscreenBottom) + 1.0f));
        Saloon = SaloonPlanner.Make(this);
    }

    public BusKind Kind { get; }

    public float HalfWidth { get; }

    /// <summary>Z of the front and the back of the body.</summary>
    public float Front { get; }

    public float Rear { get; }

    /// <summary>Z of each axle, front first.</summary>
    public float[] Axles { get; }

    /// <summary>The two doorways in the left side, along Z.</summary>
    public Opening[] Doors { get; }

    public Opening[] LeftWindows { get; }

    public Opening[] RightWindows { get; }

    /// <summary>The roof's cross-section from the left eave over to the right one.</summary>
    public Vector2[] RoofSection { get; }

    public float DriverX { get; }

    public Vector3 Eye { get; }

    /// <summary>Stairs, deck, aisle and seats.</summary>
    public SaloonPlan Saloon { get; }

    public Opening[] Windows(int side) => side < 0 ? LeftWindows : RightWindows;

    /// <summary>Metres behind the front of the body.</summary>
    public float Back(float z) => Front - z;

    /// <summary>Z of the front face at a height.</summary>
    public float FrontZ(float y) => Front - FrontBack(y);

    public float RearZ(float y) => Rear + Profile(Kind.RearProfile, y);

    public float FrontBack(float y) => Profile(Kind.FrontProfile, y);

    /// <summary>
    /// The height where the side ends at <paramref name="z"/>: the eave, or lower where the front
    /// or back leans in.
    /// </summary>
    public float SideTop(float z) =>
        MathF.Min(Kind.Eave,
            MathF.Min(HeightAtBack(Kind.FrontProfile, Front - z), HeightAtBack(Kind.RearProfile, z - Rear)));

    /// <summary>The z values where the front and back faces change slope, which the side must follow.</summary>
    public IEnumerable<float> ProfileBreaks()
    {
        foreach (var (_, back) in Kind.FrontProfile) yield return Front - back;
        foreach (var (_, back) in Kind.RearProfile) yield return Rear + back;
    }

    /// <summary>
    /// The bottom of the side at <paramref name="z"/>: the skirt, or the rounded top of a wheel
    /// arch when the column around <paramref name="column"/> lies over one (its edges belong to both).
    /// </summary>
    public float SideBottom(float z, float column)
    {
        foreach (float axle in Axles)
        {
            float d = column - axle;
            if (MathF.Abs(d) >= Kind.ArchRadius) continue;
            float dz = MathF.Min(MathF.Abs(z - axle), Kind.ArchRadius);
            return Kind.WheelRadius + MathF.Sqrt(Kind.ArchRadius * Kind.ArchRadius - dz * dz);
        }
        return Kind.SkirtBottom;
    }

    /// <summary>The z values that outline the wheel arches.</summary>
    public IEnumerable<float> ArchBreaks()
    {
        const int Steps = 10;
        foreach (float axle in Axles)
        {
            for (int i = 0; i <= Steps; i++) yield return axle - Kind.ArchRadius * MathF.Cos(MathF.PI * i / Steps);
        }
    }

    public float ArchTop => Kind.WheelRadius + Kind.ArchRadius;

    /// <summary>The roof's height at <paramref name="x"/>.</summary>
    public float RoofY(float x)
    {
        var s = RoofSection;
        if (x <= s[0].X) return s[0].Y;
        for (int i = 1; i < s.Length; i++)
        {
            if (x > s[i].X) continue;
            float t = (x - s[i - 1].X) / (s[i].X - s[i - 1].X);
            return s[i - 1].Y + (s[i].Y - s[i - 1].Y) * t;
        }
        return s[^1].Y;
    }

    private static float Profile((float Height, float Back)[] profile, float y)
    {
        if (y <= profile[0].Height) return profile[0].Back;
        for (int i = 1; i < profile.Length; i++)
        {
            if (y > profile[i].Height) continue;
            var (y0, b0) = profile[i - 1];
            var (y1, b1) = profile[i];
            return b0 + (b1 - b0) * (y - y0) / (y1 - y0);
        }
        return profile[^1].Back;
    }

    /// <summary>
    /// The highest point of a leaning face at a given distance in from its end; unbounded past its
    /// last lean.
    /// </summary>
    private static float HeightAtBack((float Height, float Back)[] profile, float back)
    {
        if (back >= profile[^1].Back) return float.MaxValue;
        for (int i = profile.Length - 1; i > 0; i--)
        {
            var (y0, b0) = profile[i - 1];
            var (y1, b1) = profile[i];
            if (back < b0 || b1 <= b0) continue;
            return y0 + (y1 - y0) * (back - b0) / (b1 - b0);
        }
        return profile[0].Height;
    }

    private Opening DoorOpening(DoorPlan plan)
    {
        float z1 = Front - plan.FromFront;
        return new Opening(z1 - plan.Width, z1, Kind.SkirtBottom, plan.Top);
    }

    private Vector2[] MakeRoofSection()
    {
        var k = Kind;
        float rise = k.RoofHeight - k.Eave;
        float rx = k.RoofEdge, ry = rise * 0.8f;
        var right = new List<Vector2>();
        const int Steps = 4;
        for (int i = 0; i <= Steps; i++)
        {
            float a = MathF.PI / 2f * i / Steps;
            right.Add(new Vector2(HalfWidth - rx + rx * MathF.Cos(a), k.Eave + ry * MathF.Sin(a)));
        }
        var points = new List<Vector2>();
        for (int i = 0; i < right.Count; i++) points.Add(right[i] with { X = -right[i].X });
        points.Add(new Vector2(0, k.RoofHeight));
        for (int i = right.Count - 1; i >= 0; i--) points.Add(right[i]);
        return points.ToArray();
    }

    private Opening[] MakeLeftWindows()
    {
        var k = Kind;
        var list = new List<Opening>();
        Panes(list, Doors[1].A1 + k.Pillar * 1.5f, Doors[0].A0 - k.Pillar * 1.5f, k.WindowSill, k.WindowTop);
        Panes(list, Rear + k.RearCorner, Doors[1].A0 - k.Pillar * 1.5f, k.WindowSill, k.WindowTop);
        return list.ToArray();
    }

    private Opening[] MakeRightWindows()
    {
        var k = Kind;
        var list = new List<Opening>();
        // The driver's window runs from beside the front door to the windscreen pillar.
        float end = MathF.Min(Front - k.FrontCorner, FrontZ(k.WindowTop) - 0.12f);
        float start = Doors[0].A0 - 0.1f;
        list.Add(new Opening(start, end, k.DriverWindowSill ?? k.WindowSill, k.WindowTop));
        Panes(list, Rear + k.RearCorner, start - k.Pillar, k.WindowSill, k.WindowTop);
        return list.ToArray();
    }

    private void Panes(List<Opening> into, float z0, float z1, float y0, float y1)
    {
        float length = z1 - z0;
        if (length < 0.4f) return;
        float pillar = Kind.Pillar;
        int n = Math.Max(1, (int)MathF.Round((length + pillar) / (Kind.PaneLength + pillar)));
        float pane = (length - (n - 1) * pillar) / n;
        for (int i = 0; i < n; i++)
        {
            float a = z0 + i * (pane + pillar);
            into.Add(new Opening(a, a + pane, y0, y1));
        }
    }
}
