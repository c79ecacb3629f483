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

        if (!o.Headless) UI.Fonts.Preload();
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

        // Before the store opens, so that a signal at any moment still ends in a clean close.
        using var signals = new ShutdownSignals();
        using var prefs = new SqlitePrefs(o.PrefsFile ?? DataPaths.DefaultPrefsFile(), log, TimeProvider.System);
        Bench.StartupTrace.Mark("store_ms");
        try
        {
            return RunGame(o, script, log, prefs, signals, stdout, stderr, probe);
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

    private static int RunGame(Options o, List<ScriptLine>? script, Log log, SqlitePrefs prefs,
        ShutdownSignals signals, TextWriter stdout, TextWriter stderr, FrameProbe? probe)
    {
        IShotTaker? shots = null;
        WindowLoop? window = o.Headless ? null : new WindowLoop(o, Game.core.Controls.Bindings);
        if (window is not null) shots = window;
        using var audio = window is not null ? RaylibAudio.Open(log) : null;
        Bench.StartupTrace.Mark("audio_ms");

        var services = new EngineServices
        {
            Prefs = prefs,
            Log = log,
            App = new DesktopApplication(log),
            Screen = window is not null ? window : new HeadlessScreen(o.Width, o.Height),
            Random = new SeededRandom(o.Seed ?? Environment.TickCount),
            Audio = (IAudio?)audio ?? new SilentAudio(),
            Gallery = new DesktopGallery(o.PicturesDir ?? DataPaths.DefaultPicturesDir(), log),
            Ads = new UnavailableAds(log),
            Rooms = new UnavailableRooms(log),
        };
        using var engine = StartEngine(services, stderr);
        if (engine is null) return ExitCrash;
        Bench.StartupTrace.Mark("engine_ms");
        SceneCatalog.Register(engine.Scenes);
        Game.ui.StoreNotice.Watch(engine);

        var runner = script is null ? null : new ScriptRunner(script, stdout, shots, Game.core.Controls.Bindings);
        runner?.ApplyLeadingPrefs(prefs);

        string first = o.Scene ?? SceneCatalog.First;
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
