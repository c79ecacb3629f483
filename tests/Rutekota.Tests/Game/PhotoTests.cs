/*
 * Checks the delayed screenshot and the photo screen with an in-memory screen and gallery. A tap
 * starts a wait inside takescreenshot; when it ends the permission is logged, the picture goes to
 * the gallery and the saved callback is told. Build sets up that path, while PhotoPanel sets up
 * uiphotomode, which hides its controls around a shot. Setting TimeScale to 0 separates the two
 * clocks, since frames then move real time but not game time. The last test links photomode's
 * sliders to a Camera and a rotasicamera.
 */
using Rutekota.Game.camera;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;
using Rutekota.Platform.UI;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

/// <summary>
/// Pictures a second after "ss" (game time) or "ssmode" (real time), and the photo panel around them.
/// </summary>
[Collection("engine")]
public sealed class PhotoTests
{
    private sealed class Rig
    {
        public required TestHost Host;
        public required takescreenshot Shots;
        public required MemoryGallery Gallery;
        /// <summary>
        /// Receives what the saved callback is given: the file name of a stored picture, or null
        /// when permission was refused.
        /// </summary>
        public required List<string?> Told;

        /// <summary>
        /// Press and release fall in the same frame and no frame is run here, so the caller must
        /// step before anything happens.
        /// </summary>
        public void Tap(string button)
        {
            Host.Input.Press(button, InputSource.Screen);
            Host.Input.Release(button, InputSource.Screen);
        }

        /// <summary>
        /// Counts granted and denied alike, one line for each picture attempted.
        /// </summary>
        public int PermissionLines
            => Host.Log.Lines.Count(l => l.StartsWith("Permission result: ", StringComparison.Ordinal));
    }

    private static Rig Build(int width = 1280, int height = 720)
    {
        var host = new TestHost();
        // The casts hold because TestHost runs on in-memory services. The size is set before the
        // scene starts and is the one the pictures take.
        var screen = (MemoryScreen)host.Engine.Services.Screen;
        screen.Drawn = true;
        screen.Width = width;
        screen.Height = height;
        var told = new List<string?>();
        takescreenshot? shots = null;
        host.Scene("s", s => shots = s.Create("shots").AddComponent(new takescreenshot { saved = told.Add }))
            .Start("s");
        host.Step();
        return new Rig
        {
            Host = host, Shots = shots!, Gallery = (MemoryGallery)host.Engine.Services.Gallery,
            Told = told
        };
    }

    [Fact]
    public void Ss_saves_one_picture_a_second_of_game_time_after_the_press_and_logs_the_permission()
    {
        var r = Build();
        r.Tap("ss");
        // 59 frames are just under a second and 62 just over, so the picture must fall within
        // those three frames.
        r.Host.Step(59);
        Assert.Empty(r.Gallery.Saved);
        r.Host.Step(3);
        Assert.Single(r.Gallery.Saved);
        Assert.Equal(["RKT_1.png"], r.Told);
        Assert.Contains("Permission result: Granted", r.Host.Log.Lines);
        // Back at 0, so no wait is left over once the picture is stored.
        Assert.Equal(0, r.Shots.pending);
    }

    [Theory]
    [InlineData("ss", 0)] // game time stands still: nothing while paused
    [InlineData("ssmode", 1)] // real time runs on
    public void While_paused_only_the_photo_shutter_takes_its_picture(string button, int pictures)
    {
        var r = Build();
        r.Host.Time.TimeScale = 0f;
        r.Tap(button);
        r.Host.Step(120);
        Assert.Equal(pictures, r.Gallery.Saved.Count);
        r.Host.Time.TimeScale = 1f;
        // Game time moves again: the waiting "ss" picture is now taken, while "ssmode" already has
        // its one and gains no second. Both rows therefore end with a single picture.
        r.Host.Step(62);
        Assert.Single(r.Gallery.Saved);
    }

    [Fact]
    public void Both_buttons_in_one_frame_save_two_pictures()
    {
        var r = Build();
        r.Tap("ss");
        r.Tap("ssmode");
        // The two waits run side by side on their own clocks, so 64 frames cover both, and
        // permission is asked for each.
        r.Host.Step(64);
        Assert.Equal(2, r.Gallery.Saved.Count);
        Assert.Equal(2, r.PermissionLines);
    }

    [Fact]
    public void Three_presses_within_a_second_save_three_pictures_each_a_second_after_its_press()
    {
        var r = Build();
        var savedAt = new List<int>();
        // The presses come 20 frames apart, well inside the one second wait. A shared timer that
        // restarted would give a single picture near frame 100.
        int[] pressAt = [0, 20, 40];
        for (int frame = 0; frame < 120; frame++)
        {
            if (pressAt.Contains(frame)) r.Tap("ss");
            int before = r.Gallery.Saved.Count;
            r.Host.Step();
            // The frame is noted once however many pictures it brings, so three entries also mean
            // three separate frames, in the order of the presses.
            if (r.Gallery.Saved.Count > before) savedAt.Add(frame);
        }
        Assert.Equal(3, savedAt.Count);
        for (int i = 0; i < 3; i++) Assert.InRange(savedAt[i] - pressAt[i], 59, 62);
    }

    [Fact]
    public void A_1920_by_1080_screen_gives_a_picture_of_that_size_in_three_bytes_a_pixel()
    {
        var r = Build(1920, 1080);
        r.Tap("ss");
        r.Host.Step(62);
        var picture = Assert.Single(r.Gallery.Saved);
        // 1920 * 1080 * 3 is 6,220,800 bytes, so there is no fourth byte for alpha and no padding.
        Assert.Equal((1920, 1080, 1920 * 1080 * 3), (picture.Width, picture.Height, picture.Pixels.Length));
    }

    [Fact]
    public void Without_permission_nothing_is_saved_the_log_says_so_and_the_game_goes_on()
    {
        var r = Build();
        r.Gallery.Permission = false;
        r.Tap("ss");
        r.Host.Step(62);
        Assert.Empty(r.Gallery.Saved);
        Assert.Contains("Permission result: Denied", r.Host.Log.Lines);
        // The callback still runs once, with null, so a listener learns that the attempt is over.
        Assert.Equal([null], r.Told);
        Assert.Empty(r.Host.Errors);
    }

    private static (TestHost Host, uiphotomode Ui, GameObject Panel, Image Dot) PhotoPanel()
    {
        var host = new TestHost();
        uiphotomode? ui = null;
        GameObject? panel = null;
        Image? dot = null;
        host.Scene("s", s =>
        {
            // The script sits on the root and hides a child, so it keeps running while the
            // controls are gone. The dot is a sibling of the box: it stays active and changes
            // colour instead.
            var root = s.Create("photopanel");
            panel = root.AddChild("box");
            dot = root.AddChild("dot").AddComponent(new Image());
            ui = root.AddComponent(new uiphotomode
            {
                btn = [panel], ssbutton = dot, c0 = Color.White, c1 = Color.Clear,
            });
        }).Start("s");
        host.Step();
        return (host, ui!, panel!, dot!);
    }

    [Fact]
    public void The_controls_vanish_the_frame_after_the_shutter_and_come_back_two_real_seconds_after_the_first_press()
    {
        var (host, _, panel, dot) = PhotoPanel();
        host.Time.TimeScale = 0f; // real time, so a pause does not keep them hidden
        host.Input.Press("ssmode", InputSource.Screen);
        host.Input.Release("ssmode", InputSource.Screen);
        host.Step();
        host.Step();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(Color.Clear, dot.Color);
        // A second press 1.5 s later: the first hiding ends at 2 s, before that picture at 2.5 s.
        host.Step(88);
        host.Input.Press("ssmode", InputSource.Screen);
        host.Input.Release("ssmode", InputSource.Screen);
        // 2 + 88 + 29 = 119 frames, just short of 2 s from the first press. Three more make 122,
        // and the controls return although the second press is only about half a second old.
        host.Step(29);
        Assert.False(panel.ActiveSelf);
        host.Step(3);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(Color.White, dot.Color);
    }

    [Fact]
    public void The_sliders_start_from_the_cameras_and_then_drive_them()
    {
        var host = new TestHost();
        rotasicamera? orbit = null;
        Camera? view = null;
        Slider? fov = null, distance = null, height = null;
        host.Scene("s", s =>
        {
            // The starting values lie inside the slider ranges, so copying them into the sliders
            // does not clamp them.
            var cam = s.Create("orbit");
            view = cam.AddComponent(new Camera { FieldOfView = 42f });
            orbit = cam.AddComponent(new rotasicamera
            {
                distance = 12f, yOffset = 1f, minDistance = 7f,
                maxDistance = 45f, isGarage = true, target = s.Create("bus").Transform
            });
            var panel = s.Create("panel");
            fov = panel.AddChild("fov").AddComponent(new Slider { Min = 20, Max = 90 });
            distance = panel.AddChild("distance").AddComponent(new Slider { Min = 1, Max = 60 });
            height = panel.AddChild("height").AddComponent(new Slider { Min = 0, Max = 8 });
            panel.AddComponent(new photomode
            {
                camrot = orbit, camrotasi = view, fov = fov, distance = distance, height = height,
            });
        }).Start("s");
        host.Step();
        Assert.Equal((42f, 12f, 1f), (fov!.Value, distance!.Value, height!.Value));

        // Dragging off: the slider sets any radius of its own range, even below the orbit's limits.
        fov.Value = 70f;
        // 3 is within the slider's 1 to 60 but under the orbit's minDistance of 7, which makes it
        // tell the two limits apart.
        distance.Value = 3f;
        height.Value = 2.5f;
        host.Step();
        Assert.Equal((70f, 3f, 2.5f), (view!.FieldOfView, orbit!.distance, orbit.yOffset));
        // Dragging on: the orbit holds the slider's radius to its limits every frame.
        orbit.candragon();
        host.Step();
        // The slider still stands at 3, yet after the frame the radius reads 7.
        Assert.Equal(7f, orbit.distance);
    }
}
