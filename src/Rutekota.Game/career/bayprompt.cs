using System.Numerics;
using Rutekota.Game.bus;
using Rutekota.Game.passengers;
using Rutekota.Platform.Core;

namespace Rutekota.Game.career;

/// <summary>
/// The bay of a route's stop: lit on the road while the stop is still ahead or its work not
/// done, and, at the pickup stop, the prompt to open the doors once the bus stands in it with
/// the doors shut and people still waiting.
/// </summary>
public sealed class bayprompt : Behaviour
{
    /// <summary>The object name of the pickup prompt panel.</summary>
    public const string PromptName = "pickupprompt";

    /// <summary>Metres the bus's middle may stand from the bay's middle, along and across it.</summary>
    public const float AlongSlack = 5f, AcrossSlack = 2.2f;

    /// <summary>Slower than this (m/s) the bus stands.</summary>
    public const float Standing = 0.5f;

    /// <summary>The stage this stop serves: 1 the pickup, 3 the destination.</summary>
    public int stage = 1;

    public Vector3 centre;
    public Vector3 direction = Vector3.UnitZ;

    /// <summary>The painted highlight on the road.</summary>
    public GameObject? mark;

    /// <summary>The people waiting at the pickup stop; the prompt goes once none is left.</summary>
    public GameObject? waiting;

    /// <summary>The prompt this bay shows (the pickup's); the destination's is the route state's own.</summary>
    public GameObject? prompt;

    private Transform? bus;
    private Bus_stat? stat;

    /// <summary>The bus stands in the bay, lined up with it.</summary>
    public bool BusInBay { get; private set; }

    protected override void Start()
    {
        if (stage == 1) prompt ??= Engine.Scenes.Active?.Find(PromptName);
    }

    protected override void Update()
    {
        var manager = levelmanager.instance;
        if (manager is null) return;
        if (bus is null || bus.GameObject.IsDestroyed)
        {
            bus = Engine.FindWithTag("Bus")?.Transform;
            stat = bus?.GameObject.GetComponent<Bus_stat>();
        }
        BusInBay = bus is not null && InBay(bus.Position, bus.Forward, stat?.target?.Speed ?? 0f);

        int step = manager.levelstep;
        bool busy = stage == 1 ? step == 0 || (step == 1 && Waiting() > 0)
            : (step > 0 && step < 3) || (step == 3 && manager.passangercount > 0);
        if (mark is not null && mark.ActiveSelf != busy) mark.SetActive(busy);

        if (prompt is null) return;
        bool doorsShut = passager_finddoor.instace is not { isopen: true };
        bool show = stage == 1 && step == 1 && BusInBay && doorsShut && Waiting() > 0;
        if (prompt.ActiveSelf != show) prompt.SetActive(show);
    }

    /// <summary>
    /// Whether a bus at <paramref name="at"/>, facing <paramref name="forward"/> at <paramref
    /// name="speed"/> m/s, stands in the bay.
    /// </summary>
    public bool InBay(Vector3 at, Vector3 forward, float speed)
    {
        var d = at - centre;
        float along = d.X * direction.X + d.Z * direction.Z;
        float across = d.X * direction.Z - d.Z * direction.X;
        float lined = forward.X * direction.X + forward.Z * direction.Z;
        return MathF.Abs(along) <= AlongSlack && MathF.Abs(across) <= AcrossSlack && lined > 0.87f
            && MathF.Abs(speed) < Standing;
    }

    private int Waiting()
    {
        if (waiting is null) return 0;
        var children = waiting.Transform.Children;
        int n = 0;
        for (int i = 0; i < children.Count; i++) if (children[i].GameObject.ActiveSelf) n++;
        return n;
    }
}
