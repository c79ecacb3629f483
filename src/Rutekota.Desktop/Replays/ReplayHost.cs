using Rutekota.Desktop.Audio;
using Rutekota.Desktop.CommandLine;
using Rutekota.Desktop.Hosting;
using Rutekota.Desktop.Scripting;
using Rutekota.Desktop.Services;
using Rutekota.Game.scenes;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Input;
using Rutekota.Platform.Services;

namespace Rutekota.Desktop.Replays;

/// <summary>
/// Plays a recorded job back in the driving scene: the world starts where the recording did and
/// every frame gets the recorded input, so the bus drives as it was driven; the player's keys
/// only look around. At the end the world is held against the recorded one: "replay: match", or
/// "replay: differs" (and a failing exit) when this build no longer drives it the same.
/// </summary>
public static class ReplayHost
{
    public const int ExitDiffers = 4;

    /// <summary>What stays the viewer's while a replay plays: the views, photo mode and the HUD's looks.</summary>
    public static readonly string[] Live =
        ["camera", "camcin", "ss", "ssmode", "nextui", "candrag", "Mouse X", "Mouse Y", "Mouse ScrollWheel"];

    /// <summary>What the viewer's keys do, along the bottom; and a line for the verdict at the end.</summary>
    private static Platform.UI.Label Banner(Platform.Core.Engine engine)
    {
        var ui = new Game.ui.UiBuilder(engine.Scenes.Active!);
        var bar = ui.Panel(null, "replaybar", Game.ui.Place.At(Game.ui.Place.Bottom, 0, -24, 1200, 120),
            Game.ui.Theme.Panel, 24).GameObject;
        ui.Text(bar, "replayhelp", "Tayangan ulang: Spasi jeda, F cepat, Esc kembali",
            "Replay: Space pause, F fast, Esc back", Game.ui.Place.At(Game.ui.Place.Top, 0, 8, 1160, 50), 30f,
            Platform.UI.TextAlign.Center);
        var verdict = ui.Value(bar, "replayverdict", Game.ui.Place.At(Game.ui.Place.Top, 0, 62, 1160, 48), 26f,
            Platform.UI.TextAlign.Center, Game.ui.Theme.Muted);
        ui.Finish();
        return verdict;
    }

    public static int Run(Options o, ReplayFile replay, Log log, TextWriter stdout, TextWriter stderr,
        List<ScriptLine>? script)
    {
        var prefs = new MemoryPrefs();
        foreach (var (key, value) in replay.Prefs)
        {
            if (value is int i) prefs.SetInt(key, i);
            else prefs.SetString(key, value as string ?? "");
        }
        IShotTaker? shots = null;
        WindowLoop? window = o.Headless ? null : new WindowLoop(o, Game.core.Controls.Bindings);
        if (window is not null) shots = window;
        using var audio = window is not null ? RaylibAudio.Open(log) : null;
        var random = new SeededRandom(0);
        random.Restore(replay.Random);
        var services = new EngineServices
        {
            Prefs = prefs,
            Log = log,
            App = new DesktopApplication(log),
            // The view decides where traffic may appear, so the headless check looks as the recording did.
            Screen = window is not null ? window : new HeadlessScreen(replay.Width, replay.Height),
            Random = random,
            Audio = (IAudio?)audio ?? new SilentAudio(),
            Gallery = new DesktopGallery(o.PicturesDir ?? DataPaths.DefaultPicturesDir(), log),
            Ads = new UnavailableAds(log),
            Rooms = new UnavailableRooms(log),
            // Watching a job is not driving one: it goes into no history.
            History = new MemoryRunHistory(),
        };
        using var engine = GameHost.StartEngine(services, stderr);
        if (engine is null) return GameHost.ExitCrash;
        SceneCatalog.Register(engine.Scenes);
        Game.ui.StoreNotice.Watch(engine);
        // The clock as the recording's scene was built, and again after the build, which may have moved it on.
        engine.Time.Restore(replay.Clock);
        if (!Platform.Physics.PhysicsIds.Restore(replay.PhysicsMark))
            log.Write("replay: the physics bodies cannot be numbered as recorded; the drive may part from it");
        engine.LoadFirstScene(DrivingScene.Name);
        engine.Time.Restore(replay.Clock);
        using var tape = InputTape.Play(replay.Input);
        foreach (string name in Live) engine.Input.PassThrough.Add(name);
        engine.Input.Tape = tape;
        engine.Input.Noted += note =>
        {
            if (note is ScriptRunner.DriveOn or ScriptRunner.DriveOff)
                engine.FindAll<Game.bus.autodriver>().FirstOrDefault()?.Switch(note == ScriptRunner.DriveOn);
        };

        Platform.UI.Label? verdictLabel = null;
        if (window is not null)
        {
            window.Replay = new ReplayControls();
            verdictLabel = Banner(engine);
        }

        var runner = script is null ? null : new ScriptRunner(script, stdout, shots, Game.core.Controls.Bindings);
        string? verdict = null;
        // Each frame's step comes from the tape; headless, the loop then runs as fast as it can.
        double? step = window is null ? 1.0 / 60 : null;
        var loop = new FrameLoop(engine, step, o.Frames, runner, stopWhenScriptEnds: false);
        loop.AfterFrame = () =>
        {
            if (verdict is not null || !(tape.AtEnd || tape.Frames >= replay.Frames)) return;
            bool same = EndHash.Of(engine) == replay.EndHash && tape.Frames == replay.Frames;
            verdict = same ? "replay: match"
                : replay.Build == ReplayFile.ThisBuild ? "replay: differs"
                : "replay: differs (recorded by another build of the game, which may no longer drive it the same)";
            stdout.WriteLine(verdict);
            if (verdictLabel is not null)
            {
                bool english = prefs.GetInt(Game.core.Keys.Language) == 2;
                verdictLabel.Text = same ? (english ? "The replay matches the recorded drive." : "Sama dengan rekaman.")
                    : english ? "This build no longer drives the recording the same way; what shows is not the job."
                    : "Versi game ini tidak lagi mengemudi seperti rekaman; yang tampil bukan tugas itu.";
                verdictLabel.Color = same ? Game.ui.Theme.Good : Game.ui.Theme.Bad;
            }
            if (window is null) engine.Services.App.Quit();
            // In the window the world holds still at the end, to be looked at.
            else engine.Time.TimeScale = 0f;
        };
        try
        {
            if (window is not null) window.Run(loop);
            else loop.RunHeadless();
        }
        catch (InvalidDataException e)
        {
            stdout.WriteLine("replay: differs (the file is damaged: " + e.Message + ")");
            return ExitDiffers;
        }
        if (verdict is null)
        {
            if (window is not null) return GameHost.ExitOk;
            stdout.WriteLine("replay: differs (the world ended before the recording did)");
            return ExitDiffers;
        }
        return verdict == "replay: match" ? GameHost.ExitOk : ExitDiffers;
    }
}
