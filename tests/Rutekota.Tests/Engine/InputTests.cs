/*
 * Checks how presses and releases fed between frames become down, up and held readings within a
 * frame. Tests feed host.Input and then call Step, because the down and up edges belong to the
 * frame that follows. Some read through a probe component that Watch installs, others read
 * host.Input after the step. Buttons and axes are tracked per InputSource, and several tests pin
 * how two sources combine.
 */
using Rutekota.Platform.Input;

namespace Rutekota.Tests.EngineTests;

[Collection("engine")]
public sealed class InputTests
{
    /// <summary>
    /// As a record struct it compares by value, which lets whole lists of frames be asserted at
    /// once.
    /// </summary>
    private readonly record struct Seen(bool Down, bool Up, bool Held);

    /// <summary>What a component polling "door" sees in each frame.</summary>
    private static List<Seen> Watch(TestHost host, string button = "door")
    {
        // Returned while still empty and filled by later steps, one entry a frame. Start adds
        // none, so index 0 is the first stepped frame.
        var seen = new List<Seen>();
        host.Scene("player", s => host.Probe(s, "passenger", p => p.WhenUpdate = self =>
            seen.Add(new Seen(self.Engine.Input.GetButtonDown(button), self.Engine.Input.GetButtonUp(button),
                self.Engine.Input.GetButton(button)))));
        host.Start("player");
        return seen;
    }

    [Fact]
    public void A_tap_between_two_frames_is_down_and_up_in_one_frame_and_never_held()
    {
        var host = new TestHost();
        var seen = Watch(host);
        host.Step();

        host.Input.Press("door", InputSource.Screen);
        // Released before any frame has run: both edges must survive to the next frame although
        // the button is up again by then.
        host.Input.Release("door", InputSource.Screen);
        host.Step(2);

        Assert.Equal([new Seen(false, false, false), new Seen(true, true, false), new Seen(false, false, false)], seen);
    }

    [Fact]
    public void Down_is_true_in_exactly_one_frame_of_a_long_hold_and_up_in_exactly_one_after()
    {
        var host = new TestHost();
        var seen = Watch(host);
        host.Input.Press("door", InputSource.Keyboard);
        host.Step(5);
        host.Input.Release("door", InputSource.Keyboard);
        host.Step(3);

        Assert.Equal(1, seen.Count(s => s.Down));
        Assert.True(seen[0].Down);
        Assert.Equal(1, seen.Count(s => s.Up));
        // The hold covered frames 0 to 4, so the release shows at index 5, where held is already
        // false.
        Assert.True(seen[5].Up);
        Assert.Equal([true, true, true, true, true, false, false, false], seen.Select(s => s.Held));
    }

    [Fact]
    public void Two_sources_on_one_button_keep_it_held_until_both_let_go()
    {
        var host = new TestHost();
        var seen = Watch(host);
        host.Input.Press("door", InputSource.Keyboard);
        host.Step();
        host.Input.Press("door", InputSource.Screen); // no second press while already down
        host.Step();
        host.Input.Release("door", InputSource.Keyboard);
        host.Step();
        host.Input.Release("door", InputSource.Keyboard); // a repeated release changes nothing
        host.Step();
        host.Input.Release("door", InputSource.Screen);
        host.Step();

        // One entry per step. Screen's press at index 1 makes no new down, the keyboard's release
        // at index 2 makes no up, and up comes only at index 4, when Screen lets go.
        Assert.Equal(
            [
                new Seen(true, false, true),
                new Seen(false, false, true),
                new Seen(false, false, true),
                new Seen(false, false, true),
                new Seen(false, true, false),
            ],
            seen);
    }

    [Fact]
    public void Letting_go_of_all_one_source_holds_leaves_the_others()
    {
        var host = new TestHost();
        host.Start(Scene(host));
        host.Input.Press("brake", InputSource.Script);
        host.Input.Press("light", InputSource.Script);
        // The light now has two holders while the brake has one, which is what sets them apart
        // after ReleaseAll.
        host.Input.Press("light", InputSource.Keyboard);
        host.Step();

        host.Input.ReleaseAll(InputSource.Script);
        host.Step();

        Assert.False(host.Input.GetButton("brake"));
        Assert.True(host.Input.GetButtonUp("brake"));
        Assert.True(host.Input.GetButton("light"));
        // The keyboard still holds the light, so losing one source must not show as an up edge.
        Assert.False(host.Input.GetButtonUp("light"));
    }

    [Fact]
    public void Nothing_reads_as_pressed_before_the_first_frame()
    {
        var host = new TestHost();
        var early = new List<string>();
        // The probe reads during Awake, before any frame has run, and collects names so that the
        // assertion can be made outside the callback.
        host.Scene("menu", s => host.Probe(s, "startup", p => p.WhenAwake = self =>
        {
            var input = self.Engine.Input;
            if (input.GetKeyDown(Key.Escape)) early.Add("Escape down");
            if (input.GetKeyUp(Key.X)) early.Add("X up");
            if (input.GetButtonDown("door") || input.GetButtonUp("door")) early.Add("door");
        }));

        host.Start("menu");
        host.Step();

        Assert.Empty(early);
        // The keys must also stay quiet after a first frame in which nothing was fed.
        Assert.False(host.Input.GetKeyDown(Key.Escape));
        Assert.False(host.Input.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void Keys_follow_the_same_rules_as_buttons()
    {
        var host = new TestHost();
        host.Start(Scene(host));
        host.Input.KeyDown(Key.F11);
        host.Input.KeyUp(Key.F11);
        host.Step();
        // Both edges fall in one frame, and the key is not held, just as with a tapped button.
        Assert.True(host.Input.GetKeyDown(Key.F11) && host.Input.GetKeyUp(Key.F11));
        Assert.False(host.Input.GetKey(Key.F11));

        host.Input.KeyDown(Key.X);
        host.Step(3);
        Assert.True(host.Input.GetKey(Key.X));
        // The down edge belonged to the first of the three frames; only the hold lasts.
        Assert.False(host.Input.GetKeyDown(Key.X));
    }

    [Fact]
    public void An_axis_reads_the_source_pushing_furthest()
    {
        var host = new TestHost();
        host.Input.SetAxis("Horizontal", 0.25f, InputSource.Keyboard);
        host.Input.SetAxis("Horizontal", -0.75f, InputSource.Screen);
        // Size decides and the sign is kept: 0.75 beats 0.25, so the result is -0.75. No step is
        // needed, as axes read back at once.
        Assert.Equal(-0.75f, host.Input.GetAxis("Horizontal"));

        host.Input.SetAxis("Horizontal", 0f, InputSource.Screen);
        // Zero withdraws Screen's push, and the keyboard's 0.25, kept all along, shows again.
        Assert.Equal(0.25f, host.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, host.Input.GetAxis("Vertical"));
    }

    private static string Scene(TestHost host)
    {
        // For tests that read host.Input directly and need no component; the name is returned so
        // the call can be nested in Start.
        host.Scene("empty", _ => { });
        return "empty";
    }
}
