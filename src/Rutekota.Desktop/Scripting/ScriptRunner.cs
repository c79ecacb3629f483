/*
 * Carries out parsed script lines one after another, as far as each frame allows. BeforeFrame
 * first lets go of what the last frame pressed, then runs commands until one sets a wait, asks for
 * a shot, or ends the script. A wait is a condition plus two deadlines, kept in fields and tested
 * again before each frame. Whatever cannot be done is thrown as a ScriptException, which
 * BeforeFrame turns into Failure and Finished. ApplyLeadingPrefs shares the line position with
 * BeforeFrame, so it has to be called before the first frame.
 */
using System.Globalization;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Platform.Services;
using Rutekota.Platform.UI;

namespace Rutekota.Desktop.Scripting;

/// <summary>
/// Plays an input script into the running game between frames: the same virtual buttons,
/// keys and UI controls the player uses. A line that cannot be carried out ends the run.
/// </summary>
public sealed class ScriptRunner
{
    private const double DefaultTimeout = 30;
    private const double DriveTimeout = 300;

    private readonly List<ScriptLine> lines;
    private readonly TextWriter output;
    private readonly IShotTaker? shots;
    /// <summary>
    /// Buttons and keys that `press` and `key` put down, to be let go at the start of the next
    /// BeforeFrame.
    /// </summary>
    private readonly List<string> releaseNextFrame = new();
    private readonly List<Key> keyUpNextFrame = new();
    /// <summary>
    /// Index of the first line not yet carried out.
    /// </summary>
    private int next;
    private Func<bool>? waitUntil;
    /// <summary>
    /// Real time and frame count at which the current wait fails; SetWait puts both out of reach
    /// and SetTimeout brings one of them back.
    /// </summary>
    private double waitDeadline;
    private long waitDeadlineFrame;
    private string waitWhat = "";
    private int waitLine;
    private bool shotPending;

    private readonly KeyBindings bindings;

    public ScriptRunner(List<ScriptLine> lines, TextWriter output, IShotTaker? shots, KeyBindings? bindings = null)
    {
        this.lines = lines;
        this.output = output;
        this.shots = shots;
        this.bindings = bindings ?? new KeyBindings();
    }

    /// <summary>
    /// True once the lines run out, on `quit` and on failure; Failure and QuitRequested tell these
    /// apart.
    /// </summary>
    public bool Finished { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>The reason the script failed ("script line N: ..."), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Writes the `pref` lines at the top of the script, before the first scene exists.</summary>
    public void ApplyLeadingPrefs(IPrefs prefs)
    {
        // Stops at the first other command. With two `pref` lines and then a `wait`, next ends at
        // 2 and BeforeFrame starts with the wait; a later `pref` is written when its turn comes.
        while (next < lines.Count && lines[next].Command == "pref")
        {
            WritePref(prefs, lines[next]);
            next++;
        }
    }

    /// <summary>Runs commands until one has to wait for frames to pass; called before every frame.</summary>
    public void BeforeFrame(Engine engine)
    {
        if (Finished) return;
        // Releases come before any new command, so a press lasts for one frame and the same button
        // can be pressed again by the very next line.
        foreach (var name in releaseNextFrame) engine.Input.Release(name, InputSource.Script);
        releaseNextFrame.Clear();
        foreach (var key in keyUpNextFrame) bindings.KeyUp(engine.Input, key, InputSource.Script);
        keyUpNextFrame.Clear();

        try
        {
            while (!Finished)
            {
                // The script stands still until the shot's callback clears this; no deadline
                // applies meanwhile.
                if (shotPending) return;
                if (waitUntil is not null)
                {
                    // The condition is tested before the deadlines, so one that comes true on the
                    // last allowed frame still counts. It may also throw, which fails the script
                    // with its own reason.
                    if (waitUntil())
                    {
                        waitUntil = null;
                    }
                    else
                    {
                        if (engine.Time.RealTime > waitDeadline
                            || engine.Time.FrameCount >= waitDeadlineFrame) throw new ScriptException(waitLine,
                            $"timed out waiting for {waitWhat}");
                        return;
                    }
                }
                if (next >= lines.Count)
                {
                    Finished = true;
                    return;
                }
                // The position moves on before the command runs, so a line that starts a wait is
                // not carried out again when the wait ends.
                Execute(engine, lines[next++]);
            }
        }
        catch (ScriptException e)
        {
            Failure = e.Message;
            Finished = true;
        }
    }

    private void Execute(Engine engine, ScriptLine l)
    {
        var input = engine.Input;
        switch (l.Command)
        {
            case "wait":
                StartWait(engine, l);
                break;
            case "press":
                // The button has to be on screen now, so a script cannot press what a player could
                // not reach.
                RequireVirtualButton(engine, l);
                input.Press(l.Arg(0), InputSource.Script);
                releaseNextFrame.Add(l.Arg(0));
                WaitFrames(engine, l, 1);
                break;
            // Unlike `press`, nothing is queued for release: the button stays down until a
            // `release` line.
            case "hold":
                RequireVirtualButton(engine, l);
                input.Press(l.Arg(0), InputSource.Script);
                WaitFrames(engine, l, 1);
                break;
            case "release":
                // No check that the button is visible, so a held one can be let go after its
                // screen has gone.
                input.Release(l.Arg(0), InputSource.Script);
                WaitFrames(engine, l, 1);
                break;
            case "axis":
                // Sets no wait, so the next line runs before the same frame; an axis and a press
                // can thus take effect together.
                input.SetAxis(l.Arg(0), float.Parse(l.Arg(1), CultureInfo.InvariantCulture), InputSource.Script);
                break;
            case "key":
                // The parser checked the name; a runner fed an unchecked line stops on it rather than pressing key 0.
                if (!KeyNames.TryParse(l.Arg(0), out var key)) throw new ScriptException(l.Number, "unknown key");
                bindings.KeyDown(input, key, InputSource.Script);
                keyUpNextFrame.Add(key);
                WaitFrames(engine, l, 1);
                break;
            case "click":
                Click(engine, l);
                WaitFrames(engine, l, 1);
                break;
            case "type":
                var focused = UiQuery.Visible<TextInput>(engine).FirstOrDefault(t => t.Focused)
                    ?? throw new ScriptException(l.Number, "no text input has the focus (click one first)");
                focused.Insert(l.Rest);
                break;
            case "drive":
                bool drive = l.Arg(0) == "on";
                if (engine.FindAll<Game.flow.sceneloaded>().Any(s => s.Loading))
                {
                    // The bus comes out with the last stage of the world; switch its driver on then.
                    SetWait(l, () =>
                    {
                        var found = engine.FindAll<Game.bus.autodriver>().FirstOrDefault();
                        if (found is not null) Switch(engine, found, drive);
                        return found is not null;
                    }, "the bus to come out in the driving scene");
                    // SetWait clears the deadlines, so the timeout has to be set after it. The
                    // parser allows `drive` a single argument, so index 1 is absent in a checked
                    // line and the limit is 10 s of real time.
                    SetTimeout(engine, l, 1, 10);
                    break;
                }
                Switch(engine, Driver(engine, l, "drive"), drive);
                break;
            case "pref":
                WritePref(engine.Services.Prefs, l);
                break;
            case "shot":
                if (shots is null) throw new ScriptException(l.Number,
                    "shot: not available here (nothing is drawn in a headless run)");
                // Set before the request, so that a callback made at once clears it; set
                // afterwards, it would stay true and stall the script.
                shotPending = true;
                int lineNo = l.Number;
                shots.RequestShot(l.Arg(0), reason =>
                {
                    shotPending = false;
                    if (reason is not null)
                    {
                        // The reason is stored directly, since the callback may run when
                        // BeforeFrame is not there to catch an exception. The ScriptException only
                        // supplies the "script line N:" wording.
                        Failure = new ScriptException(lineNo, $"shot: {reason}").Message;
                        Finished = true;
                    }
                });
                break;
            case "dump":
                foreach (var row in UiQuery.Dump(engine)) output.WriteLine(row);
                if (StreetCensus.Line(engine) is { } street) output.WriteLine(street);
                output.Flush();
                break;
            case "quit":
                QuitRequested = true;
                Finished = true;
                break;
        }
    }

    private void StartWait(Engine engine, ScriptLine l)
    {
        string first = l.Arg(0);
        switch (first)
        {
            case "scene":
                string scene = l.Arg(1);
                SetWait(l, () => engine.Scenes.IsLoaded(scene), $"scene '{ScriptText.Excerpt(scene)}'");
                SetTimeout(engine, l, 2);
                break;
            case "visible":
                string name = l.Arg(1);
                SetWait(l, () => UiQuery.IsVisible(engine, name), $"'{ScriptText.Excerpt(name)}' to be on screen");
                SetTimeout(engine, l, 2);
                break;
            case "drive":
                var driver = Driver(engine, l, "wait drive");
                if (!driver.On) throw new ScriptException(l.Number, driver.Failure is { } failed ? GaveUp(failed)
                    : "wait drive: the built-in driver is off (drive on first)");
                // Wait for the next stop reached from now on, or at once when the route is done;
                // a driver that gives up on the way ends the wait with its reason.
                int arrivals = driver.Arrivals;
                // With 2 arrivals at the start, the third one or a finished route meets the wait,
                // but only once the speed is under 0.12 either way, so the bus has all but
                // stopped. A missing vehicle counts as standing still, and a destroyed driver ends
                // the wait without an error.
                SetWait(l, () => driver.Failure is { } why && !driver.On
                        ? throw new ScriptException(l.Number, GaveUp(why))
                        : driver.IsDestroyed
                            || ((driver.Arrivals > arrivals || driver.RouteDone)
                            && MathF.Abs(driver.vehicle?.Speed ?? 0) < 0.12f),
                    "the built-in driver to reach its target and stop");
                // A leg of a route takes minutes at town speeds, more than a screen takes to appear.
                SetTimeout(engine, l, 1, DriveTimeout);
                break;
            default:
                if (!ScriptParser.TryParseTime(first, out double seconds, out long frames))
                {
                    throw new ScriptException(l.Number, $"'{ScriptText.Excerpt(first)}' is not a time");
                }
                // TryParseTime leaves frames at -1 for a time in seconds: "30f" gives 30 frames,
                // "1.5" gives -1 and 1.5 s.
                if (frames >= 0)
                {
                    WaitFrames(engine, l, frames);
                }
                else
                {
                    double until = engine.Time.GameTime + seconds;
                    // The small allowance absorbs rounding in the summed steps; a total a hair
                    // under the target would otherwise cost one more frame.
                    SetWait(l, () => engine.Time.GameTime + 1e-9 >= until, $"{seconds} s of game time");
                }
                break;
        }
    }

    private void WaitFrames(Engine engine, ScriptLine l, long frames)
    {
        // At frame 100, a wait of 1 holds the script until the count is 101. A wait of 0 is
        // already met, so the next line runs at once.
        long until = engine.Time.FrameCount + frames;
        SetWait(l, () => engine.Time.FrameCount >= until, $"{frames} frames");
    }

    // A timeout in frames counts frames, whatever the step; one in seconds counts real time,
    // so a paused game (time scale 0) still ends a wait that never comes true.
    private void SetTimeout(Engine engine, ScriptLine l, int index, double fallback = DefaultTimeout)
    {
        double seconds = fallback;
        long frames = -1;
        if (l.Args.Count > index && !ScriptParser.TryParseTime(l.Args[index], out seconds, out frames))
        {
            throw new ScriptException(l.Number, $"'{ScriptText.Excerpt(l.Args[index])}' is not a time");
        }
        // Only one deadline is set. "60f" at frame 100 gives frame 160 and leaves real time
        // unlimited; with no argument the fallback counts in real seconds.
        if (frames >= 0) waitDeadlineFrame = engine.Time.FrameCount + frames;
        else waitDeadline = engine.Time.RealTime + seconds;
    }

    private void SetWait(ScriptLine l, Func<bool> until, string what)
    {
        waitUntil = until;
        waitDeadline = double.PositiveInfinity;
        waitDeadlineFrame = long.MaxValue;
        waitWhat = what;
        waitLine = l.Number;
    }

    /// <summary>The driver switched from outside the game's input: noted, so a replay of the job does it too.</summary>
    private static void Switch(Engine engine, Game.bus.autodriver driver, bool on)
    {
        driver.Switch(on);
        engine.Input.Note(on ? DriveOn : DriveOff);
    }

    /// <summary>
    /// ReplayHost compares a replay's notes with these constants, so a changed text would leave the
    /// driver switches in earlier recordings unrecognised.
    /// </summary>
    public const string DriveOn = "drive:on";
    public const string DriveOff = "drive:off";

    private static string GaveUp(string why) => $"wait drive: the built-in driver gave up: {why}";

    private static Game.bus.autodriver Driver(Engine engine, ScriptLine l, string command) =>
        engine.FindAll<Game.bus.autodriver>().FirstOrDefault()
            ?? throw new ScriptException(l.Number, $"{command}: there is no bus with a built-in driver in this scene");

    private static void RequireVirtualButton(Engine engine, ScriptLine l)
    {
        string name = l.Arg(0);
        if (!UiQuery.Visible<VirtualButton>(engine).Any(v => v.ButtonName == name))
            throw new ScriptException(l.Number, $"no on-screen button '{ScriptText.Excerpt(name)}' to press now");
    }

    private static void Click(Engine engine, ScriptLine l)
    {
        string name = l.Arg(0);
        // Buttons are tried before text fields. A button that is not interactable is passed over,
        // so the line fails unless a visible field has the same name.
        var button = UiQuery.Visible<Button>(engine).FirstOrDefault(b => b.GameObject.Name == name && b.Interactable);
        if (button is not null)
        {
            button.Click();
            return;
        }
        var field = UiQuery.Visible<TextInput>(engine).FirstOrDefault(t => t.GameObject.Name == name);
        if (field is not null)
        {
            // Clears every visible field first, because `type` writes into the first focused one
            // it finds.
            foreach (var other in UiQuery.Visible<TextInput>(engine)) other.Focused = false;
            // Through the UI's focus, so the keyboard (Enter, Backspace) acts on it as on a clicked field.
            engine.Ui.Focus(field);
            return;
        }
        throw new ScriptException(l.Number, $"nothing named '{ScriptText.Excerpt(name)}' to click on screen");
    }

    private static void WritePref(IPrefs prefs, ScriptLine l)
    {
        // Arguments are type, key and value. The parser has already tried the number with the same
        // style and culture, so Parse does not fail on a checked line.
        if (l.Arg(0) == "int") prefs.SetInt(l.Arg(1),
            int.Parse(l.Arg(2), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
        else prefs.SetString(l.Arg(1), l.Arg(2));
    }
}
