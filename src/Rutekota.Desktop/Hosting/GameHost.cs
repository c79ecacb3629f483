using Rutekota.Desktop.Audio;
using Rutekota.Desktop.CommandLine;
using Rutekota.Desktop.Scripting;
using Rutekota.Desktop.Services;
using Rutekota.Game.scenes;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Core;
using Rutekota.Platform.Services;
using Rutekota.Platform.Storage;

namespace Rutekota.Desktop.Hosting;

/// <summary>Puts a game together from the command line and runs it to its end.</summary>
public static class GameHost
{
    public const int ExitOk = 0;
    public const int ExitCrash = 1;
    public const int ExitUsage = 2;
    public const int ExitScriptFailed = 3;

    public static int Run(Options o, TextWriter stdout, TextWriter stderr, FrameProbe? probe = null)
    {
        List<ScriptLine>? script = null;
        if (o.ScriptFile is not null)
        {
            string shown = ScriptText.Excerpt(o.ScriptFile, 200);
            try
            {
                script = ReadScript(o.ScriptFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"rutekota: cannot read script '{shown}': {ScriptText.Excerpt(e.Message, 200)}");
                return ExitUsage;
            }
            catch (ScriptException e)
            {
                stderr.WriteLine($"rutekota: {shown}: {e.Message}");
                return ExitUsage;
            }
        }

        // Made on workers while the store, the window and the sound device open.
        if (!o.Headless) UI.Fonts.Preload();
        Game.content.sounds.SoundMix.Prepare();
        var log = new Log();
        log.Attach(stdout);
        StreamWriter? logFile = null;
        if (o.LogFile is not null)
        {
            try
            {
                logFile = new StreamWriter(o.LogFile, append: true) { AutoFlush = true };
                log.Attach(logFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                stderr.WriteLine($"rutekota: cannot write log file '{ScriptText.Excerpt(o.LogFile, 200)}':" +
                    $" {ScriptText.Excerpt(e.Message, 200)}");
                return ExitUsage;
            }
        }

        if (o.ReplayFile is not null)
        {
            Replays.ReplayFile replay;
            try
            {
                replay = Replays.ReplayFile.FromBytes(File.ReadAllBytes(o.ReplayFile));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                stderr.WriteLine($"rutekota: cannot play replay '{ScriptText.Excerpt(o.ReplayFile, 200)}':" +
                    $" {ScriptText.Excerpt(e.Message, 200)}");
                logFile?.Dispose();
                return ExitUsage;
            }
            try
            {
                return Replays.ReplayHost.Run(o, replay, log, stdout, stderr, script);
            }
            finally
            {
                logFile?.Dispose();
            }
        }

        // The sound device opens on a worker while the store opens here: neither needs the other.
        var audioOpening = o.Headless ? null : Task.Run(() => RaylibAudio.Open(log));
        // Before the store opens, so that a signal at any moment still ends in a clean close.
        using var signals = new ShutdownSignals();
        using var prefs = new SqlitePrefs(o.PrefsFile ?? DataPaths.DefaultPrefsFile(), log, TimeProvider.System);
        Bench.StartupTrace.Mark("store_ms");
        try
        {
            Game.record.ReplayRequest.File = null;
            string? start = o.Scene;
            while (true)
            {
                int exit = RunGame(o, start, script, log, prefs, signals, stdout, stderr, probe, audioOpening);
                audioOpening = null;
                // A replay asked for from the history page plays in a window of its own, then the page comes back.
                if (Game.record.ReplayRequest.File is not { } file || o.Headless || signals.Requested) return exit;
                Game.record.ReplayRequest.File = null;
                script = null;
                try
                {
                    var replay = Replays.ReplayFile.FromBytes(File.ReadAllBytes(file));
                    Replays.ReplayHost.Run(o, replay, log, stdout, stderr, null);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
                {
                    log.Write($"The replay {file} cannot be played: {e.Message}");
                }
                start = Game.scenes.HistoryScene.Name;
            }
        }
        finally
        {
            logFile?.Dispose();
        }
    }

    /// <summary>The engine over these services, or null with a one-line reason when one of them is not set.</summary>
    public static Engine? StartEngine(EngineServices services, TextWriter stderr)
    {
        try
        {
            return new Engine(services);
        }
        catch (InvalidOperationException e)
        {
            stderr.WriteLine($"rutekota: cannot start: {e.Message}");
            return null;
        }
    }

    // Line by line within the parser's limits: a huge file or an endless device fails at the limit, not out of memory.
    private static List<ScriptLine> ReadScript(string path)
    {
        using var reader = new StreamReader(path, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return ScriptParser.Parse(reader);
    }

    private static int RunGame(Options o, string? start, List<ScriptLine>? script, Log log, SqlitePrefs prefs,
        ShutdownSignals signals, TextWriter stdout, TextWriter stderr, FrameProbe? probe, Task<RaylibAudio>? opening)
    {
        IShotTaker? shots = null;
        WindowLoop? window = o.Headless ? null : new WindowLoop(o, Game.core.Controls.Bindings);
        if (window is not null) shots = window;
        // The device opened at the start, or afresh for a later run of the game in this process.
        using var audio = window is null ? null : opening?.GetAwaiter().GetResult() ?? RaylibAudio.Open(log);
        Bench.StartupTrace.Mark("audio_ms");
        using var rooms = new DesktopRooms(o.Server, () => prefs.GetString(Game.core.Keys.Server), log);
        // Beside the save, in a file of its own: the save stays one table.
        using var history = new SqliteRunHistory(Path.Combine(Path.GetDirectoryName(prefs.FilePath) ?? ".",
            "history.db"), log);
        Bench.StartupTrace.Mark("history_ms");

        var services = new EngineServices
        {
            Prefs = prefs,
            Log = log,
            App = new DesktopApplication(log),
            Screen = window is not null ? window : new HeadlessScreen(o.Width, o.Height),
            Random = new SeededRandom(o.Seed ?? Environment.TickCount),
            Audio = (IAudio?)audio ?? new SilentAudio(),
            Gallery = new DesktopGallery(o.PicturesDir ?? DataPaths.DefaultPicturesDir(), log),
            // No one sits at a headless run or a bench's window to close an ad, and it pauses the game.
            Ads = new HouseAds { AutoClose = window is null || probe is not null },
            Rooms = rooms,
            History = history,
        };
        using var engine = StartEngine(services, stderr);
        if (engine is null) return ExitCrash;
        Bench.StartupTrace.Mark("engine_ms");
        // A player's frames take an area as soon as its worker is done; a run with a fixed step waits a
        // fixed number of frames for it instead, so it plays out the same every time.
        if (o.FixedDt is null) engine.Scenes.StagedWaitFrames = null;
        // Areas are made on a worker while the player drives: no blocking full collection for the garbage
        // it leaves, so the frames of an area change do not stall.
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
        SceneCatalog.Register(engine.Scenes);
        Bench.StartupTrace.Mark("catalog_ms");
        Game.ui.StoreNotice.Watch(engine);
        // Every job is recorded into the replays folder beside the save.
        using var recorder = new Replays.ReplayRecorder(engine,
            Path.Combine(Path.GetDirectoryName(prefs.FilePath) ?? ".", "replays"));
        recorder.Attach();

        var runner = script is null ? null : new ScriptRunner(script, stdout, shots, Game.core.Controls.Bindings);
        runner?.ApplyLeadingPrefs(prefs);
        Game.settings.playersettings.Install(engine);

        string first = start ?? SceneCatalog.First;
        if (engine.LoadFirstScene(first) is null && first != SceneCatalog.First)
        {
            log.Write($"Starting in '{SceneCatalog.First}' instead.");
            engine.LoadFirstScene(SceneCatalog.First);
        }

        Bench.StartupTrace.Mark("first_scene_ms");
        var loop = new FrameLoop(engine, o.FixedDt, o.Frames, runner, stopWhenScriptEnds: window is null)
        {
            Probe = probe,
            Store = new StoreUpkeep(prefs, engine),
            Signals = signals,
            AfterFrame = () =>
            {
                recorder.AfterFrame();
                if (window is not null && Game.record.ReplayRequest.File is not null) engine.Services.App.Quit();
            },
        };
        if (window is not null) window.Run(loop);
        else loop.RunHeadless();

        if (runner?.Failure is { } failure)
        {
            stderr.WriteLine($"rutekota: {ScriptText.Excerpt(o.ScriptFile!, 200)}: {failure}");
            return ExitScriptFailed;
        }
        return ExitOk;
    }
}
