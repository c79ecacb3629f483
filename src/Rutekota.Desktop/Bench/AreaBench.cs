using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Rutekota.Desktop.CommandLine;
using Rutekota.Desktop.Hosting;
using Rutekota.Game.content.world;
using Rutekota.Platform.Core;
using Rutekota.Platform.Services;
using Rutekota.Platform.Storage;

namespace Rutekota.Desktop.Bench;

/// <summary>
/// `--bench areas`: the built-in driver takes the long job up the highway in busy traffic, from
/// Tanjungwaru across every area of the land, and the figures say what the area changes cost: the
/// frames from each trigger to its area being in, how long the loads took, and whether memory
/// stays where it was after the first change. Areas are taken as soon as their worker is done,
/// as in a player's window.
/// </summary>
public static class AreaBench
{
    private const int WarmUp = 300;

    private const string Script = """
        drive on
        wait drive 300
        drive on
        wait drive 600
        drive on
        wait scene area_kedungsari 4000
        wait 20
        quit
        """;

    public static int Run(Options bench, TextWriter output, TextWriter error)
    {
        string dir = Path.Combine(Path.GetTempPath(), "rutekota-bench-areas-"
            + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        try
        {
            string prefsFile = Path.Combine(dir, "prefs.db");
            using (var store = new SqlitePrefs(prefsFile, new MemoryLog()))
            {
                store.SetInt("language", 2);
                store.SetString("nametag", "Budi");
                foreach (var (key, value) in new[] { ("traffic", 3), ("quality", 2), ("mode", 1), ("job", 13) })
                    store.SetInt(key, value);
            }
            string scriptFile = Path.Combine(dir, "areas.txt");
            File.WriteAllText(scriptFile, Script);
            var args = new List<string> { "--scene", "player", "--prefs", prefsFile, "--fixed-dt", "0.0166667",
                "--frames", "400000", "--seed", "1", "--script", scriptFile, "--size", $"{bench.Width}x{bench.Height}" };
            if (!bench.Window) args.Add("--headless");
            var options = Options.Parse(args, out var parseError) ?? throw new InvalidOperationException(parseError);

            var watch = new ChangeWatch(WorldMap.Instance, error);
            var probe = new FrameProbe(WarmUp, capacity: 1 << 17)
            {
                AfterFrame = watch.AfterFrame,
            };
            watch.Probe = probe;
            int exit = GameHost.Run(options, TextWriter.Null, error, probe);
            if (exit != 0) return exit;
            watch.Print(output, probe, bench.Window);
            return GameHost.ExitOk;
        }
        finally
        {
            Benchmarks.DropScratch(dir);
        }
    }

    /// <summary>Follows the loads frame by frame without allocating, so it does not spoil what it measures.</summary>
    private sealed class ChangeWatch(WorldMap map, TextWriter progress)
    {
        private readonly List<double> changeFrames = new(4096);
        private readonly List<double> steadyFrames = new(1 << 17);
        private readonly double[] sortScratch = new double[1 << 17];
        private double worstChangeFrame;
        private readonly List<double> loadMs = new();
        private readonly List<float> leadMetres = new();
        private readonly Stopwatch loadWatch = new();
        private readonly bool[] seen = new bool[map.Areas.Count];
        private bool loading;
        private bool configured;
        private int changes;
        private long steadyAllocated;
        private long lastAllocated = -1;
        private long rssAfterFirst;
        private long heapAfterFirst;
        private long rssHomeOnly;
        private long committedAfterFirst;
        private long heapHomeOnly;
        private string loadedAfterFirst = "";
        private string loadedFinal = "";
        private int loadedCount = -1;
        private TimeSpan lastPause;
        private double worstChangePause;
        private int lastGen0 = -1, lastGen2;
        private int changeYoungGcs, changeFullGcs;

        public FrameProbe? Probe { get; set; }

        public void AfterFrame(Engine engine)
        {
            if (!configured)
            {
                engine.Scenes.StagedWaitFrames = null;
                configured = true;
            }
            if (engine.Time.FrameCount == WarmUp)
            {
                // Home alone, before any area: what each area adds shows against this. Taken between
                // frames, so the full collection is in no frame's time.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                rssHomeOnly = Environment.WorkingSet;
                heapHomeOnly = GC.GetTotalMemory(forceFullCollection: true);
                lastAllocated = -1;
            }
            long allocatedNow = GC.GetAllocatedBytesForCurrentThread();
            long allocatedThisFrame = lastAllocated < 0 ? 0 : allocatedNow - lastAllocated;
            lastAllocated = allocatedNow;
            var times = Probe!.Times;
            bool measured = times.Count > 0 && engine.Time.FrameCount > WarmUp;
            double last = measured ? times[^1] : 0;

            var pauseNow = GC.GetTotalPauseDuration();
            double pausedThisFrame = (pauseNow - lastPause).TotalMilliseconds;
            lastPause = pauseNow;
            int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
            int youngThisFrame = lastGen0 < 0 ? 0 : gen0 - lastGen0, fullThisFrame = lastGen0 < 0 ? 0 : gen2 - lastGen2;
            lastGen0 = gen0;
            lastGen2 = gen2;
            // Written only when the scenes change, so it costs the steady frames nothing.
            if (engine.Scenes.Loaded.Count != loadedCount)
            {
                loadedCount = engine.Scenes.Loaded.Count;
                loadedFinal = Loaded(engine);
            }
            bool nowLoading = engine.Scenes.AnyLoading;
            if (nowLoading && !loading) loadWatch.Restart();
            if (measured)
            {
                if (nowLoading || loading)
                {
                    changeFrames.Add(last);
                    worstChangeFrame = Math.Max(worstChangeFrame, last);
                    worstChangePause = Math.Max(worstChangePause, pausedThisFrame);
                    changeYoungGcs += youngThisFrame;
                    changeFullGcs += fullThisFrame;
                }
                else
                {
                    steadyFrames.Add(last);
                    steadyAllocated += allocatedThisFrame;
                }
            }
            if (loading && !nowLoading)
            {
                loadWatch.Stop();
                CountNewAreas(engine);
            }
            loading = nowLoading;
        }

        private void CountNewAreas(Engine engine)
        {
            for (int i = 1; i < seen.Length; i++)
            {
                if (seen[i] || !engine.Scenes.IsLoaded(map.Areas[i].Scene)) continue;
                seen[i] = true;
                changes++;
                loadMs.Add(loadWatch.Elapsed.TotalMilliseconds);
                // How far the bus still was from the area's start when it was in.
                if (engine.FindWithTag("Player") is { } bus)
                {
                    var boundary = map.Graph.Nodes[map.Boundaries[i - 1].Node].Position;
                    var p = bus.Transform.Position;
                    leadMetres.Add(Vector2.Distance(new(p.X, p.Z), new(boundary.X, boundary.Z)));
                }
                Report(engine, map.Areas[i].Scene);
                if (changes == 1)
                {
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    rssAfterFirst = Environment.WorkingSet;
                    heapAfterFirst = GC.GetTotalMemory(forceFullCollection: true);
                    committedAfterFirst = GC.GetGCMemoryInfo().TotalCommittedBytes;
                    loadedAfterFirst = Loaded(engine);
                }
            }
        }

        /// <summary>
        /// A line as each area comes in, so a long windowed run that is stopped early still says how far it got
        /// and how the change frames stood against the steady ones. Between frames and left out of the garbage
        /// count, so it spoils nothing it measures.
        /// </summary>
        private void Report(Engine engine, string scene)
        {
            int n = Math.Min(steadyFrames.Count, sortScratch.Length);
            steadyFrames.CopyTo(0, sortScratch, 0, n);
            Array.Sort(sortScratch, 0, n);
            double p99 = n == 0 ? 0 : sortScratch[Math.Min(n - 1, (int)(n * 0.99))];
            progress.WriteLine($"area change {changes}: {scene} in at frame {engine.Time.FrameCount}, load " +
                $"{Benchmarks.F2(loadMs[^1])} ms, worst change frame so far {Benchmarks.F2(worstChangeFrame)} ms, " +
                $"steady p99 so far {Benchmarks.F2(p99)} ms");
            progress.Flush();
            lastAllocated = -1;
        }

        private static string Loaded(Engine engine) => string.Join(' ', engine.Scenes.Loaded.Select(s => s.Name));

        public void Print(TextWriter output, FrameProbe probe, bool window)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long rssFinal = Environment.WorkingSet;
            long heapFinal = GC.GetTotalMemory(forceFullCollection: true);
            var all = probe.Times.ToArray();
            Array.Sort(all);
            var change = changeFrames.ToArray();
            Array.Sort(change);
            var steady = steadyFrames.ToArray();
            Array.Sort(steady);
            var loads = loadMs.ToArray();
            Array.Sort(loads);
            output.WriteLine("scene: player (job 13, traffic 3)");
            output.WriteLine($"frames: {all.Length}");
            output.WriteLine($"area_changes: {changes}");
            output.WriteLine($"frame_ms_p50: {Benchmarks.F2(Benchmarks.Percentile(all, 0.50))}");
            output.WriteLine($"frame_ms_p99: {Benchmarks.F2(Benchmarks.Percentile(all, 0.99))}");
            output.WriteLine($"frame_ms_max: {Benchmarks.F2(all.Length == 0 ? 0 : all[^1])}");
            output.WriteLine($"frame_ms_p99_steady: {Benchmarks.F2(Benchmarks.Percentile(steady, 0.99))}");
            output.WriteLine($"frame_ms_max_area_change: {Benchmarks.F2(change.Length == 0 ? 0 : change[^1])}");
            // How much of the worst change frame the collector took: the worker's garbage stops every thread.
            output.WriteLine($"gc_pause_ms_max_area_change: {Benchmarks.F2(worstChangePause)}");
            // Counts, not times: on a busy machine a pause stretches with the load, a count does not.
            output.WriteLine($"gc_collections_area_changes: {changeYoungGcs} (full {changeFullGcs})");
            output.WriteLine($"area_load_ms_p50: {Benchmarks.F2(Benchmarks.Percentile(loads, 0.50))}");
            output.WriteLine($"area_load_ms_max: {Benchmarks.F2(loads.Length == 0 ? 0 : loads[^1])}");
            output.WriteLine($"area_ready_lead_m_min: {Benchmarks.F2(leadMetres.Count == 0 ? 0 : leadMetres.Min())}");
            output.WriteLine($"rss_mb_home_only: {Benchmarks.F2(rssHomeOnly / 1048576.0)}");
            output.WriteLine($"heap_mb_home_only: {Benchmarks.F2(heapHomeOnly / 1048576.0)}");
            output.WriteLine($"rss_mb_after_first_change: {Benchmarks.F2(rssAfterFirst / 1048576.0)}");
            output.WriteLine($"rss_mb_final: {Benchmarks.F2(rssFinal / 1048576.0)}");
            // The live managed heap: what the loaded areas hold, apart from what the runtime keeps for later.
            output.WriteLine($"heap_mb_after_first_change: {Benchmarks.F2(heapAfterFirst / 1048576.0)}");
            // What was loaded at each: areas differ in size, so the two figures compare like with like only when
            // the same number of areas is in.
            output.WriteLine($"scenes_after_first_change: {loadedAfterFirst}");
            output.WriteLine($"scenes_final: {loadedFinal}");
            // Memory the collector holds from the system, used or kept for later: most of what the resident
            // figure adds beyond the live heap.
            output.WriteLine($"gc_committed_mb_after_first_change: {Benchmarks.F2(committedAfterFirst / 1048576.0)}");
            long committedFinal = GC.GetGCMemoryInfo().TotalCommittedBytes;
            output.WriteLine($"gc_committed_mb_final: {Benchmarks.F2(committedFinal / 1048576.0)}");
            output.WriteLine($"heap_mb_final: {Benchmarks.F2(heapFinal / 1048576.0)}");
            output.WriteLine($"alloc_bytes_per_frame: {(steady.Length == 0 ? 0 : steadyAllocated / steady.Length)}");
            if (window)
            {
                double slow = Benchmarks.Percentile(all, 0.95);
                output.WriteLine($"fps_p5: {Benchmarks.F2(1000 / Math.Max(0.001, slow))}");
                output.WriteLine($"draw_calls: {probe.DrawCalls}");
                output.WriteLine($"triangles: {probe.Triangles}");
            }
        }
    }
}
