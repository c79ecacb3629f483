using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.Services;
using Rutekota.Platform.Timing;

namespace Rutekota.Tests.EngineTests;

/// <summary>
/// The game's static slots are process-wide, so every test that builds an engine runs in this
/// collection, one at a time.
/// </summary>
[CollectionDefinition("engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}

/// <summary>
/// A headless engine for tests: in-memory services, a log that keeps its lines, scenes built
/// from lambdas, and frames stepped at a fixed 1/60 s unless told otherwise.
/// </summary>
public sealed class TestHost
{
    public const double Dt = 1 / 60.0;

    public TestHost(int seed = 1)
    {
        var services = EngineServices.InMemory(seed);
        Log = services.Log as MemoryLog
            ?? throw new InvalidOperationException("In-memory services should log to memory.");
        Engine = new Engine(services);
    }

    public Engine Engine { get; }

    public MemoryLog Log { get; }

    /// <summary>A shared record of what happened, in order, for probes to write to.</summary>
    public List<string> Journal { get; } = new();

    public Time Time => Engine.Time;

    public InputState Input => Engine.Input;

    public SceneManager Scenes => Engine.Scenes;

    /// <summary>Log lines the engine wrote for failed steps.</summary>
    public List<string> Errors => Log.Lines.Where(l => l.StartsWith("Error", StringComparison.Ordinal)).ToList();

    public TestHost Scene(string name, Action<Scene> build)
    {
        Engine.Scenes.Register(name, build);
        return this;
    }

    /// <summary>Builds the first scene before any frame, as the game's start-up does.</summary>
    public Scene Start(string name) =>
        Engine.LoadFirstScene(name) ?? throw new InvalidOperationException($"Scene '{name}' did not load.");

    public void Step(int frames = 1, double dt = Dt)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(dt);
    }

    /// <summary>One frame with a drawing callback where the window would draw.</summary>
    public void Frame(Action draw, double dt = Dt) => Engine.Frame(dt, draw);

    /// <summary>Steps frames until <paramref name="condition"/> holds; returns how many it took.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string what, double dt = Dt)
    {
        for (int frames = 0; ; frames++)
        {
            if (condition()) return frames;
            if (frames == maxFrames) Assert.Fail($"Waited {maxFrames} frames for {what}; it did not happen.");
            Engine.Frame(dt);
        }
    }

    /// <summary>An object with a probe in <paramref name="scene"/>, journaling into this host.</summary>
    public Probe Probe(Scene scene, string name, Action<Probe>? configure = null)
    {
        var probe = new Probe { Journal = Journal };
        configure?.Invoke(probe);
        scene.Create(name).AddComponent(probe);
        return probe;
    }
}
