using System.Globalization;
using System.Numerics;
using Rutekota.Game.career;
using Rutekota.Game.content.world;
using Rutekota.Game.passengers;
using Rutekota.Game.ui;
using Rutekota.Platform.Core;
using Rutekota.Platform.Services;
using Rutekota.Platform.Traffic;
using Rutekota.Platform.UI;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Game.record;

/// <summary>
/// The driver's record of the job in hand: the timetable against the clock, the ride's comfort,
/// the offences, and the traces the report draws. When the job is done it fills the report on the
/// job-done panel and keeps the job in the history.
/// </summary>
public sealed class jobrecord : Behaviour
{
    static jobrecord() => StaticSlots.Register(() =>
    {
        instance = null;
        ReplayName = null;
    });

    /// <summary>The record of the driving scene's job, for the host (the replay) and the tests.</summary>
    public static jobrecord? instance;

    public RoutePlan[] plans = [];
    public TrafficSpawner? traffic;
    public Label? timetable;
    public Label? speedlimit;
    public GameObject? timetablepanel;
    public GameObject? jolthint;
    public GameObject? offencehint;
    public Label? offencehinttext;
    public ReportPanel? report;

    /// <summary>Metres between points of the speed trace and of the path on the map.</summary>
    public const float TraceStep = 10f;
    /// <summary>Game seconds the jolt hint stays up.</summary>
    public const float HintTime = 2f;

    private VehicleController? bus;
    private RoutePlan? plan;
    private float[] due = [];
    private readonly float[] arrived = [float.NaN, float.NaN, float.NaN];
    private readonly float[] passedAt = [0, 0, 0];
    private OffenceWatch? offences;
    private readonly ComfortMeter comfort = new();
    private readonly List<Vector2> speeds = [];
    private readonly List<Vector2> limits = [];
    private readonly List<Vector2> path = [];
    private double started = double.NaN;
    private float metres, lastTraced = float.NegativeInfinity, lastSpeed, lastHeading = float.NaN;
    private int lastStep;
    private float hintUntil, offenceUntil;
    private int shownLate = int.MinValue;
    private int shownLimit;
    private float nextShow;
    private int passengers;
    private int told;
    private float[] lineLengths = [];

    /// <summary>The finished job's report, once the job is done; null before.</summary>
    public JobReport? Report { get; private set; }

    /// <summary>Offences so far.</summary>
    public IReadOnlyList<Offence> Offences => offences?.Offences ?? [];

    public ComfortMeter Comfort => comfort;

    /// <summary>Game seconds since the job started (the bus first stood at the terminal).</summary>
    public float Elapsed => double.IsNaN(started) ? 0f : (float)(Time.GameTime - started);

    /// <summary>The timetable's due times of the route's checkpoints.</summary>
    public IReadOnlyList<float> Due => due;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        int job = Prefs.GetInt(core.Keys.Job);
        if (job < 0 || job >= plans.Length) return;
        plan = plans[job];
        passengers = LevelRules.Passengers(Prefs.GetInt(core.Keys.Level));
        lineLengths = Polyline.Lengths(plan.Line);
        due = Timetable.Due(plan, WorldMap.Instance.Lanes, passengers);
        offences = new OffenceWatch(WorldMap.Instance.Lanes, WorldMap.Instance.Signals);
        timetablepanel?.SetActive(true);
    }

    protected override void FixedUpdate()
    {
        if (plan is null || Report is not null) return;
        if (bus is null || bus.IsDestroyed)
        {
            bus = Engine.FindWithTag("Bus")?.GetComponent<VehicleController>();
            if (bus is null) return;
        }
        if (double.IsNaN(started)) started = Time.GameTime;
        float dt = Time.FixedDeltaTime;
        var t = bus.Transform;
        var forward = t.Forward;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        float speed = bus.Speed;
        float heading = MathF.Atan2(forward.X, forward.Z);
        float yaw = float.IsNaN(lastHeading) ? 0f : Wrap(heading - lastHeading) / dt;
        float pullAlong = float.IsNaN(lastHeading) ? 0f : (speed - lastSpeed) / dt;
        lastHeading = heading;
        lastSpeed = speed;
        metres += MathF.Abs(speed) * dt;
        bool doors = passager_finddoor.instace?.isopen == true;
        var manager = levelmanager.instance;
        int onBoard = manager?.passangercount ?? 0;
        comfort.Step(Elapsed, dt, pullAlong, speed * yaw, speed, onBoard, doors);
        if (comfort.JoltNow) hintUntil = Elapsed + HintTime;

        var sample = new DriveSample(Elapsed, t.Position, forward, speed, doors, metres, NearestCar(t.Position));
        offences!.Step(sample, Time.GameTimeF);
        while (told < offences.Offences.Count) Tell(offences.Offences[told++]);
        if (metres - lastTraced >= TraceStep)
        {
            lastTraced = metres;
            speeds.Add(new Vector2(metres, MathF.Abs(speed) * 3.6f));
            path.Add(new Vector2(t.Position.X, t.Position.Z));
            int limit = offences.Limit;
            if (limit > 0 && (limits.Count == 0 || limits[^1].Y != limit)) limits.Add(new Vector2(metres, limit));
        }
    }

    protected override void Update()
    {
        if (plan is null || Report is not null) return;
        var manager = levelmanager.instance;
        if (manager is null) return;
        if (manager.levelstep != lastStep && manager.levelstep is >= 1 and <= 3)
        {
            int i = manager.levelstep - 1;
            arrived[i] = Elapsed;
            passedAt[i] = metres;
            lastStep = manager.levelstep;
        }
        jolthint?.SetActive(Elapsed < hintUntil);
        offencehint?.SetActive(Elapsed < offenceUntil);
        if (speedlimit is not null && offences!.Limit != shownLimit)
        {
            shownLimit = offences.Limit;
            speedlimit.Text = shownLimit.ToString(CultureInfo.InvariantCulture);
        }
        ShowTimetable();
        if (manager.levelstep == 3 && manager.passangercount == 0) Finish();
    }

    /// <summary>
    /// Early or late at the next checkpoint: the time it is due against the time now plus what the
    /// timetable allows for the way still to go.
    /// </summary>
    private void ShowTimetable()
    {
        if (timetable is null || Elapsed < nextShow) return;
        nextShow = Elapsed + 0.25f;
        float late;
        if (lastStep >= 3 || due.Length == 0) late = arrived[2] - (due.Length > 2 ? due[2] : 0f);
        else late = Elapsed - Timetable.DueAt(plan!, WorldMap.Instance.Lanes, Along(), passengers);
        if (float.IsNaN(late)) return;
        int rounded = (int)MathF.Round(late);
        if (rounded == shownLate) return;
        shownLate = rounded;
        timetable.Text = JobReport.Clock(rounded);
        timetable.Color = MathF.Abs(late) <= JobReport.OnTime ? Theme.Good : late > 0 ? Theme.Bad
            : new Platform.Rendering.Color(0.4f, 0.7f, 1f);
    }

    private float Along()
    {
        if (bus is null) return 0f;
        return Polyline.Project(plan!.Line, lineLengths, bus.Transform.Position).Along;
    }

    private float NearestCar(Vector3 at)
    {
        if (traffic is null) return float.PositiveInfinity;
        float best = float.PositiveInfinity;
        var pool = traffic.Pool;
        for (int i = 0; i < pool.Count; i++)
        {
            if (!pool[i].OnRoad) continue;
            best = MathF.Min(best, Vector3.DistanceSquared(pool[i].Transform.Position, at));
        }
        return MathF.Sqrt(best);
    }

    /// <summary>Each offence in the log as it happens: what, where on the ground, and when into the job.</summary>
    private void Tell(Offence o)
    {
        // Said on the HUD too, for a moment, in the player's language.
        var (id, en) = Offence.Words(o.Kind);
        if (offencehinttext is not null) offencehinttext.Text = Prefs.GetInt(core.Keys.Language) == 2 ? en : id;
        offenceUntil = o.Time + HintTime * 1.5f;
        int s = (int)o.Time;
        Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"Offence: {o.Kind} at ({o.Where.X:F0}, {o.Where.Z:F0}), {s / 60}:{s % 60:00} into the job, " +
            $"{o.Distance / 1000f:F2} km along"));
    }

    private static float Wrap(float a) => a > MathF.PI ? a - 2 * MathF.PI : a < -MathF.PI ? a + 2 * MathF.PI : a;

    private void Finish()
    {
        var checkpoints = new List<float>();
        for (int i = 0; i < 3; i++) if (!float.IsNaN(arrived[i])) checkpoints.Add(passedAt[i]);
        Report = new JobReport
        {
            Job = plan!.Job,
            Route = $"{plan.From.Name} - {plan.DestinationName}",
            Bus = Prefs.GetInt(core.Keys.Bus),
            Seconds = arrived[2],
            Late = arrived[2] - (due.Length > 2 ? due[2] : 0f),
            Metres = metres,
            Jolts = comfort.Jolts,
            ComfortScore = comfort.Score,
            Offences = [.. offences!.Offences],
            Speeds = speeds,
            Limits = limits,
            Checkpoints = checkpoints,
            Path = path,
        };
        bool english = Prefs.GetInt(core.Keys.Language) == 2;
        report?.Show(Report, english, report.Map.Roads ?? MapData.Roads(WorldMap.Instance.Graph));
        timetablepanel?.SetActive(false);
        jolthint?.SetActive(false);
        offencehint?.SetActive(false);
        Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"Job report: punctuality {Report.Punctuality}, comfort {Report.Comfort}, " +
            $"offences {Report.Offences.Count}"));
        Engine.Services.History.Add(new RunEntry(Report.Route, "bus " + Report.Bus, Report.Seconds, Report.Late,
            Report.Punctuality, Report.Comfort, Report.Offences.Count,
            string.Join(",", Report.Offences.Select(o => o.Kind.ToString())), Replay: ReplayName ?? ""));
    }

    /// <summary>The replay file of this job, named by the host before the job is done; null for none.</summary>
    public static string? ReplayName { get; set; }
}
