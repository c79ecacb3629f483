using Rutekota.Platform.Core;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.UI;

namespace Rutekota.Game.ui;

/// <summary>The controls and readouts laid over a driving scene, and what the components need of them.</summary>
public sealed record DrivingHud(
    GameObject Exterior,
    GameObject Interior,
    Label Speed,
    Label Gear,
    Label Rpm,
    Gauge Speedometer,
    Gauge Tachometer,
    Label InteriorSpeed,
    Label InteriorGear,
    GameObject SteeringWheel,
    GameObject Arrows,
    Label InteriorRpm,
    HudLayout Layout)
{
    /// <summary>
    /// Every pad of the HUD with its captions and its caption size in the large layout; both
    /// layouts hold them all (the map's own pad comes with the map).
    /// </summary>
    public static readonly (string Group, string Name, string Id, string En, float Size)[] Pads =
    [
        ("views", "ext", "Luar", "Outside", 28f),
        ("views", "int", "Dalam", "Inside", 28f),
        ("views", "uicustomoff", "Dial", "Dials", 28f),
        ("lamps", "senl", "◀ Kiri", "◀ Left", 26f),
        ("lamps", "hazzard", "Hazard", "Hazard", 26f),
        ("lamps", "senr", "Kanan ▶", "Right ▶", 26f),
        ("lamps", "light", "Lampu", "Lights", 26f),
        ("lamps", "dim", "Dim", "Flash", 26f),
        ("lamps", "wiper", "Wiper", "Wipers", 26f),
        ("pedals", "brake", "Rem", "Brake", 32f),
        ("pedals", "gas", "Gas", "Gas", 32f),
        ("pedals", "door", "Pintu", "Doors", 30f),
        ("pedals", "horn", "Klakson", "Horn", 26f),
        ("pedals", "autopilot", "Otomatis", "Autopilot", 24f),
    ];

    public static DrivingHud Build(UiBuilder ui, Scene scene)
    {
        var layout = HudLayout.For(scene.Engine.Services.Prefs);

        // Dials and readouts for the chase camera. The rpm dial reads the rpm text's figure, in thousands.
        var exterior = ui.Node(null, "uicustom");
        var cluster = ui.Panel(exterior, "cluster", layout.Cluster, Theme.Panel, layout.Touch ? 150 : 110);
        var speedo = ui.Element<Gauge>(cluster.GameObject, "speedometer", layout.Speedometer);
        speedo.Max = 140;
        speedo.MajorStep = 20;
        speedo.Unit = "km/h";
        var tacho = ui.Element<Gauge>(cluster.GameObject, "tachometer", layout.Tachometer);
        tacho.Max = 6000;
        tacho.MajorStep = 1000;
        tacho.LabelDivisor = 1000;
        tacho.RedFrom = 4400;
        tacho.Unit = "rpm ×1000";
        var speed = ui.Value(cluster.GameObject, "speed", layout.Speed.Place, layout.Speed.Size, TextAlign.Center,
            Theme.Text);
        var gear = ui.Value(cluster.GameObject, "gear", layout.Gear.Place, layout.Gear.Size, TextAlign.Center,
            Theme.Accent);
        var rpm = ui.Value(cluster.GameObject, "erpm", layout.Rpm.Place, layout.Rpm.Size, TextAlign.Center,
            Theme.Muted);
        // A red R over the speed while the bus goes backwards: the needle only shows how fast.
        var reverse = ui.Panel(cluster.GameObject, "reverselamp", layout.Reverse.Place, Theme.Bad, 8);
        var letter = ui.Value(reverse.GameObject, "reverse",
            Place.Centre(0, 0, layout.Reverse.Place.Size.X,
            layout.Reverse.Place.Size.Y), layout.Reverse.Size, TextAlign.Center, Theme.Text);
        letter.Text = "R";
        reverse.GameObject.SetActive(false);

        // A slim strip for the driver's seat, where the dashboard itself shows the needles: the
        // figures stay on the HUD all the same.
        var interior = ui.Node(null, "uicustomint");
        var strip = ui.Panel(interior, "strip", layout.InsideStrip, Theme.Panel, 36);
        var insideSpeed = ui.Value(strip.GameObject, "speedint", layout.InsideSpeed.Place, layout.InsideSpeed.Size,
            TextAlign.Left);
        var insideGear = ui.Value(strip.GameObject, "gearint", layout.InsideGear.Place, layout.InsideGear.Size,
            TextAlign.Left, Theme.Accent);
        var insideRpm = ui.Value(strip.GameObject, "erpmint", layout.InsideRpm.Place, layout.InsideRpm.Size,
            TextAlign.Right, Theme.Muted);
        interior.SetActive(false);

        // Steering: the wheel, or the two arrows (the options choose).
        var wheelObject = ui.Node(null, "steerbutton");
        ui.Element<SteeringControl>(wheelObject, "steer", layout.Wheel);
        var arrows = ui.Node(null, "arrowbutton");
        float arrowText = layout.Touch ? 60f : 40f;
        var left = ui.Pad(arrows, "steerleft", layout.Pads["steerleft"], "◀", "◀", arrowText);
        left.Axis = "Horizontal";
        left.AxisValue = -1;
        left.KeyHint = core.Controls.AxisHint("Horizontal", -1);
        var right = ui.Pad(arrows, "steerright", layout.Pads["steerright"], "▶", "▶", arrowText);
        right.Axis = "Horizontal";
        right.AxisValue = 1;
        right.KeyHint = core.Controls.AxisHint("Horizontal", 1);
        arrows.SetActive(false);

        var groups = new Dictionary<string, GameObject>();
        VirtualButton? autopilot = null;
        foreach (var (group, name, id, en, size) in Pads)
        {
            if (!groups.TryGetValue(group, out var node)) groups[group] = node = ui.Node(null, group);
            float caption = layout.Touch ? size * layout.Scale : layout.PadText;
            var pad = ui.Pad(node, name, layout.Pads[name], id, en, caption);
            if (name == "autopilot") autopilot = pad;
        }

        var hud = new DrivingHud(exterior, interior, speed, gear, rpm, speedo, tacho, insideSpeed, insideGear,
            wheelObject, arrows, insideRpm, layout);
        // What fills the readouts from the bus.
        scene.Create("readout").AddComponent(new bus.hudreadout
        {
            speed = speed, gear = gear, erpm = rpm,
            speedInside = insideSpeed, gearInside = insideGear, erpmInside = insideRpm,
            speedometer = speedo, tachometer = tacho, reverse = reverse.GameObject,
            autopilot = autopilot,
        });
        return hud;
    }
}
