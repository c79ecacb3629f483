/*
 * Drives ScriptRunner over a one-scene TestHost to check when waits give up, where typed text goes
 * and how long a press lasts. Start parses the script and pairs a runner with a started host. Each
 * frame then calls BeforeFrame first and the engine's Frame after it, so a press is already
 * visible in the frame it was made for. Run repeats that pair until the runner has finished.
 */
using System.Numerics;
using Rutekota.Desktop.Scripting;
using Rutekota.Platform.UI;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Desktop;

/// <summary>The script runner against a small scene, frame by frame as the host drives it.</summary>
[Collection("engine")]
public class ScriptRunnerTests
{
    private static (TestHost Host, ScriptRunner Runner) Start(string script,
        Action<Platform.Scenes.Scene>? build = null)
    {
        var host = new TestHost();
        host.Scene("here", s => build?.Invoke(s));
        host.Start("here");
        var runner = new ScriptRunner(ScriptParser.Parse(script), TextWriter.Null, null);
        return (host, runner);
    }

    /// <summary>Runs until the script ends; the frames it took.</summary>
    private static int Run(TestHost host, ScriptRunner runner, double dt, int maxFrames = 1000)
    {
        for (int frames = 0; frames < maxFrames; frames++)
        {
            runner.BeforeFrame(host.Engine);
            // Checked between the two calls, so the BeforeFrame that ends the script adds no
            // frame: a 4f wait returns 4 on the fifth pass.
            if (runner.Finished) return frames;
            host.Engine.Frame(dt);
        }
        // A script that never ends fails the test here instead of hanging it.
        throw new InvalidOperationException("the script did not end");
    }

    [Theory]
    [InlineData("wait scene nowhere 4f", 0.5, 4)]
    [InlineData("wait scene nowhere 4f", 0.001, 4)]
    [InlineData("wait visible nothing 30f", 0.25, 30)]
    [InlineData("wait scene nowhere 1", 0.25, 5)]
    public void AWaitTimesOutAfterItsTimeInSecondsOrFrames(string script, double dt, int frames)
    {
        var (host, runner) = Start(script);

        // A count ending in f ignores dt, so 4f takes 4 frames at 0.5 s and at 0.001 s alike. One
        // second at 0.25 s a frame ends after 5 frames, not 4.
        Assert.Equal(frames, Run(host, runner, dt));
        Assert.StartsWith("script line 1: timed out waiting for", runner.Failure);
    }

    [Fact]
    public void AClickedTextInputTakesTheKeyboardSoEnterSubmitsWhatWasTyped()
    {
        string? submitted = null;
        TextInput? field = null;
        var (host, runner) = Start("click nameinput\ntype Budi\nkey Enter\nwait 2f\n", s =>
        {
            field = s.Create("nameinput").AddComponent<TextInput>();
            field.Anchor = field.Pivot = Vector2.Zero;
            field.Size = new Vector2(400, 80);
            field.OnSubmit = t => submitted = t;
        });

        Run(host, runner, TestHost.Dt);

        Assert.Null(runner.Failure);
        Assert.Equal("Budi", submitted);
        // Enter both submits the text and gives up the focus the click took.
        Assert.False(field!.Focused);
    }

    [Fact]
    public void APressIsDownForOneFrameAndReleasedTheNext()
    {
        var (host, runner) = Start("press horn\nwait 3f\n", s =>
        {
            var pad = s.Create("hornpad").AddComponent<VirtualButton>();
            // The script's press uses this name, not the object's name, hornpad.
            pad.ButtonName = "horn";
            pad.Anchor = pad.Pivot = Vector2.Zero;
            pad.Size = new Vector2(80, 80);
        });
        var held = new List<(bool Down, bool Held, bool Up)>();
        for (int frame = 0; frame < 4 && !runner.Finished; frame++)
        {
            runner.BeforeFrame(host.Engine);
            host.Engine.Frame(TestHost.Dt);
            var input = host.Engine.Input;
            held.Add((input.GetButtonDown("horn"), input.GetButton("horn"), input.GetButtonUp("horn")));
        }

        Assert.Null(runner.Failure);
        // The tuples are the press frame, the release frame and a frame at rest; the loop may
        // record a fourth, which is not compared.
        Assert.Equal([(true, true, false), (false, false, true), (false, false, false)], held.Take(3));
    }
}
