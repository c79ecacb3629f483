using Rutekota.Platform.Core;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.UI;

namespace Rutekota.Game.content;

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
    GameObject Arrows)
{
    public static DrivingHud Build(UiBuilder ui, Scene scene)
    {
        // Dials and readouts for the chase camera.
        var exterior = ui.Node(null, "uicustom");
        var cluster = ui.Panel(exterior, "cluster", Place.At(Place.Bottom, 0, -20, 700, 300), Theme.Panel, 150);
        var speedo = ui.Element<Gauge>(cluster.GameObject, "speedometer", Place.At(Place.Left, 20, 0, 270, 270));
        speedo.Max = 140;
        speedo.MajorStep = 20;
        speedo.Unit = "km/h";
        var tacho = ui.Element<Gauge>(cluster.GameObject, "tachometer", Place.At(Place.Right, -20, 0, 270, 270));
        tacho.Max = 3000;
        tacho.MajorStep = 500;
        tacho.LabelDivisor = 100;
        tacho.RedFrom = 2500;
        tacho.Unit = "rpm ×100";
        var speed = ui.Value(cluster.GameObject, "speed", Place.Centre(0, -60, 150, 80), 64f, TextAlign.Center, Theme.Text);
        var gear = ui.Value(cluster.GameObject, "gear", Place.Centre(0, 20, 170, 50), 30f, TextAlign.Center, Theme.Accent);
        var rpm = ui.Value(cluster.GameObject, "erpm", Place.Centre(0, 70, 170, 50), 24f, TextAlign.Center, Theme.Muted);

        // A slim strip for the driver's seat, where the dashboard itself shows the needles; under
        // the lamp pads, as the top of the screen belongs to the route.
        var interior = ui.Node(null, "uicustomint");
        var strip = ui.Panel(interior, "strip", Place.At(Place.TopLeft, 30, 420, 420, 90), Theme.Panel, 45);
        var insideSpeed = ui.Value(strip.GameObject, "speedint", Place.At(Place.Left, 30, 0, 180, 80), 52f, TextAlign.Left);
        var insideGear = ui.Value(strip.GameObject, "gearint", Place.At(Place.Right, -30, 0, 200, 80), 30f, TextAlign.Right, Theme.Accent);
        interior.SetActive(false);

        // Views.
        var views = ui.Node(null, "views");
        ui.Pad(views, "ext", Place.At(Place.TopLeft, 30, 30, 130, 110), "Luar", "Outside", 28f);
        ui.Pad(views, "int", Place.At(Place.TopLeft, 175, 30, 130, 110), "Dalam", "Inside", 28f);
        ui.Pad(views, "uicustomoff", Place.At(Place.TopLeft, 320, 30, 130, 110), "Dial", "Dials", 28f);

        // Steering: the wheel, or the two arrows (the options choose).
        var wheelObject = ui.Node(null, "steerbutton");
        ui.Element<SteeringControl>(wheelObject, "steer", Place.At(Place.BottomLeft, 40, -40, 380, 380));
        var arrows = ui.Node(null, "arrowbutton");
        var left = ui.Pad(arrows, "steerleft", Place.At(Place.BottomLeft, 40, -60, 190, 190), "◀", "◀", 60f);
        left.Axis = "Horizontal";
        left.AxisValue = -1;
        left.KeyHint = "A / ←";
        var right = ui.Pad(arrows, "steerright", Place.At(Place.BottomLeft, 250, -60, 190, 190), "▶", "▶", 60f);
        right.Axis = "Horizontal";
        right.AxisValue = 1;
        right.KeyHint = "D / →";
        arrows.SetActive(false);

        // Pedals, doors and horn on the right, under the thumb.
        var pedals = ui.Node(null, "pedals");
        ui.Pad(pedals, "brake", Place.At(Place.BottomRight, -250, -40, 180, 250), "Rem", "Brake", 32f);
        ui.Pad(pedals, "gas", Place.At(Place.BottomRight, -40, -40, 190, 320), "Gas", "Gas", 32f);
        ui.Pad(pedals, "door", Place.At(Place.Right, -40, -120, 160, 130), "Pintu", "Doors", 30f);
        ui.Pad(pedals, "horn", Place.At(Place.Right, -215, -120, 160, 130), "Klakson", "Horn", 26f);
        // Below the doors, clear of the route guide in the top corner.
        ui.Pad(pedals, "autopilot", Place.At(Place.Right, -40, 25, 160, 130), "Otomatis", "Autopilot", 24f);

        // Lamps and wipers in a block on the left, between the views and the steering.
        var lamps = ui.Node(null, "lamps");
        ui.Pad(lamps, "senl", Place.At(Place.TopLeft, 30, 170, 130, 110), "◀ Kiri", "◀ Left", 26f);
        ui.Pad(lamps, "hazzard", Place.At(Place.TopLeft, 175, 170, 130, 110), "Hazard", "Hazard", 26f);
        ui.Pad(lamps, "senr", Place.At(Place.TopLeft, 320, 170, 130, 110), "Kanan ▶", "Right ▶", 26f);
        ui.Pad(lamps, "light", Place.At(Place.TopLeft, 30, 295, 130, 110), "Lampu", "Lights", 26f);
        ui.Pad(lamps, "dim", Place.At(Place.TopLeft, 175, 295, 130, 110), "Dim", "Flash", 26f);
        ui.Pad(lamps, "wiper", Place.At(Place.TopLeft, 320, 295, 130, 110), "Wiper", "Wipers", 26f);

        var hud = new DrivingHud(exterior, interior, speed, gear, rpm, speedo, tacho, insideSpeed, insideGear, wheelObject, arrows);
        // What fills the readouts from the bus.
        scene.Create("readout").AddComponent(new bus.hudreadout
        {
            speed = speed, gear = gear, erpm = rpm,
            speedInside = insideSpeed, gearInside = insideGear,
            speedometer = speedo, tachometer = tacho,
        });
        return hud;
    }
}
