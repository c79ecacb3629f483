using System.Globalization;
using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Traffic;
using Rutekota.Platform.UI;

namespace Rutekota.Game.career;

/// <summary>
/// The HUD's guide along the streets: how far the next checkpoint is along the route (not as
/// the crow flies), the next turn with its distance, and the map around the bus with the route
/// to the checkpoint. Off the route, the arrow points back to it.
/// </summary>
public sealed class routeguide : Behaviour
{
    /// <summary>Metres off the line that still count as driving on it (the lane beside, a pull-in).</summary>
    public const float OnRoute = 6f;

    /// <summary>Metres off the line from which the guide points back to it.</summary>
    public const float Lost = 25f;

    public Label? distance;
    public Label? turnDistance;
    public TurnSign? turn;
    public MapView? map;

    /// <summary>The guide's panel and the next-stop panel: both hidden when no route is being driven.</summary>
    public GameObject? panel;
    public GameObject? routepanel;

    /// <summary>The words under the arrow: straight on, turn left, turn right, back to the route.</summary>
    public GameObject?[] words = [];

    // Every distance the guide can show, made once, so driving along makes no garbage.
    private static readonly string[] Metres = MakeMetres();
    private static readonly string[] Kilometres = MakeKilometres();

    /// <summary>Metres from the map's centre to its edge standing still, per m/s of speed, and at most.</summary>
    public const float ZoomNear = 110f, ZoomPerSpeed = 8f, ZoomFar = 340f;

    private Transform? bus;
    private Vector3 lastAt;
    private RouteLine? line;
    private List<RouteTurn> turns = [];
    private int hint;
    private int shownWord = -1;

    /// <summary>Metres to the next checkpoint along the route, plus any distance off it; -1 without one.</summary>
    public float RouteDistance { get; private set; } = -1;

    /// <summary>Metres to the next turn (or to the checkpoint when no turn comes first); -1 without one.</summary>
    public float TurnDistance { get; private set; } = -1;

    /// <summary>The next turn's angle, positive to the right; 0 straight on.</summary>
    public float TurnAngle { get; private set; }

    /// <summary>How far along the route the bus is.</summary>
    public float Along { get; private set; }

    protected override void LateUpdate()
    {
        if (bus is null || bus.GameObject.IsDestroyed) bus = Engine.FindWithTag("Bus")?.Transform;
        var active = RouteLine.Active;
        if (active != line) Adopt(active);
        routepanel?.SetActive(line is not null);
        if (bus is null)
        {
            panel?.SetActive(false);
            return;
        }
        var at = bus.Position;
        var forward = bus.Forward;
        if (map is not null)
        {
            map.Centre = new Vector2(at.X, at.Z);
            map.Heading = Polyline.Heading(forward);
            // Close in around town, further out at country speeds, eased so the map does not pump.
            float moved = (at - lastAt).Length();
            float speed = moved > 30f ? 0f : moved / MathF.Max(1e-4f, Time.DeltaTime);
            float wanted = Math.Clamp(ZoomNear + speed * ZoomPerSpeed, ZoomNear, ZoomFar);
            if (float.IsFinite(wanted) && Time.DeltaTime > 0) map.Radius += (wanted - map.Radius) * MathF.Min(1f,
                Time.DeltaTime * 0.8f);
            lastAt = at;
        }

        float next = NextCheckpoint();
        panel?.SetActive(next >= 0);
        if (map is not null) map.HasRoute = map.HasTarget = next >= 0;
        if (next < 0 || line is null)
        {
            RouteDistance = TurnDistance = -1;
            return;
        }

        float along = line.Project(at, ref hint, out float off);
        if (off > Lost)
        {
            // Lost the thread (a detour, a reset bus): look along the whole line once more.
            var whole = Polyline.Project(line.Points, line.Cumulative, at, 0, line.Points.Length - 2);
            if (whole.Distance < off)
            {
                along = whole.Along;
                off = whole.Distance;
                hint = whole.Segment;
            }
        }
        Along = along;
        float away = MathF.Max(0, off - OnRoute);
        RouteDistance = MathF.Max(0, next - along) + away;
        Show(distance, RouteDistance);

        int word;
        if (off > Lost)
        {
            var back = line.At(along).Point - at;
            TurnAngle = Relative(Polyline.Heading(back), Polyline.Heading(forward));
            TurnDistance = off;
            word = 3;
        }
        else
        {
            var coming = NextTurn(along, next);
            TurnAngle = coming?.Angle ?? 0;
            TurnDistance = coming is { } t ? MathF.Max(0, t.Along - along) + away : RouteDistance;
            word = coming is null ? 0 : TurnAngle < 0 ? 1 : 2;
        }
        if (turn is not null) turn.Angle = TurnAngle;
        Show(turnDistance, TurnDistance);
        if (word != shownWord)
        {
            for (int i = 0; i < words.Length; i++) words[i]?.SetActive(i == word);
            shownWord = word;
        }
        if (map is not null) ShowRoute(map, along, next);
    }

    private void Adopt(RouteLine? active)
    {
        line = active;
        hint = 0;
        turns = active is null ? [] : RouteTurns.Find(active.Points, active.Cumulative);
        if (map is not null)
        {
            map.Route = active is null ? [] : [.. active.Points.Select(p => new Vector2(p.X, p.Z))];
            map.RouteLast = -1;
        }
    }

    /// <summary>How far along the line the open checkpoint stands, or -1.</summary>
    private float NextCheckpoint()
    {
        if (line is null) return -1;
        float best = -1;
        foreach (var (checkpoint, along) in line.Checkpoints)
        {
            if (checkpoint.GameObject.ActiveInHierarchy && (best < 0 || along < best)) best = along;
        }
        return best;
    }

    /// <summary>The first turn not yet driven through that comes before the checkpoint.</summary>
    private RouteTurn? NextTurn(float along, float checkpoint)
    {
        foreach (var t in turns)
        {
            if (t.Along < along - 3f) continue;
            return t.Along < checkpoint ? t : null;
        }
        return null;
    }

    private void ShowRoute(MapView m, float along, float next)
    {
        var l = line!;
        var cumulative = l.Cumulative;
        int first = hint + 1;
        int last = first;
        while (last < cumulative.Length && cumulative[last] < next) last++;
        m.RouteFirst = first;
        m.RouteLast = last - 1;
        var head = l.At(along).Point;
        var tail = l.At(next).Point;
        m.RouteHead = new Vector2(head.X, head.Z);
        m.RouteTail = m.Target = new Vector2(tail.X, tail.Z);
    }

    /// <summary>A bearing relative to a heading, -180 to 180 degrees, positive to the right.</summary>
    private static float Relative(float bearing, float heading) => MathUtil.Wrap360(bearing - heading + 180f) - 180f;

    private static void Show(Label? label, float metres)
    {
        if (label is null) return;
        string text = Text(metres);
        if (!ReferenceEquals(label.Text, text)) label.Text = text;
    }

    /// <summary>10 m steps below a kilometre, then tenths of a kilometre.</summary>
    public static string Text(float metres)
    {
        if (!float.IsFinite(metres) || metres < 0) metres = 0;
        if (metres < 995f) return Metres[(int)MathF.Round(metres / 10f)];
        int tenths = (int)MathF.Round(metres / 100f);
        return tenths < Kilometres.Length ? Kilometres[tenths] : Kilometres[^1];
    }

    private static string[] MakeMetres()
    {
        var all = new string[100];
        for (int i = 0; i < all.Length; i++) all[i] = (i * 10).ToString(CultureInfo.InvariantCulture) + " m";
        return all;
    }

    private static string[] MakeKilometres()
    {
        var all = new string[1000];
        for (int i = 0; i < all.Length; i++) all[i] = (i / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " km";
        all[^1] = "> 99 km";
        return all;
    }
}
