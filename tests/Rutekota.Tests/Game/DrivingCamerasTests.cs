/*
 * Opens the driving scene, presses its camera buttons as a keyboard would and compares the names
 * of the cameras that draw to the screen. Each test starts from a fresh scene in the chase view,
 * waits for the bus and then taps its way through the views, the cinematic shots, photo mode or
 * the picture button. The overlays, mirrors and hidden objects are read from the scene after each
 * tap, once two steps have let the change come through.
 */
using Rutekota.Game.camera;
using Rutekota.Game.scenes;
using Rutekota.Platform.Input;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.UI;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

/// <summary>
/// The driving scene's cameras as a player steps through them: what draws to the screen, and the mirrors.
/// </summary>
[Collection("engine")]
public class DrivingCamerasTests
{
    private static TestHost Open()
    {
        var host = new TestHost();
        host.Engine.Services.Prefs.SetInt("language", 2);
        SceneCatalog.Register(host.Scenes);
        host.Start(SceneCatalog.DrivingSceneName);
        // The bus is not there at once, so this steps until its tag is found, with 120 as the
        // limit, and then a little longer to let the cameras settle.
        host.RunUntil(() => host.Engine.FindWithTag("Bus") is not null, 120, "the bus");
        host.Step(5);
        return host;
    }

    private static void Tap(TestHost host, string button)
    {
        // Press and release both come before the step, so the tap must register although the
        // button is up again when the frame runs.
        host.Input.Press(button, InputSource.Keyboard);
        host.Input.Release(button, InputSource.Keyboard);
        host.Step(2);
    }

    /// <summary>
    /// The names are joined, so a second camera left drawing would lengthen the string and fail a
    /// comparison with a single name.
    /// </summary>
    private static string Screen(TestHost host) => string.Join(" ", ScreenCameras.Names(host.Engine));

    [Fact]
    public void The_camera_button_walks_the_view_table_and_the_mirrors_draw_in_views_0_and_1()
    {
        var host = Open();
        var bus = host.Engine.FindWithTag("Bus")!.GetComponent<camera_bus>()!;
        var seen = new List<(string, bool)>();
        seen.Add((Screen(host), bus.cam[6]!.IsShown && bus.cam[7]!.IsShown));
        // There are eight views, so the eighth tap is back at the chase view and the list holds
        // nine entries. The flag is true only when both mirrors are shown.
        for (int i = 0; i < 8; i++)
        {
            Tap(host, "camera");
            seen.Add((Screen(host), bus.cam[6]!.IsShown && bus.cam[7]!.IsShown));
        }
        Assert.Equal(
        [
            ("chase", true), ("seat", true), ("cabin", false), ("doorview", false), ("highview", false),
            ("bumperview", false), ("crane", false), ("trackside", false), ("chase", true),
        ], seen);
        Assert.All(new[] { bus.cam[6]!, bus.cam[7]! }, c => Assert.NotNull(c.Target));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_seat_view_brings_the_inside_overlay_and_the_next_view_the_outside_one()
    {
        var host = Open();
        // The pair is outside overlay first, inside overlay second; the last expected pair, both
        // false, is the overlay switched off by hand.
        var stat = host.Engine.FindAll<Rutekota.Game.bus.Bus_stat>().Single();
        (bool, bool) Shown() => (stat.uicustom!.ActiveSelf, stat.uicustomint!.ActiveSelf);
        var seen = new List<(bool, bool)> { Shown() };
        for (int i = 0; i < 2; i++)
        {
            Tap(host, "camera");
            seen.Add(Shown());
        }
        Tap(host, "uicustomoff"); // within a view the overlay buttons still choose
        seen.Add(Shown());

        Assert.Equal([(true, false), (false, true), (true, false), (false, false)], seen);
    }

    [Fact]
    public void The_driver_and_the_outside_sign_are_gone_from_the_seat_view_and_back_in_the_chase_view()
    {
        var host = Open();
        var bus = host.Engine.FindWithTag("Bus")!.Transform;
        var hidden = host.Engine.FindAll<cam1>().Single().came1;
        Assert.Equal(["driver", "destination sign"], hidden.Select(o => o!.Name));
        Assert.All(hidden, o => Assert.True(o!.ActiveSelf));
        Tap(host, "camera");
        Assert.All(hidden, o => Assert.False(o!.ActiveSelf));
        // One tap led to the seat view, and seven more complete the round of eight.
        for (int i = 0; i < 7; i++) Tap(host, "camera");
        Assert.All(hidden, o => Assert.True(o!.ActiveSelf));
        // The driver, first in the list, must still hang on the bus after being hidden and shown
        // again.
        Assert.Same(bus, hidden[0]!.Transform.Parent);
    }

    [Fact]
    public void The_cinematic_button_puts_the_sweep_then_the_body_pan_over_the_view()
    {
        var host = Open();
        Tap(host, "camcin");
        Assert.Equal("sweep", Screen(host));
        Tap(host, "camcin");
        Assert.Equal("bodypan", Screen(host));
        // The third tap goes back to the sweep, so the button alternates between two shots and
        // does not return to the plain view.
        Tap(host, "camcin");
        Assert.Equal("sweep", Screen(host));
    }

    [Fact]
    public void Photo_mode_gives_the_orbit_camera_and_the_panel_and_leaving_gives_the_view_back()
    {
        var host = Open();
        // Moving to the seat view first lets the end tell a restored view from a reset to the
        // chase view.
        Tap(host, "camera");
        Tap(host, "photomode");
        host.Step(30);
        Assert.Equal("orbitcam", Screen(host));
        Assert.NotNull(host.Engine.Find("photopanel"));
        Assert.Null(host.Engine.Find("camerapads"));
        var orbit = host.Engine.FindAll<rotasicamera>().Single();
        Assert.Equal("Bus", orbit.target!.GameObject.Tag);
        Tap(host, "photomode");
        Assert.Equal("seat", Screen(host));
        Assert.Null(host.Engine.Find("photopanel"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_picture_button_clears_the_whole_hud_for_two_seconds()
    {
        var host = Open();
        var pads = host.Engine.FindAll<VirtualButton>();
        int before = pads.Count(p => p.IsVisible);
        // Guards the zero below: with no buttons shown beforehand, a cleared hud would prove
        // nothing.
        Assert.True(before > 10);
        Tap(host, "ss");
        Assert.Equal(0, host.Engine.FindAll<VirtualButton>().Count(p => p.IsVisible));
        // A label counts as seen only with text and some opacity, so empty or faded ones may stay.
        // Their names are compared so that a failure tells which one was left.
        var labels = host.Engine.FindAll<Label>().Where(l => l.IsVisible && l.Text.Length > 0 && l.Color.A > 0.01f);
        Assert.Empty(labels.Select(l => l.GameObject.Name));
        // At 60 steps a second, 125 steps are just over two seconds, enough for the hud to come
        // back.
        host.Step(125);
        Assert.Equal(before, host.Engine.FindAll<VirtualButton>().Count(p => p.IsVisible));
    }
}
