/*
 * Checks which cameras are on after button presses and direct calls, and how the trackside camera,
 * its spots and a turning pivot move. Build makes a scene with two scene cameras, a sweep camera
 * and a bus that carries eight numbered cameras and a pan camera, and returns them as a Rig.
 * Trackside makes a smaller scene for the camera that jumps between spots near the bus. A direct
 * call to ganticam or ganticamcin only sets a number, so a frame has to run before the cameras are
 * read. The scene's name matters too: "garage" follows other rules than "player" and the online
 * rooms.
 */
using System.Numerics;
using Rutekota.Game.camera;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Platform.Rendering;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

/// <summary>The view and cinematic numbers, and which cameras of the scene and the bus they switch on.</summary>
[Collection("engine")]
public sealed class CameraRigTests
{
    private sealed class Rig
    {
        public required TestHost Host;
        public required camera_manager Manager;
        public required camera_bus Bus;
        public required GameObject Cinema1;
        public required GameObject Head;
        /// <summary>
        /// In order of creation: sweep, s6, s7, b0 to b7, pan. The expected strings follow this
        /// order, so moving a Cam call in Build changes what they must say.
        /// </summary>
        public required List<Camera> All;

        /// <summary>The names of the cameras switched on, in the order they were made.</summary>
        public string On => string.Join(" ", All.Where(c => c.IsShown).Select(c => c.GameObject.Name));

        public void Press(string button)
        {
            // Press and release both come before the frame, so this relies on the input keeping a
            // press that was let go between frames. The second frame lets components that ran
            // before the manager catch up with its new number.
            Host.Input.Press(button, InputSource.Screen);
            Host.Input.Release(button, InputSource.Screen);
            Host.Step();
            Host.Step();
        }
    }

    private static Rig Build(string sceneName = "player")
    {
        var host = new TestHost();
        var all = new List<Camera>();
        camera_manager? manager = null;
        camera_bus? bus = null;
        GameObject? cinema1 = null, head = null;
        host.Scene(sceneName, s =>
        {
            Camera Cam(GameObject parent, string name)
            {
                var c = parent.AddChild(name).AddComponent(new Camera());
                all.Add(c);
                return c;
            }
            var scene = s.Create("scenecams");
            cinema1 = s.Create("camcin1");
            Cam(cinema1, "sweep");
            manager = scene.AddComponent(new camera_manager
            {
                cam = [Cam(scene, "s6"), Cam(scene, "s7")],
                camcin1 = cinema1,
            });
            var root = s.Create("bus");
            root.Tag = "Bus";
            // b6 and b7 are the mirrors shown with views 0 and 1. View numbers 6 and 7 mean the
            // scene cameras s6 and s7, not these two.
            var cams = new Camera?[8];
            for (int i = 0; i < 8; i++) cams[i] = Cam(root, "b" + i);
            bus = root.AddComponent(new camera_bus { cam = cams, camcinema2 = Cam(root, "pan") });
            head = root.AddChild("driver head");
            root.AddComponent(new cam1 { came1 = [head] });
        }).Start(sceneName);
        host.Step();
        return new Rig { Host = host, Manager = manager!, Bus = bus!, Cinema1 = cinema1!, Head = head!, All = all };
    }

    [Fact]
    public void The_scene_opens_in_the_chase_view_with_its_mirrors_and_no_cinematic_camera()
    {
        var r = Build();
        // For both numbers 10 stands for none: here no cinematic camera, and as cam_id every view
        // camera off.
        Assert.Equal((0, 10), (r.Manager.cam_id, r.Manager.camcin_id));
        Assert.Equal("b0 b6 b7", r.On);
    }

    [Fact]
    public void Each_camera_press_steps_the_view_and_the_eighth_comes_back_to_the_chase()
    {
        var r = Build();
        // The first press already leaves view 0, so the list begins at view 1, and the press made
        // in view 7 wraps round to 0.
        string[] expected =
        [
            "b1 b6 b7", "b2", "b3", "b4", "b5", "s6", "s7", "b0 b6 b7",
        ];
        var seen = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            r.Press("camera");
            seen.Add(r.On);
        }
        Assert.Equal(expected, seen);
        Assert.Equal(0, r.Manager.cam_id);
    }

    [Theory]
    [InlineData(10, 0, "b0 b6 b7")] // one press from the all-off view
    [InlineData(9, 10, "")] // 9 is no view: one press gives 10, every view camera off
    [InlineData(7, 0, "b0 b6 b7")]
    public void A_press_after_ganticam_follows_the_wraps(int start, int after, string on)
    {
        var r = Build();
        // No frame is needed here, since Press runs two of its own and counts on from the number
        // just set.
        r.Manager.ganticam(start);
        r.Press("camera");
        Assert.Equal(after, r.Manager.cam_id);
        Assert.Equal(on, r.On);
    }

    [Fact]
    public void The_button_and_the_C_key_in_one_frame_step_the_view_once()
    {
        var r = Build();
        r.Host.Input.Press("camera", InputSource.Screen);
        // Both inputs go down before the same frame, so the number must rise by one and not two.
        // The frame after they are let go shows that a release does not count either.
        r.Host.Input.KeyDown(Key.C);
        r.Host.Step();
        Assert.Equal(1, r.Manager.cam_id);
        r.Host.Input.Release("camera", InputSource.Screen);
        r.Host.Input.KeyUp(Key.C);
        r.Host.Step();
        Assert.Equal(1, r.Manager.cam_id);
    }

    [Fact]
    public void Camcin_presses_give_the_sweep_then_the_bus_camera_then_the_sweep_again()
    {
        var r = Build();
        var seen = new List<(int, bool, bool)>();
        for (int i = 0; i < 3; i++)
        {
            r.Press("camcin");
            seen.Add((r.Manager.camcin_id, r.Cinema1.ActiveSelf, r.Bus.camcinema2!.Enabled));
        }
        Assert.Equal([(0, true, false), (1, false, true), (0, true, false)], seen);
        // The number 10 is out of reach of the presses, which alternate between 0 and 1 once
        // begun, so switching both cinematic cameras off takes the direct call.
        r.Manager.ganticamcin(10);
        r.Host.Step();
        Assert.Equal((false, false), (r.Cinema1.ActiveSelf, r.Bus.camcinema2!.Enabled));
    }

    [Theory]
    [InlineData(6, "s6 pan")]
    [InlineData(7, "s7 pan")]
    public void In_a_scene_view_with_mode_1_the_scene_camera_and_the_bus_cinema_camera_are_on_together(int view,
        string on)
    {
        var r = Build();
        // Two presses take camcin_id from 10 to 0 and then to 1, the mode of the bus's pan camera,
        // which then stays on beside the scene camera.
        r.Press("camcin");
        r.Press("camcin");
        r.Manager.ganticam(view);
        r.Host.Step();
        Assert.Equal(on, r.On);
    }

    [Fact]
    public void Ganticam_3_in_view_6_turns_bus_camera_3_on_and_leaves_the_scene_camera_on()
    {
        var r = Build();
        r.Manager.ganticam(6);
        // View 6 has to be live for a frame first, so that s6 is really on when the number changes
        // to 3.
        r.Host.Step();
        r.Manager.ganticam(3);
        r.Host.Step();
        // The direct call differs from the button here: pressing on from view 6 to 7 does switch
        // s6 off.
        Assert.Equal("s6 b3", r.On);
    }

    [Fact]
    public void Outside_the_driving_scene_only_int_and_ext_switch_the_first_bus_camera()
    {
        var r = Build("garage");
        Assert.Equal("", r.On); // the first frame switched every bus camera off
        r.Manager.ganticam(4);
        r.Host.Step();
        // The number was set to 4, but outside the driving scenes the bus cameras do not follow
        // it.
        Assert.DoesNotContain("b4", r.On);
        r.Press("int");
        Assert.Equal("b0", r.On);
        r.Press("ext");
        Assert.Equal("", r.On);
    }

    [Theory]
    [InlineData("multiplayer_game")]
    [InlineData("multiplayer_ingame")]
    public void The_online_rooms_follow_the_rig_like_a_job(string scene)
    {
        var r = Build(scene);
        r.Manager.ganticam(4);
        r.Host.Step();
        Assert.Equal("b4", r.On);
    }

    [Fact]
    public void In_the_driving_scene_int_and_ext_leave_no_lasting_mark()
    {
        var r = Build();
        r.Press("ext");
        // In the garage the same press switches b0 off. Here the view number still asks for the
        // chase view, and b0 is on at the end of the two frames.
        Assert.Equal("b0 b6 b7", r.On);
    }

    [Fact]
    public void The_drivers_own_body_hides_in_the_seat_view_and_stays_hidden_until_the_chase_view()
    {
        var r = Build();
        var seen = new List<bool>();
        for (int i = 0; i < 8; i++)
        {
            r.Press("camera");
            seen.Add(r.Head.ActiveSelf);
        }
        // Only the eighth press, which brings the chase view back, shows the head again. Views 2
        // to 7 leave it as the seat view set it, so a jump straight to one of them need not hide
        // it.
        Assert.Equal([false, false, false, false, false, false, false, true], seen);
    }

    [Fact]
    public void A_pivot_turns_to_open_while_held_and_back_to_close_when_let_go()
    {
        var host = new TestHost();
        cam1view? pivot = null;
        host.Scene("s", s => pivot = s.Create("pivot").AddComponent(new cam1view
        {
            inputkey = "lookleft",
            open = new Vector3(0, -70, 0),
            close = Vector3.Zero,
        })).Start("s");
        host.Step();
        host.Input.Press("lookleft", InputSource.Keyboard);
        host.Step(20);
        // The angle reads back between 0 and 360, so -70 comes out as 290.
        Assert.Equal(290f, pivot!.Transform.LocalEulerAngles.Y, 1);
        host.Input.Release("lookleft", InputSource.Keyboard);
        host.Step(20);
        // Compared as a rotation and not as an angle, since a pivot that is almost closed may read
        // just above 0 or just below 360.
        Assert.True(Quaternion.Dot(pivot.Transform.LocalRotation, Quaternion.Identity) > 0.99999f);
    }

    private static (TestHost Host, lookat Cam, Transform Bus, List<GameObject> Spots) Trackside(int spots)
    {
        var host = new TestHost();
        lookat? cam = null;
        Transform? bus = null;
        var list = new List<GameObject>();
        host.Scene("s", s =>
        {
            bus = s.Create("bus").Transform;
            bus.GameObject.Tag = "Bus";
            var carrier = s.Create("spots");
            carrier.AddComponent<followplayer>();
            for (int i = 0; i < spots; i++)
            {
                var spot = carrier.AddChild("spot" + i);
                spot.Tag = "camcinema";
                // The spots hang on the carrier that follows the bus. Their X values differ, so a
                // test can tell from the camera's position which one was picked.
                spot.Transform.LocalPosition = new Vector3(10 + i, 2, 20);
                list.Add(spot);
            }
            cam = s.Create("trackside").AddComponent(new lookat { target = bus });
        }).Start("s");
        host.Step();
        return (host, cam!, bus!, list);
    }

    [Theory]
    [InlineData(49.99f, false)]
    [InlineData(50f, true)]
    [InlineData(80f, true)]
    public void The_trackside_camera_jumps_once_the_bus_is_50_m_away_exactly_included(float away, bool jumps)
    {
        var (host, cam, bus, _) = Trackside(4);
        // Camera and bus share the origin for one frame, so the distance starts at zero and only
        // the move below can cause a jump.
        cam.Transform.Position = Vector3.Zero;
        bus.Position = new Vector3(0, 0, 0);
        host.Step();
        // The spots ride with the bus; the camera stays where it stands.
        bus.Position = new Vector3(0, 0, away);
        host.Step();
        Assert.Equal(jumps, cam.Transform.Position != Vector3.Zero);
        // The spots lie 20 ahead of the carrier, so a bus at 80 puts the camera at 100. That also
        // shows the carrier had moved before the jump. X depends on the spot drawn and is left
        // out.
        if (jumps) Assert.Equal(away + 20f, cam.Transform.Position.Z, 3);
    }

    [Fact]
    public void Resetcam_picks_the_first_four_spots_at_odds_half_one_one_nine_tenths()
    {
        var (host, cam, _, spots) = Trackside(6);
        var counts = new int[6];
        const int draws = 34000;
        host.Step();
        for (int i = 0; i < draws; i++)
        {
            cam.resetcam();
            // Exact equality works because the camera takes over the spot's position unchanged.
            // With no match the index would be -1 and the count below would throw.
            int at = spots.FindIndex(s => s.Transform.Position == cam.Transform.Position);
            counts[at]++;
        }
        // Weights of 0.5, 1, 1 and 0.9 add up to 3.4, so 34000 draws should give about 5000,
        // 10000, 10000 and 9000. The last two of the six spots must never come up.
        double[] odds = [0.5 / 3.4, 1 / 3.4, 1 / 3.4, 0.9 / 3.4];
        for (int i = 0; i < 4; i++) Assert.InRange(counts[i] / (double)draws, odds[i] - 0.01, odds[i] + 0.01);
        Assert.Equal(0, counts[4] + counts[5]);
    }

    [Fact]
    public void With_fewer_than_four_spots_the_last_one_stands_in_and_none_is_no_jump()
    {
        var (host, cam, _, spots) = Trackside(2);
        host.Step();
        for (int i = 0; i < 50; i++)
        {
            // With two spots, a draw for the third or fourth must land on the second, so the
            // camera ends on one of the pair whatever is drawn.
            cam.resetcam();
            Assert.Contains(spots, s => s.Transform.Position == cam.Transform.Position);
        }
        var (host0, cam0, _, _) = Trackside(0);
        cam0.Transform.Position = new Vector3(1, 2, 3);
        cam0.resetcam();
        // The bus is less than 50 m from this position, so the frame causes no jump of its own and
        // the camera must still be where it was put.
        host0.Step();
        Assert.Equal(new Vector3(1, 2, 3), cam0.Transform.Position);
    }

    [Fact]
    public void Followplayer_takes_the_bus_position_and_leaves_its_own_heading()
    {
        var (host, _, bus, spots) = Trackside(1);
        var carrier = spots[0].Transform.Parent!;
        bus.SetPositionAndRotation(new Vector3(30, 1, -40), MathUtil.Euler(0, 90, 0));
        host.Step();
        Assert.Equal(new Vector3(30, 1, -40), carrier.Position);
        // The bus has turned by 90 degrees but its carrier has not, so the spots keep their
        // offsets in world directions and do not swing round with the bus.
        Assert.Equal(Quaternion.Identity, carrier.Rotation);
    }
}
