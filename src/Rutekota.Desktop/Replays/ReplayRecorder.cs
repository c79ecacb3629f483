using System.Globalization;
using Rutekota.Game.record;
using Rutekota.Game.scenes;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.Services;
using Rutekota.Platform.Timing;

namespace Rutekota.Desktop.Replays;

/// <summary>
/// Records every job: as the driving scene is built for one, where the game's random draws stand,
/// the clock and the store are noted; from then on each frame's input goes on
/// a tape, and when the job is done the tape is saved in the replays folder beside the save.
/// </summary>
public sealed class ReplayRecorder(Engine engine, string folder) : IDisposable
{
    private InputTape? tape;
    private uint[] random = [];
    private ClockState clock;
    private ulong mark;
    private IReadOnlyList<(string, object)> prefs = [];
    private string? file;

    /// <summary>The replay saved last, or null.</summary>
    public string? Saved { get; private set; }

    /// <summary>Puts the recorder in front of the driving scene's builder.</summary>
    public void Attach() => engine.Scenes.Register(DrivingScene.Name, Build);

    private void Build(Scene scene)
    {
        Drop();
        // Jobs only: free drive has no report to go back to.
        if (engine.Services.Prefs.GetInt(Game.core.Keys.Mode) == 1 && engine.Services.Random is SeededRandom draws)
        {
            random = draws.Save();
            clock = engine.Time.Save();
            mark = Platform.Physics.PhysicsIds.Mark();
            prefs = engine.Services.Prefs.Entries();
            file = FreeName();
            jobrecord.ReplayName = file;
        }
        DrivingScene.Build(scene);
        if (file is not null)
        {
            tape = new InputTape();
            engine.Input.Tape = tape;
        }
    }

    /// <summary>After each frame: keeps the tape once the job is done, drops it when the job was left.</summary>
    public void AfterFrame()
    {
        if (tape is null) return;
        // The first frame on the tape: a scene built within a frame starts with the next one, one built first with 0.
        if (tape.Frames == 1) clock = clock with { Frame = engine.Time.FrameCount - 1 };
        if (engine.Scenes.ActiveName != DrivingScene.Name)
        {
            Drop();
            return;
        }
        if (jobrecord.instance?.Report is null) return;
        var replay = new ReplayFile(ReplayFile.ThisBuild, random, engine.Services.Screen.Width,
            engine.Services.Screen.Height, clock, prefs, tape.Frames, tape.ToArray(), EndHash.Of(engine), mark);
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(file!, replay.ToBytes());
            Saved = file;
            // Named from beside the save, so that the same job logs the same line wherever the save is.
            engine.Log.Write($"Replay saved: {Path.Combine(Path.GetFileName(folder), Path.GetFileName(file!))}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Write($"Replay could not be saved to {file}: {e.Message}");
        }
        Drop();
    }

    public void Dispose() => Drop();

    private void Drop()
    {
        if (engine.Input.Tape == tape) engine.Input.Tape = null;
        tape?.Dispose();
        tape = null;
        file = null;
    }

    private string FreeName()
    {
        for (int n = 1; ; n++)
        {
            string name = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"job-{n}.rkr"));
            if (!File.Exists(name)) return name;
        }
    }
}
