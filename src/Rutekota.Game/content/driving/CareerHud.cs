/*
 * Builds the career's heads-up panels in one pass and wires them to two components on the career
 * object. The routeguide gets the dial, the distance text and their panel; the levelmanager gets
 * the passenger count, destination, pay text, door prompt and job-done screen. The prompt and the
 * screen start inactive, while the route panel and guide are left as created.
 */
using Rutekota.Game.career;
using Rutekota.Platform.Core;
using Rutekota.Platform.UI;

namespace Rutekota.Game.content.driving;

/// <summary>The career's panels over a driving scene: destination and count, the guide, the door prompt and the job-done panel.</summary>
public static class CareerHud
{
    /// <summary>
    /// Adds both components to the career object passed in, and returns the levelmanager so the
    /// caller can reach the same instance the button is bound to.
    /// </summary>
    public static levelmanager Add(UiBuilder ui, GameObject career)
    {
        var top = ui.Panel(null, "routepanel", Place.At(Place.Top, 0, 24, 640, 96), Theme.Panel, 30).GameObject;
        ui.Text(top, "tujuanlabel", "Tujuan", "Next stop", Place.At(Place.TopLeft, 30, 10, 300, 36), 24f, TextAlign.Left, Theme.Muted);
        var tujuan = ui.Value(top, "tujuan", Place.At(Place.TopLeft, 30, 42, 440, 50), 32f);
        ui.Text(top, "passangerlabel", "Penumpang", "On board", Place.At(Place.TopRight, -30, 10, 200, 36), 24f, TextAlign.Right, Theme.Muted);
        var count = ui.Value(top, "passanger", Place.At(Place.TopRight, -30, 42, 200, 50), 36f, TextAlign.Right, Theme.Accent);

        // The guide: a dial whose needle points to the next checkpoint, straight up when it is dead ahead.
        var guide = ui.Panel(null, "routeguide", Place.At(Place.TopRight, -140, 120, 180, 215), Theme.Panel, 30).GameObject;
        var dial = ui.Element<Gauge>(guide, "guidearrow", Place.At(Place.Top, 0, 12, 150, 150));
        // The value range and the angle range are the same, so a value is its own angle in
        // degrees: 0 falls midway, at the top, 90 a quarter turn from it, and -180 and 180 meet at
        // the bottom.
        dial.Min = -180;
        dial.Max = 180;
        dial.StartAngle = -180;
        dial.EndAngle = 180;
        dial.MajorStep = 0;
        var far = ui.Value(guide, "guidedistance", Place.At(Place.Bottom, 0, -14, 170, 50), 30f, TextAlign.Center, Theme.Accent);
        career.AddComponent(new routeguide { arrow = dial, distance = far, panel = guide });

        var opendoor = ui.Panel(null, "opendoor", Place.At(Place.Top, 0, 140, 700, 70), new(0.1f, 0.45f, 0.2f, 0.9f), 30).GameObject;
        ui.Text(opendoor, "opendoortext", "Buka pintu untuk menurunkan penumpang (O)", "Open the doors to let passengers off (O)",
            Place.Centre(0, 0, 680, 60), 28f, TextAlign.Center);
        opendoor.SetActive(false);

        var done = ui.Screen("jobdoneui", new(0, 0, 0, 0.55f)).GameObject;
        var box = ui.Panel(done, "jobdonebox", Place.Centre(0, 0, 900, 460), Theme.PanelLight).GameObject;
        ui.Text(box, "jobdonehead", "Tugas selesai!", "Job done!", Place.At(Place.Top, 0, 40, 800, 90), Theme.TitleSize * 0.8f, TextAlign.Center, Theme.Accent);
        var (payId, _) = ui.Text(box, "bayaran", "Upah: Rp. 50000", "Pay: Rp. 50000", Place.At(Place.Top, 0, 150, 800, 70), Theme.HeadingSize, TextAlign.Center);
        // Created after the panels it refers to and before the button, whose Bind needs this
        // instance's acceptpayment.
        var manager = career.AddComponent(new levelmanager { passanger = count, tujuan = tujuan, bayaran = payId, jobdoneui = done, opendoor = opendoor });
        ui.Button(box, Place.At(Place.Bottom, 0, -50, 520, 110), "Terima upah", "Take the pay", 42f, Theme.AccentDark).Bind(manager.acceptpayment);
        // Hides the box and button too, as they are built under this screen.
        done.SetActive(false);
        return manager;
    }
}
