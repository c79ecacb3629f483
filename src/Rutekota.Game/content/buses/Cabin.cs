/*
 * Fills the interior builder of a bus with floor, stairs, seats and overhead fittings, all as
 * coloured boxes placed in the bus's own frame: X across with the door side negative, Z toward the
 * front. Build lays the floor from front to back, then the seats, then either rails or racks.
 * Floor passes through three stages: Block cuts out the doorway's stairwell, Slab narrows what is
 * left beside the wheels, and Box drops empty pieces and emits the rest. Nothing is kept between
 * calls; the geometry gathers in the builder, so Build has to run before BusParts.AttachTo turns
 * it into a mesh.
 */
using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.buses;

/// <summary>
/// The saloon: floors and the steps up from the doorways, passenger seats in pairs either side
/// of the aisle, and grab rails or luggage racks.
/// </summary>
internal static class Cabin
{
    private static readonly Color Step = new(0.24f, 0.25f, 0.26f);
    private static readonly Color Nosing = new(0.9f, 0.75f, 0.1f);
    private static readonly Color Leg = new(0.2f, 0.2f, 0.22f);
    private static readonly Color Pole = new(0.95f, 0.78f, 0.1f);

    public static void Build(BusLayout layout, BusParts parts)
    {
        var k = layout.Kind;
        var plan = layout.Saloon;
        // The landing reaches 0.15 m behind the front doorway, so the stair blocks that start here
        // never overlap door 0 and Block leaves them whole.
        float landingEnd = layout.Doors[0].A0 - 0.15f;
        var b = parts.Interior;
        float hw = layout.HalfWidth - 0.03f;

        Block(b, layout, landingEnd, layout.Front - 0.03f, plan.Landing, -hw, hw, 0);
        // Behind the landing, the rest of the climb to the deck along the aisle.
        int j = 0;
        foreach (float h in plan.Stairs[0])
        {
            // Steps up to the landing belong to the stairwell and the deck has its own block, so
            // only heights strictly between them count. With a landing at 0.6, a deck at 1.0 and
            // stairs at 0.3, 0.6, 0.8 and 1.0, just 0.8 gets a block. Skipped heights don't
            // advance j, which keeps the treads touching.
            if (h <= plan.Landing + 1e-3f || h >= plan.Deck - 1e-3f) continue;
            Block(b, layout, landingEnd - (j + 1) * SaloonPlan.Tread, landingEnd - j * SaloonPlan.Tread, h, -hw, hw, 0);
            j++;
        }
        // The deck is cut for door 1, so the layout must hold a second entry in Doors, WellTreads
        // and WellGoing even if that entry has no treads.
        Block(b, layout, layout.Rear + 0.03f, plan.DeckStart, plan.Deck, -hw, hw, 1);
        foreach (var frame in plan.Frames) Seats(b, layout, frame);
        if (k.GrabRails) Rails(layout, parts);
        else Racks(layout, parts);
    }

    /// <summary>
    /// A solid block of floor from the skirt up to <paramref name="top"/>, with a stairwell cut
    /// where door <paramref name="door"/> opens in the left side and steps climbing inward.
    /// </summary>
    private static void Block(MeshBuilder b, BusLayout layout, float z0, float z1, float top, float x0, float x1,
        int door)
    {
        var k = layout.Kind;
        var plan = layout.Saloon;
        var o = layout.Doors[door];
        int treads = plan.WellTreads[door];
        float bottom = k.SkirtBottom;
        // A doorway that only touches the end of the block doesn't count as an overlap.
        bool well = treads > 0 && o.A0 < z1 && o.A1 > z0;
        if (!well)
        {
            Slab(b, layout, x0, x1, z0, z1, bottom, top);
            return;
        }
        float going = plan.WellGoing[door];
        // Two treads of 0.3 m give a well 0.64 m deep; the spare 0.04 m goes to the top tread.
        float depth = treads * going + 0.04f;
        float w0 = MathF.Max(z0, o.A0), w1 = MathF.Min(z1, o.A1);
        // Floor behind, ahead of and inboard of the well; a piece with no length, where the
        // doorway runs past the block, is dropped in Box.
        Slab(b, layout, x0, x1, z0, w0, bottom, top);
        Slab(b, layout, x0, x1, w1, z1, bottom, top);
        Slab(b, layout, x0 + depth, x1, w0, w1, bottom, top);
        // The first step may sit below the skirt, as low as a kerb-side step needs.
        float foot = MathF.Min(bottom, plan.Stairs[door][0] - 0.1f);
        for (int i = 0; i < treads; i++)
        {
            float h = plan.Stairs[door][i];
            float sx = x0 + i * going;
            // Every step runs from its own edge to the back of the well, so higher ones stand
            // inside lower ones and only tops and risers show. The first also gets its ends, since
            // it can reach below the floor beside it.
            b.AddBox(new Vector3((sx + x0 + depth) / 2f, (foot + h) / 2f, (w0 + w1) / 2f),
                new Vector3(x0 + depth - sx, h - foot, w1 - w0), Step, BoxFaces.Top | BoxFaces.Left
                | (i == 0 ? BoxFaces.Front | BoxFaces.Back : 0));
            b.AddBox(new Vector3(sx + 0.02f, h - 0.01f, (w0 + w1) / 2f), new Vector3(0.04f, 0.02f, w1 - w0), Nosing,
                BoxFaces.Top | BoxFaces.Left);
        }
    }

    /// <summary>A block of floor, drawn in from the sides where it passes over a wheel well.</summary>
    private static void Slab(MeshBuilder b, BusLayout layout, float x0, float x1, float z0, float z1, float bottom,
        float top)
    {
        // Splits at the first axle whose housing overlaps, then recurses on both sides to catch
        // further axles. With a reach of 0.52 and an axle at 0, a slab from -2 to 3 becomes -2 to
        // -0.52, a narrowed middle, and 0.52 to 3. The outer pieces end exactly on the housing's
        // limits, so the same axle can't match again.
        float reach = layout.Kind.ArchRadius + 0.02f;
        foreach (float axle in layout.Axles)
        {
            float a0 = axle - reach, a1 = axle + reach;
            if (a1 <= z0 || a0 >= z1) continue;
            Slab(b, layout, x0, x1, z0, a0, bottom, top);
            float inner = layout.HalfWidth - RunningGear.WellDepth - 0.02f;
            Box(b, MathF.Max(x0, -inner), MathF.Min(x1, inner), MathF.Max(z0, a0), MathF.Min(z1, a1), bottom, top);
            Slab(b, layout, x0, x1, a1, z1, bottom, top);
            return;
        }
        Box(b, x0, x1, z0, z1, bottom, top);
    }

    /// <summary>
    /// Discards pieces under 1 mm long or wide, including the reversed ranges that Block and Slab
    /// pass when a cut falls outside the floor. Height isn't checked.
    /// </summary>
    private static void Box(MeshBuilder b, float x0, float x1, float z0, float z1, float bottom, float top)
    {
        if (z1 - z0 < 1e-3f || x1 - x0 < 1e-3f) return;
        b.AddBox(new Vector3((x0 + x1) / 2f, (bottom + top) / 2f, (z0 + z1) / 2f),
            new Vector3(x1 - x0, top - bottom, z1 - z0), Step, BoxFaces.All & ~BoxFaces.Bottom);
    }

    /// <summary>
    /// One frame of seats facing forward: cushions and backrests leaning back, headrest covers on
    /// coaches, a frame below, and a podium with a lit edge where it stands over a wheel housing.
    /// </summary>
    private static void Seats(MeshBuilder b, BusLayout layout, SeatFrame f)
    {
        var k = layout.Kind;
        bool coach = k.SeatCover is not null;
        Seat(b, k, f.X, f.Floor, f.Z, f.Width, coach ? f.Places : 0);
        if (f.Places <= 2)
        {
            b.AddBox(new Vector3(f.X, f.Floor + 0.19f, f.Z), new Vector3(f.Width - 0.2f, 0.38f, 0.06f), Leg,
                BoxFaces.Front | BoxFaces.Back | BoxFaces.Left | BoxFaces.Right);
        }
        if (!f.Raised) return;
        float deck = layout.Saloon.Deck;
        // The podium is exactly one seat pitch long, so those of raised rows one pitch apart meet
        // without a gap.
        float z0 = f.Z - k.SeatPitch + 0.45f, z1 = f.Z + 0.45f;
        b.AddBox(new Vector3(f.X, (deck + f.Floor) / 2f, (z0 + z1) / 2f), new Vector3(f.Width, f.Floor - deck, z1 - z0),
            Step, BoxFaces.All & ~BoxFaces.Bottom);
        b.AddBox(new Vector3(f.X, f.Floor - 0.01f, z1 - 0.02f), new Vector3(f.Width, 0.02f, 0.04f), Nosing,
            BoxFaces.Top | BoxFaces.Front);
    }

    /// <summary>
    /// Places the backrest by its foot on the cushion and a unit vector along its tilt, so cushion,
    /// backrest and covers stay joined if the height changes. A negative lean tips the top toward
    /// the rear.
    /// </summary>
    private static void Seat(MeshBuilder b, BusKind k, float x, float floor, float z, float width, int covers)
    {
        float seat = floor + 0.44f;
        var fabric = k.Seat;
        b.AddBox(new Vector3(x, seat, z), new Vector3(width, 0.1f, 0.44f), fabric, BoxFaces.All & ~BoxFaces.Bottom);
        float height = k.SeatCover is null ? 0.58f : 0.82f;
        const float Lean = -12f;
        var up = new Vector3(0, MathF.Cos(Lean * MathUtil.Deg2Rad), MathF.Sin(Lean * MathUtil.Deg2Rad));
        var foot = new Vector3(x, seat + 0.05f, z - 0.2f);
        b.AddBox(MeshBuilder.Place(foot + up * (height / 2f), new Vector3(Lean, 0, 0)),
            new Vector3(width, height, 0.08f), fabric, BoxFaces.All & ~BoxFaces.Bottom);
        if (k.SeatCover is not { } cover) return;
        // Seats passes zero covers only when SeatCover is null, and that case has already
        // returned. A 0.9 m seat with two covers gets them 0.225 m either side of its middle.
        float each = width / covers;
        for (int i = 0; i < covers; i++)
        {
            float cx = x - width / 2f + each * (i + 0.5f);
            // The 0.045 m forward shift brings the cover just proud of the backrest's front, which
            // lies 0.04 m from its centre.
            b.AddBox(MeshBuilder.Place(new Vector3(cx, foot.Y, foot.Z) + up * (height - 0.13f)
                + new Vector3(0, 0, 0.045f), new Vector3(Lean, 0, 0)), new Vector3(each - 0.06f, 0.24f, 0.015f), cover,
                BoxFaces.Front | BoxFaces.Top);
        }
    }

    private static void Rails(BusLayout layout, BusParts parts)
    {
        var k = layout.Kind;
        var plan = layout.Saloon;
        float deckStart = plan.DeckStart;
        float top = k.Eave - 0.05f;
        float rail = k.Eave - 0.25f;
        foreach (int s in (ReadOnlySpan<int>)[-1, 1])
        {
            // At the aisle's edges, between the rows, so they stand clear of the seats and the way through.
            float x = s < 0 ? plan.AisleLeft - 0.03f : plan.AisleRight + 0.03f;
            // One pole for every two rows: with DeckStart at 2 and a pitch of 0.8 they stand at
            // 1.15, -0.45 and so on, ending 1.4 m short of the rear.
            for (float z = deckStart - 0.45f - k.SeatPitch / 2f; z > layout.Rear + 1.4f; z -= 2 * k.SeatPitch)
            {
                parts.Interior.AddBox(new Vector3(x, (k.FloorHeight + top) / 2f, z),
                    new Vector3(0.04f, top - k.FloorHeight,
                    0.04f), Pole, BoxFaces.Left | BoxFaces.Right | BoxFaces.Front | BoxFaces.Back);
            }
            float z0 = layout.Rear + 1.2f, z1 = deckStart;
            parts.Interior.AddBox(new Vector3(x, rail, (z0 + z1) / 2f), new Vector3(0.035f, 0.035f, z1 - z0), Pole,
                BoxFaces.All);
        }
    }

    private static void Racks(BusLayout layout, BusParts parts)
    {
        var k = layout.Kind;
        float z0 = layout.Rear + 0.4f, z1 = layout.Saloon.DeckStart;
        float y = k.WindowTop + 0.08f;
        var shelf = new Color(0.62f, 0.6f, 0.58f);
        var lights = new Color(0.92f, 0.9f, 0.8f);
        foreach (int s in (ReadOnlySpan<int>)[-1, 1])
        {
            float x = s * (layout.HalfWidth - 0.28f);
            parts.Interior.AddBox(new Vector3(x, y, (z0 + z1) / 2f), new Vector3(0.5f, 0.12f, z1 - z0), shelf);
            // The light strip hangs under the shelf's aisle edge with its top against the
            // underside, so it needs no top face.
            parts.Interior.AddBox(new Vector3(x - s * 0.23f, y - 0.07f, (z0 + z1) / 2f),
                new Vector3(0.06f, 0.02f, z1 - z0), lights, BoxFaces.Bottom | BoxFaces.Left | BoxFaces.Right);
        }
    }
}
