using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;

namespace Rutekota.Platform.Traffic;

/// <summary>
/// The one vehicle traffic minds, as it sees it: the body's box on the ground, taken from the
/// box collider the scene hands over (the vehicle may come after the traffic, so it is looked
/// for until it is there and switched on).
/// </summary>
internal sealed class MindedVehicle
{
    /// <summary>Lengthwise and crosswise sample points of the box that cars look for on their path.</summary>
    private const int Lengthwise = 6, Crosswise = 3;

    private BoxCollider? pinned;
    private BoxCollider? box;
    private bool seenBefore;
    private Vector3 lastCentre;

    /// <summary>The root of the vehicle, or null while there is none.</summary>
    public Transform? Root { get; private set; }

    public Vector3 Centre { get; private set; }

    public Vector3 Forward { get; private set; } = Vector3.UnitZ;

    public float HalfLength { get; private set; } = 6f;

    public float HalfWidth { get; private set; } = 1.25f;

    /// <summary>Radius of the circle around the box on the ground.</summary>
    public float Radius => MathF.Sqrt(HalfLength * HalfLength + HalfWidth * HalfWidth);

    public Vector3 Velocity { get; private set; }

    /// <summary>Points spread over the box, refreshed every frame.</summary>
    public Vector3[] Points { get; } = new Vector3[Lengthwise * Crosswise];

    public bool Present => Root is not null;

    /// <summary>The body's box given by the scene; null for none.</summary>
    public BoxCollider? Body => pinned;

    /// <summary>Minds the vehicle of this body from now on; null for none.</summary>
    public void Pin(BoxCollider? body)
    {
        pinned = body;
        box = null;
        Root = null;
    }

    /// <summary>Finds the vehicle if need be and reads where it is now.</summary>
    public void Refresh(float dt)
    {
        if (box is null || box.IsDestroyed || !box.GameObject.ActiveInHierarchy)
        {
            Find();
            if (box is null) return;
        }

        var t = box.Transform;
        var rotation = t.Rotation;
        Vector3 size = box.Size;
        Vector3 centre = box.Center;
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        f.Y = 0;
        Forward = f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.UnitZ;
        Centre = t.TransformPoint(centre);
        HalfLength = MathF.Max(0.5f, size.Z * 0.5f);
        HalfWidth = MathF.Max(0.3f, size.X * 0.5f);
        Velocity = seenBefore && dt > 0f ? (Centre - lastCentre) / dt : Vector3.Zero;
        lastCentre = Centre;
        seenBefore = true;

        var left = Polyline.Left(Forward);
        int k = 0;
        for (int i = 0; i < Lengthwise; i++)
        {
            float along = -HalfLength + 2f * HalfLength * i / (Lengthwise - 1);
            for (int j = 0; j < Crosswise; j++)
            {
                float across = -HalfWidth + 2f * HalfWidth * j / (Crosswise - 1);
                Points[k++] = Centre + Forward * along + left * across;
            }
        }
    }

    /// <summary>
    /// Narrows <paramref name="gap"/> to the vehicle when any of it stands within
    /// <paramref name="corridor"/> metres of the line the car follows along the lanes it is about to drive:
    /// the centre line, or <see cref="TrafficCar.Side"/> metres left of it.
    /// </summary>
    public void Gap(TrafficCar car, TrafficRules rules, float corridor, float lookahead, ref float gap, ref float speed)
    {
        float side = car.Side;
        if (!Present) return;
        var position = car.Transform.Position;
        float reach = lookahead + Radius + car.Front;
        if (Vector2.DistanceSquared(LaneTable.Flat(Centre), LaneTable.Flat(position)) > reach * reach) return;

        float best = float.PositiveInfinity;
        float offset = -car.Along;
        int lane = car.LaneId;
        for (int k = 0; k < 3 && lane >= 0; k++)
        {
            var l = rules.Lanes[lane];
            if (Vector2.Distance(LaneTable.Flat(rules.Table.Centre[lane]),
                LaneTable.Flat(Centre)) <= rules.Table.Radius[lane] + Radius + corridor)
            {
                for (int i = 0; i < Points.Length; i++)
                {
                    var (along, off) = Polyline.Project(l.Points, l.Cumulative, Points[i]);
                    if (off > corridor + MathF.Abs(side)) continue;
                    if (side != 0f && MathF.Abs(Across(l, along, Points[i]) - side) > corridor) continue;
                    // What is behind the car's middle is no obstacle: driving on only takes it further off. A bus
                    // that has crept up to a car's tail must not stop the car for good.
                    if (k == 0 && along < car.Along) continue;
                    best = MathF.Min(best, offset + along - car.Front);
                }
            }
            if (float.IsFinite(best)) break;
            offset += l.Length;
            if (offset - car.Front > lookahead) break;
            lane = k == 0 ? car.Next0 : car.Next1;
        }
        if (!(best < gap)) return;
        gap = MathF.Max(best, 0f);
        speed = MathF.Max(0f, Vector3.Dot(Velocity, car.Transform.Forward));
    }

    /// <summary>Metres a point lies left of a lane's centre line (negative: right), where it is nearest.</summary>
    private static float Across(Lane lane, float along, Vector3 point)
    {
        var (at, direction) = lane.At(along);
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() < 1e-8f) return 0f;
        return Vector3.Dot(point - at, Polyline.Left(Vector3.Normalize(flat)));
    }

    /// <summary>
    /// Whether any of the vehicle stands within <paramref name="corridor"/> metres of a lane's centre line between two
    /// distances along it.
    /// </summary>
    public bool Blocks(TrafficRules rules, Lane lane, float from, float to, float corridor)
    {
        if (!Present) return false;
        if (Vector2.Distance(LaneTable.Flat(rules.Table.Centre[lane.Id]),
            LaneTable.Flat(Centre)) > rules.Table.Radius[lane.Id] + Radius + corridor) return false;
        for (int i = 0; i < Points.Length; i++)
        {
            var (along, off) = Polyline.Project(lane.Points, lane.Cumulative, Points[i]);
            if (off <= corridor && along >= from && along <= to) return true;
        }
        return false;
    }

    private void Find()
    {
        Root = null;
        box = null;
        seenBefore = false;
        if (pinned is not { IsDestroyed: false } || !pinned.GameObject.ActiveInHierarchy) return;
        box = pinned;
        var root = box.Transform;
        while (root.Parent is not null) root = root.Parent;
        Root = root;
    }
}
