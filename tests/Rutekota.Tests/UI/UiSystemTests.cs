/*
 * Sends pointer, key and text input to UI elements in a TestHost and checks what they report back.
 * Each test lays out its elements through Screen and Add, and keeps those it needs in locals that
 * the build lambda fills. Pointer events go straight to the engine's Ui, keys and text to
 * host.Input, and the host is stepped before the asserts. The tests share no fields, and the
 * "engine" collection keeps xUnit from running them in parallel with other classes in that
 * collection.
 */
using System.Numerics;
using Rutekota.Platform.Input;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.UI;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.UI;

/// <summary>Pointer, keyboard and text entry on the UI canvas, without a window.</summary>
[Collection("engine")]
public class UiSystemTests
{
    /// <summary>
    /// The build callback has run by the time this returns, since callers use the locals it sets
    /// without building anything themselves. The one step comes before any input is sent.
    /// </summary>
    private static TestHost Screen(Action<Scene> build)
    {
        var host = new TestHost();
        host.Scene("ui", build);
        host.Start("ui");
        host.Step();
        return host;
    }

    /// <summary>
    /// Zero anchor and pivot make Offset the element's corner, so its rectangle can be read off the
    /// arguments: 100, 100 with the default size covers x 100 to 300 and y 100 to 200. Tests pick
    /// their pointer positions from these numbers.
    /// </summary>
    private static T Add<T>(Scene s, string name, float x, float y, float w = 200,
        float h = 100) where T : UiElement, new()
    {
        var e = s.Create(name).AddComponent<T>();
        e.Anchor = e.Pivot = Vector2.Zero;
        e.Offset = new Vector2(x, y);
        e.Size = new Vector2(w, h);
        return e;
    }

    [Fact]
    public void AButtonClicksOnceWhenReleasedOverItAndNotWhenCoveredOrDraggedOff()
    {
        int clicks = 0;
        Button? button = null;
        Image? cover = null;
        var host = Screen(s =>
        {
            button = Add<Button>(s, "b", 100, 100).Bind("tap", null, () => clicks++);
            // Added after the button, so it lies on top, but only over x and y 100 to 150. The
            // point (250, 150) still reaches the button, while (120, 120) hits the cover.
            cover = Add<Image>(s, "cover", 100, 100, 50, 50);
        });
        var ui = host.Engine.Ui;

        ui.PointerDown(new(250, 150));
        ui.PointerUp(new(250, 150));
        host.Step();
        Assert.Equal(1, clicks);

        // Pressed on the button but released far outside it, so the count must stay at 1.
        ui.PointerDown(new(250, 150));
        ui.PointerUp(new(900, 900));
        host.Step();
        Assert.Equal(1, clicks);

        ui.PointerDown(new(120, 120)); // on the panel lying over the button
        ui.PointerUp(new(120, 120));
        host.Step();
        Assert.Equal(1, clicks);
        // The object was created as "b"; Bind gave it the name "tap".
        Assert.Equal("tap", button!.GameObject.Name);
    }

    [Fact]
    public void AnOnScreenButtonHoldsItsVirtualButtonWhilePressed()
    {
        var host = Screen(s => Add<VirtualButton>(s, "door", 0, 0).ButtonName = "door");
        var ui = host.Engine.Ui;

        // The first step after the press must report the button as newly down, and the next one as
        // still held without a new press.
        ui.PointerDown(new(50, 50));
        host.Step();
        Assert.True(host.Input.GetButtonDown("door"));
        host.Step();
        Assert.True(host.Input.GetButton("door"));
        ui.PointerUp(new(50, 50));
        host.Step();
        host.Step();
        Assert.False(host.Input.GetButton("door"));
    }

    /// <summary>
    /// Tab focuses "first", Down moves to "second" below it and Enter presses that. Escape needs no
    /// focus: of the two back buttons it takes "panelback", the one added last.
    /// </summary>
    [Fact]
    public void TabAndEnterPressTheFocusedButtonAndEscapeTheTopmostBack()
    {
        var calls = new List<string>();
        var host = Screen(s =>
        {
            Add<Button>(s, "a", 0, 0).Bind("first", null, () => calls.Add("first"));
            Add<Button>(s, "b", 0, 200).Bind("second", null, () => calls.Add("second"));
            Add<Button>(s, "c", 400, 0).Bind("screenback", null, () => calls.Add("screenback")).IsBack = true;
            Add<Button>(s, "d", 400, 200).Bind("panelback", null, () => calls.Add("panelback")).IsBack = true;
        });

        foreach (var key in new[] { Key.Tab, Key.Down, Key.Enter, Key.Escape })
        {
            // Down and up get a step each, so every key is seen as a separate press.
            host.Input.KeyDown(key);
            host.Step();
            host.Input.KeyUp(key);
            host.Step();
        }

        Assert.Equal(["second", "panelback"], calls);
    }

    // Enter with nothing focused shows the focus where Tab would put it, and presses nothing yet.
    [Theory]
    [InlineData(Key.Tab, true, "play")]
    [InlineData(Key.Tab, false, "back")]
    [InlineData(Key.Enter, true, "play")]
    [InlineData(Key.Enter, false, "back")]
    public void TheFirstTabOrEnterPassesOverABackButtonOnlyWhenThereIsMoreToReach(Key key, bool withPlay,
        string first)
    {
        var calls = new List<string>();
        var host = Screen(s =>
        {
            Add<Button>(s, "back", 0, 0).Bind("back", null, () => calls.Add("back")).IsBack = true;
            if (withPlay) Add<Button>(s, "play", 0, 200).Bind("play", null, () => calls.Add("play"));
        });

        // One press only moves the focus. With "play" present the focus skips the back button,
        // although that was added first; alone, the back button gets it.
        host.Input.KeyDown(key);
        host.Step();
        host.Input.KeyUp(key);
        host.Step();

        Assert.Equal(first, host.Engine.Ui.Focused!.GameObject.Name);
        Assert.Empty(calls);
    }

    [Fact]
    public void TypingGoesToTheFocusedFieldWithBackspaceAndEnter()
    {
        string? submitted = null;
        TextInput? field = null;
        var host = Screen(s =>
        {
            field = Add<TextInput>(s, "name", 0, 0, 400);
            field.MaxLength = 8;
            field.OnSubmit = t => submitted = t;
        });
        var ui = host.Engine.Ui;
        ui.PointerDown(new(10, 10));
        ui.PointerUp(new(10, 10));
        // Twelve characters against a MaxLength of 8: the seven letters and the space fit and the
        // rest is dropped. Backspace then removes the space, which leaves "Budiman" to submit.
        host.Input.Type("Budiman Jaya");
        host.Step();
        Assert.Equal("Budiman ", field!.Text);

        host.Input.KeyDown(Key.Backspace);
        host.Step();
        host.Input.KeyUp(Key.Backspace);
        host.Input.KeyDown(Key.Enter);
        host.Step();

        Assert.Equal("Budiman", submitted);
        // Enter also takes the focus away from the field.
        Assert.False(field.Focused);
    }

    [Fact]
    public void DraggingASliderAndTheWheelFollowsThePointerAndTheWheelCentresOnRelease()
    {
        Slider? slider = null;
        SteeringControl? wheel = null;
        var host = Screen(s =>
        {
            slider = Add<Slider>(s, "zoom", 0, 0, 1000, 50);
            wheel = Add<SteeringControl>(s, "steer", 0, 500, 400, 400);
        });
        var ui = host.Engine.Ui;

        // The slider is 1000 wide from x = 0, so letting go at 750 gives 0.75. The wheel spans x 0
        // to 400 with its centre at 200, so 300 is half of the 200 to its edge and steers 0.5.
        ui.PointerDown(new(250, 25));
        ui.PointerMove(new(750, 25));
        ui.PointerUp(new(750, 25));
        ui.PointerDown(new(300, 700));
        host.Step();
        Assert.Equal(0.75f, slider!.Value, 3);
        Assert.Equal(0.5f, host.Input.GetAxis("Horizontal"), 3);

        ui.PointerUp(new(300, 700));
        host.Step();
        Assert.Equal(0f, host.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, wheel!.Value);
    }

    [Theory]
    [InlineData("slider")]
    [InlineData("typing")]
    [InlineData("submit")]
    [InlineData("click sound")]
    [InlineData("press sound")]
    public void AThrowingUiHandlerIsLoggedAndTheFrameCarriesOn(string which)
    {
        Action<Button> clickSound = _ => throw new InvalidOperationException("no sound");
        Action<VirtualButton> pressSound = _ => throw new InvalidOperationException("no sound");
        var host = Screen(s =>
        {
            var slider = Add<Slider>(s, "volume", 0, 0, 400);
            slider.OnValueChanged = _ => throw new InvalidOperationException("odd volume");
            var field = Add<TextInput>(s, "name", 0, 200, 400);
            // Throws only in the "typing" case. The "submit" case types too, and a second
            // exception there would break the check for a single error.
            field.OnChanged = t => { if (which == "typing") throw new InvalidOperationException("odd name"); };
            field.OnSubmit = _ => throw new InvalidOperationException("odd name");
            Add<Button>(s, "b", 0, 400).Bind("tap", null, () => { });
            Add<VirtualButton>(s, "door", 0, 600).ButtonName = "door";
        });
        var ui = host.Engine.Ui;
        if (which == "click sound") ui.Clicked += clickSound;
        if (which == "press sound") ui.Pressed += pressSound;
        long frame = host.Time.FrameCount;

        // Each point lies inside one element of the column: 50 in the slider, 250 in the text
        // field, 450 in the button and 650 in the virtual button. Only the handler under test can
        // therefore throw.
        var at = which switch
        {
            "slider" => new Vector2(300, 50),
            "click sound" => new Vector2(50, 450),
            "press sound" => new Vector2(50, 650),
            _ => new Vector2(50, 250),
        };
        ui.PointerDown(at);
        ui.PointerUp(at);
        if (which is "typing" or "submit") host.Input.Type("Budi");
        if (which == "submit") host.Input.KeyDown(Key.Enter);
        host.Step();
        host.Input.KeyUp(Key.Enter);
        host.Step();

        // Both steps must have counted as frames despite the exception, which shows up once in the
        // host's error list.
        Assert.Equal(frame + 2, host.Time.FrameCount);
        Assert.Single(host.Errors);
        Assert.Contains("InvalidOperationException", host.Errors[0]);
    }

    [Fact]
    public void ClicksAndPressesReachOnlyTheirOwnEnginesListeners()
    {
        static TestHost Pad() => Screen(s =>
        {
            Add<Button>(s, "b", 0, 0).Bind("tap", null, () => { });
            Add<VirtualButton>(s, "door", 0, 200).ButtonName = "door";
        });
        var first = Pad();
        var heard = new List<string>();
        first.Engine.Ui.Clicked += b => heard.Add("click " + b.Name);
        first.Engine.Ui.Pressed += v => heard.Add("press " + v.ButtonName);
        // Built after the listeners were added to the first engine, so listeners shared between
        // engines would be heard below.
        var second = Pad();

        foreach (var at in new[] { new Vector2(50, 50), new Vector2(50, 250) })
        {
            second.Engine.Ui.PointerDown(at);
            second.Engine.Ui.PointerUp(at);
        }
        second.Step();
        Assert.Empty(heard);

        first.Engine.Ui.PointerDown(new(50, 50));
        first.Engine.Ui.PointerUp(new(50, 50));
        // No release follows: Pressed is raised when the pointer goes down, while Clicked needed
        // the release before it.
        first.Engine.Ui.PointerDown(new(50, 250));
        first.Step();
        Assert.Equal(new[] { "click tap", "press door" }, heard);
    }
}
