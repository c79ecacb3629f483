/*
 * Checks how a HUD component recolours a label, an image and a raw image as its look number
 * changes. Build makes a one-object scene around the component and steps it once, and the tests
 * then change the look through button taps or direct calls. The number changes at once on a direct
 * call, but colours are only expected after a further host step, so nearly every action is
 * followed by one.
 */
using Rutekota.Game.camera;
using Rutekota.Platform.Input;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.UI;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

/// <summary>
/// The HUD's three looks: stepped by "nextui", look 1 for two seconds of game time after a hide press.
/// </summary>
[Collection("engine")]
public sealed class HudHideTests
{
    private static readonly Color C0 = Color.White, C1 = Color.Clear, C2 = new(1, 1, 1, 0.35f);

    private static (TestHost Host, uihide Hide, Label Text, Image Icon, RawImage Raw) Build()
    {
        var host = new TestHost();
        uihide? hide = null;
        Label? text = null;
        Image? icon = null;
        RawImage? raw = null;
        host.Scene("s", s =>
        {
            var hud = s.Create("hud");
            text = hud.AddChild("speed").AddComponent(new Label { Color = Color.White });
            icon = hud.AddChild("icon").AddComponent(new Image());
            raw = hud.AddChild("mirror").AddComponent(new RawImage());
            hide = hud.AddComponent(new uihide
            {
                c0 = C0, c1 = C1, c2 = C2, teks = [text], uicolor = [icon], rawcolor = [raw], hidebuttton = "ss",
            });
        }).Start("s");
        host.Step();
        return (host, hide!, text!, icon!, raw!);
    }

    private static void Tap(TestHost host, string button)
    {
        // Press and release both land before the next step, so the component has to notice a press
        // shorter than a frame.
        host.Input.Press(button, InputSource.Screen);
        host.Input.Release(button, InputSource.Screen);
    }

    [Fact]
    public void Nextui_cycles_the_three_looks_and_every_element_takes_the_looks_colour()
    {
        var (host, hide, text, icon, raw) = Build();
        var seen = new List<(int, Color, Color, Color)>();
        for (int i = 0; i < 3; i++)
        {
            Tap(host, "nextui");
            host.Step();
            seen.Add((hide.ui, text.Color, icon.Color, raw.Color));
        }
        // The look starts at 0, so three taps give 1, 2 and then 0 again; the wrap comes after 2.
        Assert.Equal([(1, C1, C1, C1), (2, C2, C2, C2), (0, C0, C0, C0)], seen);
    }

    [Fact]
    public void A_hide_press_from_look_2_shows_look_1_at_once_and_look_0_two_game_seconds_later()
    {
        var (host, hide, text, _, _) = Build();
        hide.gantiwarna(2);
        host.Step();
        Tap(host, "ss");
        host.Step();
        Assert.Equal((1, C1), (hide.ui, text.Color));
        // Game time: a pause keeps the HUD hidden.
        host.Time.TimeScale = 0f;
        // With the time scale at 0, these 200 steps add nothing to the two-second wait; a timer on
        // real time would have run out here.
        host.Step(200);
        Assert.Equal(1, hide.ui);
        host.Time.TimeScale = 1f;
        host.Step(121);
        Assert.Equal((0, C0), (hide.ui, text.Color));
    }

    [Fact]
    public void An_unknown_look_leaves_the_colours_and_nextui_counts_on_from_it()
    {
        var (host, hide, text, _, _) = Build();
        hide.gantiwarna(2);
        host.Step();
        hide.gantiwarna(4);
        host.Step();
        Assert.Equal(C2, text.Color);
        Tap(host, "nextui");
        host.Step();
        // Look 4 has no colour, so the label keeps that of look 2, yet the tap still counts 4 + 1
        // = 5 and does not wrap.
        Assert.Equal((5, C2), (hide.ui, text.Color));
        hide.gantiwarna(-1);
        // No step comes between the call and the tap, and -1 + 1 gives 0, a look with a colour
        // again.
        Tap(host, "nextui");
        host.Step();
        Assert.Equal((0, C0), (hide.ui, text.Color));
    }

    [Fact]
    public void Nextui_and_the_hide_press_in_one_frame_give_look_1()
    {
        var (host, hide, _, _, _) = Build();
        Tap(host, "nextui");
        Tap(host, "ss");
        host.Step();
        // Either button alone leads from 0 to 1; handling the hide press first and nextui second
        // would end at 2.
        Assert.Equal(1, hide.ui);
    }

    [Fact]
    public void Uion_during_a_pause_resumes_time_and_sound_and_the_next_step_shows_look_0()
    {
        var (host, hide, text, _, _) = Build();
        hide.gantiwarna(1);
        host.Step();
        host.Time.TimeScale = 0f;
        host.Engine.Services.App.Volume = 0f;
        hide.uion();
        Assert.Equal((0, 1f, 1f), (hide.ui, host.Time.TimeScale, host.Engine.Services.App.Volume));
        // The call has already reset the number, time scale and volume, but the label keeps the
        // clear colour until the next step.
        Assert.Equal(C1, text.Color);
        host.Step();
        Assert.Equal(C0, text.Color);
    }
}
