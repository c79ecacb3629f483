using System.Numerics;

namespace Rutekota.Game.content.buses;

/// <summary>
/// The inside of a bus as people use it, in the bus's own frame: the stairs at each door, the
/// driver's landing, the passengers' deck, the aisle and every seat. The saloon is built from it
/// and passengers walk by it, so the two always agree.
/// </summary>
public sealed class SaloonPlan
{
    /// <summary>The first step's height above the road, metres.</summary>
    public const float FirstStep = 0.37f;

    /// <summary>No step inside rises more than this, metres.</summary>
    public const float MaxRiser = 0.25f;

    /// <summary>The going of a step climbing along the bus, behind the front landing.</summary>
    public const float Tread = 0.28f;

    internal SaloonPlan(float deck, float landing, float[] front, float[] rear, int frontWell, int rearWell,
        float[] wellGoing, float deckStart, float aisleLeft, float aisleRight, float podium, SeatFrame[] frames,
        SeatSpot[] seats, Vector3[][] doorPaths)
    {
        Frames = frames;
        Deck = deck;
        Landing = landing;
        Stairs = [front, rear];
        WellTreads = [frontWell, rearWell];
        WellGoing = wellGoing;
        DeckStart = deckStart;
        AisleLeft = aisleLeft;
        AisleRight = aisleRight;
        Podium = podium;
        Seats = seats;
        DoorPaths = doorPaths;
    }

    /// <summary>The passengers' floor, metres up.</summary>
    public float Deck { get; }

    /// <summary>The floor inside the front door, where the driver sits.</summary>
    public float Landing { get; }

    /// <summary>
    /// For each door, the height of every step from the first above the road up to the deck (the
    /// last is the deck); the front door's pass through the landing.
    /// </summary>
    public IReadOnlyList<float[]> Stairs { get; }

    /// <summary>How many of each door's steps lie in the doorway, climbing inward across the bus.</summary>
    public IReadOnlyList<int> WellTreads { get; }

    /// <summary>
    /// For each door, the going of its steps in the doorway: less where many must fit before the aisle.
    /// </summary>
    public IReadOnlyList<float> WellGoing { get; }

    /// <summary>Z where the deck starts behind the front landing and its steps.</summary>
    public float DeckStart { get; }

    /// <summary>X of the aisle's edges where it is narrowest between the seats, left first.</summary>
    public float AisleLeft { get; }

    public float AisleRight { get; }

    public float AisleWidth => AisleRight - AisleLeft;

    public float AisleX => (AisleLeft + AisleRight) / 2f;

    /// <summary>The raised floor under the seats over the wheel housings; 0 where none is needed.</summary>
    public float Podium { get; }

    /// <summary>Every seat, front rows first.</summary>
    public IReadOnlyList<SeatSpot> Seats { get; }

    /// <summary>
    /// For each door, the way in: from the door point on the road, up each step, to the aisle on
    /// the deck. Leaving is the same way back.
    /// </summary>
    public IReadOnlyList<Vector3[]> DoorPaths { get; }

    /// <summary>The seat frames to build: one, two or a bench of seats each.</summary>
    internal SeatFrame[] Frames { get; }

    /// <summary>The step heights of a climb: equal risers, none above <see cref="MaxRiser"/>.</summary>
    internal static IEnumerable<float> Flight(float from, float to)
    {
        if (to - from < 1e-3f) yield break;
        int n = Math.Max(1, (int)MathF.Ceiling((to - from) / MaxRiser - 1e-3f));
        for (int i = 1; i <= n; i++) yield return from + (to - from) * i / n;
    }
}

/// <summary>
/// One seat: where a seated passenger's hips rest (facing forward, +Z), and the floor in front
/// of it, which a passenger steps up to from the aisle.
/// </summary>
public readonly record struct SeatSpot(Vector3 Hip, float Floor);

/// <summary>
/// One frame of seats to build: its middle, width, the floor under it, how many sit on it, and
/// whether it stands on a podium.
/// </summary>
internal readonly record struct SeatFrame(float X, float Z, float Width, float Floor, int Places, bool Raised);
