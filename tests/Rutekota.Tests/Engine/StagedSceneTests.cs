/*
 * Drives staged additive loads frame by frame through TestHost and checks what the engine holds at
 * each stage. Host registers area1 with a fixed wait and slice size and starts the player scene. A
 * test then asks for a load or unload, steps frames, and reads the returned operation, the loaded
 * scenes, the journal and the log. With the defaults a load takes seven frames, and the step
 * counts in the tests depend on that.
 */
using Rutekota.Platform.Physics;

namespace Rutekota.Tests.EngineTests;

/// <summary>
/// Scenes made on a worker thread and attached a slice a frame: nothing of them runs before it
/// is in, a frame never takes more than its slice, and unloading or loading twice is safe at any
/// moment of the load.
/// </summary>
[Collection("engine")]
public sealed class StagedSceneTests
{
    private const int Objects = 40;

    /// <summary>
    /// With the defaults a load waits three frames, takes the worker's result in the fourth, and
    /// attaches ten of the 40 objects in each of frames four to seven.
    /// </summary>
    private static TestHost Host(int? waitFrames = 3, int perFrame = 10)
    {
        var host = new TestHost();
        host.Scenes.StagedWaitFrames = waitFrames;
        host.Scenes.AttachPerFrame = perFrame;
        host.Scene("player", s => host.Probe(s, "bus"));
        host.Scenes.RegisterStaged("area1", s =>
        {
            var root = s.Create("area");
            root.Tag = "Area";
            // The root and the gate are the other two objects, so 38 trees bring the area to 40.
            // The gate is created after them, which keeps its probe silent while the first slices
            // go in.
            for (int i = 0; i < Objects - 2; i++) root.AddChild("tree" + i);
            var gate = root.AddChild("gate");
            gate.AddComponent(new BoxCollider { IsTrigger = true });
            gate.AddComponent(new Probe { Journal = host.Journal });
        });
        host.Start("player");
        host.Step();
        // Drops what the bus probe wrote during start-up, so tests can compare the journal with
        // the gate's calls alone.
        host.Journal.Clear();
        return host;
    }

    [Fact]
    public void Asking_whether_a_scene_is_in_or_on_its_way_makes_no_garbage()
    {
        // Scripts, the badge and the bench ask every frame, in the middle of a load and between loads.
        var host = Host();
        host.Scenes.LoadAdditiveAsync("area1");
        bool any = false;
        // The first pass measures while the load is on its way, before any frame has run; the
        // second measures with area1 in, because RunUntil sits between them.
        for (int pass = 0; pass < 2; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                // The single bar evaluates all three queries on each turn, where a double bar
                // would stop at the first true one.
                any |= host.Scenes.IsLoaded("area1") | host.Scenes.IsLoadedOrLoading("area2")
                    | host.Scenes.AnyLoading;
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            host.RunUntil(() => host.Scenes.IsLoaded("area1"), 300, "area1");
        }
        Assert.True(any);
    }

    [Fact]
    public void Objects_join_a_slice_a_frame_and_wake_only_once_their_whole_branch_is_in()
    {
        var host = Host();
        var op = host.Scenes.LoadAdditiveAsync("area1");
        // The worker's result is taken after the fixed wait, whatever its speed, then a slice a frame.
        host.Step(4);
        Assert.Empty(host.Journal);
        var seen = new List<int>();
        int frames = host.RunUntil(() =>
        {
            seen.Add(host.Scenes.Loaded.Where(s => s.Name == "area1").Sum(s => s.AllObjects().Count()));
            return op.IsDone;
        }, 20, "the area to be in");

        Assert.True(op.Succeeded);
        // The first slice came with the frame that took the worker's result.
        Assert.Equal(Objects / 10 - 1, frames);
        // RunUntil tests its condition before each frame, so the counts run 10, 20, 30, 40 and
        // neighbours may differ by one slice at most.
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.InRange(p.Second - p.First, 0, 10));
        // The exact list also shows that Start has not run yet; it comes with the next frame.
        Assert.Equal(["gate.Awake", "gate.OnEnable"], host.Journal);
        Assert.True(host.Scenes.IsLoaded("area1"));
        Assert.NotNull(host.Engine.FindWithTag("Area"));
        Assert.Contains("Scene 'area1' loaded beside the others (40 objects).", host.Log.Lines);
        host.Step();
        Assert.Contains("gate.Start", host.Journal);
    }

    [Fact]
    public void A_fixed_wait_makes_the_same_frames_on_every_run()
    {
        var frames = new List<int>();
        for (int run = 0; run < 3; run++)
        {
            var host = Host(waitFrames: 5);
            var op = host.Scenes.LoadAdditiveAsync("area1");
            frames.Add(host.RunUntil(() => op.IsDone, 60, "the area to be in"));
        }
        Assert.Single(frames.Distinct());
    }

    public enum When { Asked, Making, Attaching, Loaded }

    [Theory]
    [InlineData(When.Asked)]
    [InlineData(When.Making)]
    [InlineData(When.Attaching)]
    [InlineData(When.Loaded)]
    public void Unloading_at_any_moment_of_a_load_leaves_nothing_of_it(When when)
    {
        var host = Host();
        // Counted before the load, so a gate collider left behind would show up in the comparison
        // at the end.
        int bodies = host.Engine.Physics.BodyCount;
        var load = host.Scenes.LoadAdditiveAsync("area1");
        // Measured against the seven-frame load: 0 is before any frame, 2 falls within the
        // three-frame wait, 6 comes after three of the four slices, and 12 is past the end.
        host.Step(when switch { When.Asked => 0, When.Making => 2, When.Attaching => 6, _ => 12 });
        Assert.Equal(when == When.Loaded, load.IsDone);

        var unload = host.Scenes.UnloadAsync("area1");
        host.Step(12);

        // An unload asked for before any frame has run may report either result; at the other
        // moments it must succeed.
        Assert.True(unload.IsDone && (unload.Succeeded || when == When.Asked));
        // A load cut short must still end, or code waiting on its operation would wait for ever.
        Assert.True(load.IsDone);
        Assert.Equal(["player"], host.Scenes.Loaded.Select(s => s.Name));
        Assert.Null(host.Engine.FindWithTag("Area"));
        Assert.Equal(bodies, host.Engine.Physics.BodyCount);
        Assert.Empty(host.Errors);
        // Loading it again afterwards works as the first time.
        var again = host.Scenes.LoadAdditiveAsync("area1");
        host.RunUntil(() => again.IsDone, 30, "the area to load again");
        Assert.True(again.Succeeded);
    }

    [Fact]
    public void A_second_load_of_a_scene_there_or_on_its_way_is_a_log_line_and_no_copy()
    {
        var host = Host();
        host.Scenes.LoadAdditiveAsync("area1");
        // Asked for before any frame, while the first load is on its way; the third request comes
        // once the scene is in. Each refusal logs one line, hence the two counted below.
        var twice = host.Scenes.LoadAdditiveAsync("area1");
        host.RunUntil(() => host.Scenes.IsLoaded("area1"), 30, "the area to be in");
        var thrice = host.Scenes.LoadAdditiveAsync("area1");
        host.Step(12);

        Assert.False(twice.Succeeded || thrice.Succeeded);
        Assert.Single(host.Scenes.Loaded, s => s.Name == "area1");
        Assert.Single(host.Engine.FindAllWithTag("Area"));
        Assert.Equal(2, host.Log.Lines.Count(l => l == "Scene 'area1' is loaded already; not loaded again."));
    }

    [Fact]
    public void A_builder_that_fails_on_the_worker_is_an_error_line_and_no_scene()
    {
        var host = Host();
        host.Scenes.RegisterStaged("broken", s =>
        {
            // Created before the throw, so there is a half-built scene that must not reach the
            // engine.
            s.Create("half");
            throw new InvalidOperationException("no road here");
        });
        var op = host.Scenes.LoadAdditiveAsync("broken");
        host.Step(8);

        Assert.True(op.IsDone);
        Assert.False(op.Succeeded);
        Assert.Contains("Error while building scene 'broken': InvalidOperationException: no road here", host.Log.Lines);
        Assert.Null(host.Engine.Find("half"));
        Assert.Equal(["player"], host.Scenes.Loaded.Select(s => s.Name));
    }

    [Fact]
    public void A_single_load_drops_staged_loads_under_way()
    {
        var host = Host();
        host.Scene("garage", s => s.Create("carselector"));
        var area = host.Scenes.LoadAdditiveAsync("area1");
        host.Step(5);
        // Five frames have brought in two of the four slices, so there are attached objects to
        // remove as well as a load to stop.
        host.Scenes.Load("garage");
        host.Step(12);

        Assert.True(area.IsDone);
        Assert.False(area.Succeeded);
        Assert.Equal(["garage"], host.Scenes.Loaded.Select(s => s.Name));
        Assert.Null(host.Engine.FindWithTag("Area"));
    }
}
