/*
 * Measures how long the game takes to reach its first frame against a bare raylib window. Run is
 * the parent: in each round it starts one fresh child of each kind through Child, which reads the
 * child's output and stamps the first-frame line with the parent's own clock. Game and Bare run
 * inside those children and talk to the parent only through "name: number" lines on standard
 * output. Run then prints medians, so that output has to stay free of other text of that form. The
 * steps the game prints come from StartupTrace, whose clock starts inside the child and so leaves
 * out process creation.
 */
using System.Diagnostics;
using Raylib_cs;
using Rutekota.Desktop.CommandLine;
using Rutekota.Desktop.Hosting;
using Rutekota.Platform.Services;
using Rutekota.Platform.Storage;

namespace Rutekota.Desktop.Bench;

/// <summary>
/// `--bench startup --window`: the time from starting the program to its first menu frame, side
/// by side with a bare raylib window started the same way, three times each, alternating. Each
/// is a fresh process of this program, timed from its start to the line it prints after its
/// first frame, so the runtime's own start counts in both.
/// </summary>
public static class StartupBench
{
    private const int Runs = 3;

    public static int Run(Options o, TextWriter output, TextWriter error)
    {
        var game = new List<double>();
        var bare = new List<double>();
        var steps = new Dictionary<string, List<double>>();
        for (int i = 0; i < Runs; i++)
        {
            // Both kinds run in each round, so a drift such as a warming disk cache touches both
            // lists and not just one.
            foreach (var (kind, into) in new[] { ("startup-bare", bare), ("startup-game", game) })
            {
                var (lines, firstFrame) = Child(kind, o, error);
                // Child gives 0 when no first-frame line came; adding it would pull the median
                // down.
                if (firstFrame > 0) into.Add(firstFrame);
                foreach (var line in lines)
                {
                    int colon = line.IndexOf(':', StringComparison.Ordinal);
                    // "bench_setup_ms: 12" splits into the key "bench_setup_ms" and " 12", whose
                    // leading space NumberStyles.Float accepts. Lines without a colon or a number
                    // after it are passed over.
                    if (colon < 0 || !double.TryParse(line[(colon + 1)..], System.Globalization.NumberStyles.Float,
                        System.Globalization.CultureInfo.InvariantCulture, out double ms)) continue;
                    string key = line[..colon];
                    // The child's own first_frame_ms is left out of the steps because the parent's
                    // stamp, which includes process start, stands for it.
                    if (kind == "startup-game" && key != "first_frame_ms")
                    {
                        if (!steps.TryGetValue(key, out var list)) steps[key] = list = [];
                        list.Add(ms);
                    }
                }
            }
        }
        if (game.Count == 0 || bare.Count == 0)
        {
            error.WriteLine("rutekota: the start-up runs printed no first frame (is there a display?)");
            return GameHost.ExitCrash;
        }
        foreach (var (key, list) in steps) output.WriteLine($"game_{key}_p50: {StartupTrace.Ms(Median(list))}");
        output.WriteLine($"game_first_frame_ms_p50: {StartupTrace.Ms(Median(game))}");
        output.WriteLine($"bare_first_frame_ms_p50: {StartupTrace.Ms(Median(bare))}");
        // The floor of 1 ms keeps the division from blowing up on a tiny median; 900 against 300
        // gives 3.
        output.WriteLine($"ratio_game_to_bare: {Benchmarks.F2(Median(game) / Math.Max(1, Median(bare)))}");
        return GameHost.ExitOk;
    }

    /// <summary>The child's side: the game to its first frame, with its steps.</summary>
    public static int Game(Options o, TextWriter output, TextWriter error)
    {
        // Has to come before the first Mark, which drops its step while there is no list to add
        // to.
        StartupTrace.Begin();
        string dir = Path.Combine(Path.GetTempPath(), "rutekota-startup-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        string prefsFile = Path.Combine(dir, "prefs.db");
        try
        {
            // A returning player, so the first frame is the menu.
            using (var store = new SqlitePrefs(prefsFile, new MemoryLog()))
            {
                store.SetInt("language", 2);
                store.SetString("nametag", "Budi");
            }
            // Disposed SQLite connections can stay open in the pool; clearing it lets the game
            // open the file afresh.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // Marks are running totals since Begin, so this one shows how much of the later
            // figures is the bench's own preparation.
            StartupTrace.Mark("bench_setup_ms");
            var options = Options.Parse(["--prefs", prefsFile, "--frames", "1",
                "--size", $"{o.Width}x{o.Height}"], out var parseError)
                ?? throw new InvalidOperationException(parseError);
            bool printed = false;
            var probe = new FrameProbe(0)
            {
                AfterFrame = _ =>
                {
                    if (printed) return;
                    printed = true;
                    // Taken before the steps are printed, so that writing them does not count.
                    double ms = StartupTrace.SinceStart();
                    foreach (var (step, at) in StartupTrace.Marks) output.WriteLine($"{step}: {StartupTrace.Ms(at)}");
                    output.WriteLine($"first_frame_ms: {StartupTrace.Ms(ms)}");
                    // The parent stamps the line when it arrives; text left in a buffer would make
                    // the frame look later.
                    output.Flush();
                },
            };
            // The game's own output is dropped, since the parent would read any "name: number"
            // line in it as a step.
            return GameHost.Run(options, TextWriter.Null, error, probe);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>The child's side: a bare raylib window to its first frame.</summary>
    public static int Bare(Options o, TextWriter output)
    {
        // raylib's info messages go to standard output, which here is the pipe the parent reads.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(o.Width, o.Height, "Rutekota bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.DrawText("Rutekota", 20, 20, 40, Color.White);
        Raylib.EndDrawing();
        output.WriteLine($"first_frame_ms: {StartupTrace.Ms(StartupTrace.SinceStart())}");
        output.Flush();
        // Closing comes after the flushed line, so its cost stays out of the figure.
        Raylib.CloseWindow();
        return GameHost.ExitOk;
    }

    /// <summary>The child's lines, and the milliseconds from its start to its first-frame line (0: none).</summary>
    private static (List<string> Lines, double FirstFrame) Child(string kind, Options o, TextWriter error)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run through the dotnet host when this program was started as a .dll.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        {
            start.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        }
        foreach (var a in (string[])["--bench", kind, "--window", "--size", $"{o.Width}x{o.Height}"])
        {
            start.ArgumentList.Add(a);
        }
        // Started before the process is, so creating it and loading the runtime are counted.
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(start)!;
        // Standard error is redirected, so it must be drained even though nobody wants it: a full
        // pipe would block the child.
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        var lines = new List<string>();
        double firstFrame = 0;
        // ReadLine gives null once the child's output is closed, which ends the loop.
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("first_frame_ms:", StringComparison.Ordinal) && firstFrame == 0)
            {
                firstFrame = clock.Elapsed.TotalMilliseconds;
            }
            lines.Add(line);
        }
        // ExitCode throws while the process is still running. A failed child is reported, yet the
        // lines and time it gave are still returned.
        child.WaitForExit();
        if (child.ExitCode != 0) error.WriteLine($"rutekota: {kind} ended with {child.ExitCode}");
        return (lines, firstFrame);
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's list in the order of the runs.
    /// </summary>
    private static double Median(List<double> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        return Benchmarks.Percentile(a, 0.5);
    }
}
