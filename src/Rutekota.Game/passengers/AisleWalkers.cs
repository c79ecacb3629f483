using System.Numerics;
using Rutekota.Game.content.buses;
using Rutekota.Platform.Core;
using Rutekota.Platform.Services;

namespace Rutekota.Game.passengers;

/// <summary>
/// The people inside the bus: someone counted aboard climbs the door's steps, walks the aisle
/// and sits down; someone let off at a door gets up and walks out the same way. Only a look:
/// the count and its timing stay with the passengers and the door spawner.
/// </summary>
public sealed class AisleWalkers : Behaviour
{
    /// <summary>The bus's saloon, set when the bus is built.</summary>
    public SaloonPlan plan = null!;

    /// <summary>Metres a second inside the bus.</summary>
    public float pace = 1.3f;

    /// <summary>How many may be walking at once; more are seated (or gone) at once.</summary>
    public int walkers = 6;

    private const int MaxRoute = 24;

    private GameObject[] seated = [];
    private bool[] taken = [];
    private Walk[] walks = [];
    // Its own draws, so that people sitting down never change the game's seeded sequence.
    private readonly SeededRandom random = new(4417);

    /// <summary>The walkers of the bus that <paramref name="doorPoint"/> belongs to, if it has them.</summary>
    public static AisleWalkers? At(GameObject? doorPoint) =>
        doorPoint?.Transform.Parent?.GameObject.GetComponent<AisleWalkers>();

    /// <summary>How many seats show someone sitting.</summary>
    public int Seated
    {
        get
        {
            int n = 0;
            foreach (var s in seated) if (s.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>How many are walking in or out now.</summary>
    public int Walking
    {
        get
        {
            int n = 0;
            foreach (var w in walks) if (w.Root.ActiveSelf) n++;
            return n;
        }
    }

    protected override void Awake()
    {
        var look = new SeededRandom(911);
        seated = new GameObject[plan.Seats.Count];
        taken = new bool[seated.Length];
        for (int i = 0; i < seated.Length; i++)
        {
            var s = plan.Seats[i];
            seated[i] = CabinFigures.Sitting(GameObject, "seated " + i, s.Hip, s.Floor, look);
            seated[i].SetActive(false);
        }
        walks = new Walk[walkers];
        for (int i = 0; i < walks.Length; i++)
        {
            var (root, left, right) = CabinFigures.Walker(GameObject, "aisle walker " + i, look);
            root.SetActive(false);
            walks[i] = new Walk(root, left, right);
        }
    }

    /// <summary>Someone just counted aboard at door <paramref name="door"/> walks in to a free seat.</summary>
    public void Board(int door)
    {
        int free = 0;
        foreach (bool t in taken) if (!t) free++;
        if (free == 0 || (uint)door >= (uint)plan.DoorPaths.Count) return;
        int pick = random.Range(0, free), seat = -1;
        for (int i = 0; i < taken.Length && seat < 0; i++) if (!taken[i] && pick-- == 0) seat = i;
        taken[seat] = true;
        var w = Idle();
        if (w is null)
        {
            seated[seat].SetActive(true);
            return;
        }
        var path = plan.DoorPaths[door];
        w.Start(seat);
        foreach (var p in path) w.Add(p);
        var hip = plan.Seats[seat].Hip;
        w.Add(new Vector3(plan.AisleX, plan.Deck, hip.Z + 0.4f));
        w.Add(new Vector3(hip.X, plan.Seats[seat].Floor, hip.Z + 0.4f));
    }

    /// <summary>
    /// Someone let off at door <paramref name="door"/> gets up from the seat nearest it and walks out.
    /// </summary>
    public void Alight(int door)
    {
        if ((uint)door >= (uint)plan.DoorPaths.Count) return;
        var path = plan.DoorPaths[door];
        float z = path[^1].Z;
        int seat = -1;
        for (int i = 0; i < taken.Length; i++)
        {
            if (taken[i] && (seat < 0 || MathF.Abs(plan.Seats[i].Hip.Z - z) < MathF.Abs(plan.Seats[seat].Hip.Z - z)))
                seat = i;
        }
        if (seat < 0) return;
        taken[seat] = false;
        seated[seat].SetActive(false);
        var w = Idle();
        if (w is null) return;
        var hip = plan.Seats[seat].Hip;
        w.Start(-1);
        w.Add(new Vector3(hip.X, plan.Seats[seat].Floor, hip.Z + 0.4f));
        w.Add(new Vector3(plan.AisleX, plan.Deck, hip.Z + 0.4f));
        for (int i = path.Length - 1; i >= 0; i--) w.Add(path[i]);
    }

    protected override void Update()
    {
        float step = pace * Time.DeltaTime;
        foreach (var w in walks)
        {
            if (!w.Root.ActiveSelf) continue;
            if (w.Advance(step)) continue;
            w.Root.SetActive(false);
            if (w.Seat >= 0) seated[w.Seat].SetActive(true);
        }
    }

    private Walk? Idle()
    {
        foreach (var w in walks) if (!w.Root.ActiveSelf) return w;
        return null;
    }

    /// <summary>One figure on its way: the points it passes, in the bus's frame, and how far along it is.</summary>
    private sealed class Walk(GameObject root, Transform left, Transform right)
    {
        private readonly Vector3[] route = new Vector3[MaxRoute];
        private int count;
        private int leg;
        private float along;
        private float phase;

        public GameObject Root { get; } = root;

        /// <summary>The seat it sits on at the end; -1 when it walks out.</summary>
        public int Seat { get; private set; }

        public void Start(int seat)
        {
            Seat = seat;
            count = 0;
            leg = 0;
            along = 0;
        }

        public void Add(Vector3 point)
        {
            if (count == 0)
            {
                Root.Transform.LocalPosition = point;
                Root.SetActive(true);
            }
            if (count < route.Length) route[count++] = point;
        }

        /// <summary>Moves on by <paramref name="step"/> metres; false once at the end.</summary>
        public bool Advance(float step)
        {
            along += step;
            while (leg + 1 < count)
            {
                var a = route[leg];
                var b = route[leg + 1];
                float length = Vector3.Distance(a, b);
                if (along <= length)
                {
                    var flat = new Vector3(b.X - a.X, 0, b.Z - a.Z);
                    if (flat.LengthSquared() > 1e-6f) Root.Transform.LocalRotation = MathUtil.LookRotation(flat,
                        Vector3.UnitY);
                    Root.Transform.LocalPosition = Vector3.Lerp(a, b, length > 1e-4f ? along / length : 1f);
                    phase += step * 5.5f;
                    float swing = MathF.Sin(phase) * 26f;
                    left.LocalEulerAngles = new Vector3(swing, 0, 0);
                    right.LocalEulerAngles = new Vector3(-swing, 0, 0);
                    return true;
                }
                along -= length;
                leg++;
            }
            if (count > 0) Root.Transform.LocalPosition = route[count - 1];
            return false;
        }
    }
}
