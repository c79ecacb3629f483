using System.Diagnostics;
using Rutekota.Desktop.Scripting;
using Rutekota.Platform.Core;

namespace Rutekota.Desktop.Hosting;

/// <summary>
/// The frame loop both hosts share: the script's commands, then one engine frame. With a
/// fixed step every frame advances exactly that much and the loop never sleeps.
/// </summary>
public sealed class FrameLoop(Engine engine, double? fixedDt, long? maxFrames, ScriptRunner? runner,
    bool stopWhenScriptEnds)
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double lastFrameAt;

    public Engine Engine { get; } = engine;

    public double? FixedDt { get; } = fixedDt;

    /// <summary>Measures each frame when a benchmark asks.</summary>
    public FrameProbe? Probe { get; set; }

    /// <summary>Keeps the save file up to date after each frame.</summary>
    public StoreUpkeep? Store { get; set; }

    /// <summary>Told after every frame (the replay's recorder and player look at the world then).</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>A signal that asks the game to end, as closing the window does.</summary>
    public ShutdownSignals? Signals { get; set; }

    /// <summary>One engine frame, with the host's drawing in the middle of it.</summary>
    public void RunFrame(Action? draw)
    {
        double dt = NextDelta();
        Probe?.Begin();
        Engine.Frame(dt, draw);
        Store?.AfterFrame();
        AfterFrame?.Invoke();
        Probe?.End(Engine);
    }

    /// <summary>Runs the script up to the next frame; false when the run should end now.</summary>
    public bool BeforeFrame()
    {
        if (maxFrames is { } max && Engine.Time.FrameCount >= max) return false;
        if (Engine.Services.App.QuitRequested) return false;
        if (Signals is { Requested: true })
        {
            Engine.Log.Write($"{Signals.Name} received: ending the game.");
            return false;
        }
        if (runner is not null)
        {
            runner.BeforeFrame(Engine);
            if (runner.Failure is not null || runner.QuitRequested) return false;
            if (runner.Finished && stopWhenScriptEnds) return false;
        }
        return true;
    }

    /// <summary>Seconds to advance this frame: the fixed step, or the real time since the last frame.</summary>
    public double NextDelta()
    {
        if (FixedDt is { } dt) return dt;
        double now = clock.Elapsed.TotalSeconds;
        double delta = now - lastFrameAt;
        lastFrameAt = now;
        return delta;
    }

    public void RunHeadless()
    {
        lastFrameAt = clock.Elapsed.TotalSeconds;
        while (BeforeFrame())
        {
            if (FixedDt is null) Pace();
            RunFrame(null);
        }
    }

    // Without a fixed step the headless loop keeps the game's frame rate, like the window does.
    private void Pace()
    {
        int fps = Engine.Services.App.TargetFrameRate;
        if (fps <= 0) return;
        double due = lastFrameAt + 1.0 / fps;
        double wait = due - clock.Elapsed.TotalSeconds;
        if (wait > 0.001) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }
}
