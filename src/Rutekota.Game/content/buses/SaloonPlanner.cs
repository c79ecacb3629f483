using System.Numerics;

namespace Rutekota.Game.content.buses;

/// <summary>Works out a bus's <see cref="SaloonPlan"/> from its figures.</summary>
internal static class SaloonPlanner
{
    /// <summary>Between a seat frame's outer end and the side's skin.</summary>
    private const float WallGap = 0.12f;
    private const float PairWidth = 0.9f;
    private const float SingleWidth = 0.5f;

    /// <summary>Room a person takes on a bench, metres.</summary>
    private const float Place = 0.45f;

    /// <summary>How far out of the doorway the door point stands, as the door markers do.</summary>
    private const float Outside = 0.6f;

    public static SaloonPlan Make(BusLayout layout)
    {
        var k = layout.Kind;
        float hw = layout.HalfWidth;
        float deck = k.FloorHeight;
        // City buses raise only the driver's seat; coaches seat the driver at the front door's landing.
        float landing = MathF.Min(k.DriverFloor, deck);
        // On a low floor the floor itself is the first step.
        float first = MathF.Min(SaloonPlan.FirstStep, landing);
        float[] front = [first, .. SaloonPlan.Flight(first, landing), .. SaloonPlan.Flight(landing, deck)];
        float[] rear = [first, .. SaloonPlan.Flight(first, deck)];
        int frontWell = front.Count(h => h < landing - 1e-3f);
        int rearWell = rear.Length - 1;
        int aisleSteps = front.Count(h => h > landing + 1e-3f && h < deck - 1e-3f);
        float landingEnd = layout.Doors[0].A0 - 0.15f;
        float deckStart = landingEnd - aisleSteps * SaloonPlan.Tread;

        float rightX = hw - WallGap - PairWidth / 2f;
        float leftWidth = k.LeftSeats == 1 ? SingleWidth : PairWidth;
        float leftX = -(hw - WallGap - leftWidth / 2f);
        float aisleLeft = leftX + leftWidth / 2f, aisleRight = rightX - PairWidth / 2f;

        // The doorway's steps climb across toward the aisle, shallower where many must fit.
        float room = hw - 0.03f + aisleLeft - 0.04f;
        float[] going = [Going(frontWell, room), Going(rearWell, room)];

        var frames = new List<SeatFrame>();
        var door = layout.Doors[1];
        float last = layout.Rear + 1.25f;
        for (float z = deckStart - 0.45f; z > last; z -= k.SeatPitch)
        {
            foreach (int s in (ReadOnlySpan<int>)[-1, 1])
            {
                // Room to walk in at the second door, and on a city bus a standing bay facing it.
                bool byDoor = z > door.A0 - 0.5f && z < door.A1 + 0.35f;
                if (byDoor && (s < 0 || k.GrabRails)) continue;
                // A low-floor bus keeps the door side free for standing between its doors.
                if (s < 0 && k.StandingBay && z > door.A0 - 0.5f) continue;
                float width = s < 0 ? leftWidth : PairWidth;
                float floor = SeatFloor(layout, z);
                frames.Add(new SeatFrame(s < 0 ? leftX : rightX, z, width, floor, width > SingleWidth ? 2 : 1,
                    floor > deck + 1e-3f));
            }
        }
        // The back row runs right across.
        float rear0 = layout.Rear + 0.62f, bench = 2f * hw - 0.2f, rearFloor = SeatFloor(layout, rear0);
        frames.Add(new SeatFrame(0, rear0, bench, rearFloor, (int)MathF.Round(bench / Place),
            rearFloor > deck + 1e-3f));

        var seats = new List<SeatSpot>();
        foreach (var f in frames)
        {
            float each = f.Width / f.Places;
            for (int i = 0; i < f.Places; i++)
            {
                var hip = new Vector3(f.X - f.Width / 2f + each * (i + 0.5f), f.Floor + 0.49f, f.Z - 0.04f);
                seats.Add(new SeatSpot(hip, f.Floor));
            }
        }

        float aisle = (aisleLeft + aisleRight) / 2f;
        Vector3[] frontPath = Path(layout, 0, front, frontWell, going[0], aisle, landing);
        // Behind the landing, the climb along the aisle to the deck.
        var more = new List<Vector3>(frontPath);
        for (int j = 0; j < aisleSteps; j++)
        {
            more.Add(new Vector3(aisle, front[frontWell + 1 + j], landingEnd - (j + 0.5f) * SaloonPlan.Tread));
        }
        more.Add(new Vector3(aisle, deck, deckStart - 0.1f));
        Vector3[] rearPath = Path(layout, 1, rear, rearWell, going[1], aisle, deck);
        float podium = FrameFloor(layout, deck);
        return new SaloonPlan(deck, landing, front, rear, frontWell, rearWell, going, deckStart, aisleLeft,
            aisleRight, podium > deck + 1e-3f ? podium : 0f, [.. frames], [.. seats], [[.. more], rearPath]);
    }

    private static float Going(int treads, float room) =>
        treads == 0 ? SaloonPlan.Tread : Math.Clamp(room / treads, 0.15f, SaloonPlan.Tread);

    /// <summary>From the door point up the doorway's steps to the aisle at <paramref name="top"/>.</summary>
    private static Vector3[] Path(BusLayout layout, int door, float[] stairs, int treads, float going, float aisle,
        float top)
    {
        float z = layout.Doors[door].Middle, inner = -(layout.HalfWidth - 0.03f);
        var path = new Vector3[treads + 2];
        path[0] = new Vector3(-layout.HalfWidth - Outside, 0, z);
        for (int i = 0; i < treads; i++) path[i + 1] = new Vector3(inner + (i + 0.5f) * going, stairs[i], z);
        path[^1] = new Vector3(aisle, top, z);
        return path;
    }

    /// <summary>The floor under a seat: a podium over a wheel housing that stands above the floor.</summary>
    private static float SeatFloor(BusLayout layout, float z)
    {
        var k = layout.Kind;
        float raised = FrameFloor(layout, k.FloorHeight);
        if (raised <= k.FloorHeight) return k.FloorHeight;
        foreach (float axle in layout.Axles)
        {
            if (MathF.Abs(z - axle) < k.ArchRadius + 0.35f) return raised;
        }
        return k.FloorHeight;
    }

    /// <summary>
    /// The podium's height where the wheel housings stand above the deck; the deck itself
    /// where they do not.
    /// </summary>
    private static float FrameFloor(BusLayout layout, float deck)
    {
        float housing = layout.ArchTop + 0.05f;
        // A housing that barely reaches the deck hides under the seat frames.
        if (housing <= deck + 0.05f) return deck;
        return layout.Kind.Podium > 0 ? layout.Kind.Podium : housing;
    }
}
