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

        // The start-up's workers (fonts, the map, the sound device, the store, the game) each get a thread at
        // once: on a machine of two cores the pool would otherwise queue the store behind the map for a while.
        ThreadPool.GetMinThreads(out int workers, out int ports);
        ThreadPool.SetMinThreads(Math.Max(workers, 8), ports);
        // Made on workers while the store, the window and the sound device open.
        if (!o.Headless) UI.Fonts.Preload();
        // In a window the sounds are made once the first frame is up: until then every core is the start-up's.
        if (o.Headless) Game.content.sounds.SoundMix.Prepare();
        // The world's map (roads, lanes, areas) is read when the scenes are registered; it is built once and
        // only read after, so a worker builds it beside the store's and the window's opening.
        _ = Task.Run(() => Game.content.world.WorldMap.Instance);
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

        // The sound device opens on a worker while the store opens: neither needs the other.
        var audioOpening = o.Headless ? null : Task.Run(() => RaylibAudio.Open(log));
        // Before the store opens, so that a signal at any moment still ends in a clean close.
        using var signals = new ShutdownSignals();
        string prefsFile = o.PrefsFile ?? DataPaths.DefaultPrefsFile();
        // In a window the store opens on a worker while the window opens here; the game, put together on that
        // worker after it, is the only thing that writes, so nothing is written before the store is open.
        var store = o.Headless ? Task.FromResult(OpenStore(prefsFile, log))
            : Task.Run(() => OpenStore(prefsFile, log));
        try
        {
            Game.record.ReplayRequest.File = null;
            string? start = o.Scene;
            while (true)
            {
                int exit = RunGame(o, start, script, log, store, signals, stdout, stderr, probe, audioOpening);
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
            // Closed once it is open, whatever ended the run, even a window that failed to open meanwhile.
            store.ContinueWith(t =>
            {
                if (t.IsCompletedSuccessfully) t.Result.Dispose();
            }, TaskScheduler.Default).Wait();
            logFile?.Dispose();
        }
    }

    private static SqlitePrefs OpenStore(string file, Log log)
    {
        var prefs = new SqlitePrefs(file, log, TimeProvider.System);
        Bench.StartupTrace.Mark("store_ms");
        return prefs;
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

    private static int RunGame(Options o, string? start, List<ScriptLine>? script, Log log, Task<SqlitePrefs> store,
        ShutdownSignals signals, TextWriter stdout, TextWriter stderr, FrameProbe? probe, Task<RaylibAudio>? opening)
    {
        IShotTaker? shots = null;
        WindowLoop? window = o.Headless ? null : new WindowLoop(o, Game.core.Controls.Bindings);
        if (window is not null) shots = window;
        var app = new DesktopApplication(log);
        // No one sits at a headless run or a bench's window to close an ad, and it pauses the game.
        using var parts = new Parts { AdsCloseThemselves = window is null || probe is not null };
        void Build() => parts.Build(o, start, script, log, store.GetAwaiter().GetResult(), stdout, stderr, app, window,
            shots, opening);
        if (window is not null)
        {
            // The window opens on this thread while a worker puts the game together: the window touches nothing
            // of the game, and the game nothing of the window's until its first frame.
            var building = Task.Run(Build);
            try
            {
                window.Open(app, paced: o.FixedDt is null);
            }
            catch
            {
                building.ContinueWith(_ => { }, TaskScheduler.Default).Wait();
                window.Close();
                throw;
            }
            try
            {
                building.GetAwaiter().GetResult();
            }
            catch
            {
                window.Close();
                throw;
            }
        }
        else Build();
        if (parts.Engine is not { } engine)
        {
            window?.Close();
            return ExitCrash;
        }
        var prefs = store.Result;
        var recorder = parts.Recorder!;
        var runner = parts.Runner;
        Bench.StartupTrace.Mark("first_scene_ms");
        var loop = new FrameLoop(engine, o.FixedDt, o.Frames, runner, stopWhenScriptEnds: window is null)
        {
            Probe = probe,
            Store = new StoreUpkeep(prefs, engine),
            Signals = signals,
            AfterFrame = () =>
            {
                Game.content.sounds.SoundMix.Prepare();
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
    /// <summary>What a run of the game is made of, put together in the order it needs, let go in the reverse.</summary>
    private sealed class Parts : IDisposable
    {
        private RaylibAudio? audio;
        private DesktopRooms? rooms;
        private SqliteRunHistory? history;

        public bool AdsCloseThemselves { get; init; }

        public Engine? Engine { get; private set; }

        public Replays.ReplayRecorder? Recorder { get; private set; }

        public ScriptRunner? Runner { get; private set; }

        public void Build(Options o, string? start, List<ScriptLine>? script, Log log, SqlitePrefs prefs,
            TextWriter stdout, TextWriter stderr, DesktopApplication app, WindowLoop? window, IShotTaker? shots,
            Task<RaylibAudio>? opening)
        {
            // The device opened at the start, or afresh for a later run of the game in this process.
            audio = window is null ? null : opening?.GetAwaiter().GetResult() ?? RaylibAudio.Open(log);
            Bench.StartupTrace.Mark("audio_ms");
            rooms = new DesktopRooms(o.Server, () => prefs.GetString(Game.core.Keys.Server), log);
            // Beside the save, in a file of its own: the save stays one table.
            history = new SqliteRunHistory(Path.Combine(Path.GetDirectoryName(prefs.FilePath) ?? ".",
                "history.db"), log);
            Bench.StartupTrace.Mark("history_ms");

            var services = new EngineServices
            {
                Prefs = prefs,
                Log = log,
                App = app,
                Screen = window is not null ? window : new HeadlessScreen(o.Width, o.Height),
                Random = new SeededRandom(o.Seed ?? Environment.TickCount),
                Audio = (IAudio?)audio ?? new SilentAudio(),
                Gallery = new DesktopGallery(o.PicturesDir ?? DataPaths.DefaultPicturesDir(), log),
                Ads = new HouseAds { AutoClose = AdsCloseThemselves },
                Rooms = rooms,
                History = history,
            };
            var engine = StartEngine(services, stderr);
            if (engine is null) return;
            Engine = engine;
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
            Recorder = new Replays.ReplayRecorder(engine,
                Path.Combine(Path.GetDirectoryName(prefs.FilePath) ?? ".", "replays"));
            Recorder.Attach();

            Runner = script is null ? null : new ScriptRunner(script, stdout, shots, Game.core.Controls.Bindings);
            Runner?.ApplyLeadingPrefs(prefs);
            Game.settings.playersettings.Install(engine);

            string first = start ?? SceneCatalog.First;
            if (engine.LoadFirstScene(first) is null && first != SceneCatalog.First)
            {
                log.Write($"Starting in '{SceneCatalog.First}' instead.");
                engine.LoadFirstScene(SceneCatalog.First);
            }
        }

        public void Dispose()
        {
            Recorder?.Dispose();
            Engine?.Dispose();
            history?.Dispose();
            rooms?.Dispose();
            audio?.Dispose();
        }
    }
}
