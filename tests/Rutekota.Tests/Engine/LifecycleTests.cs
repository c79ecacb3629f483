
/*
 * Checks when the engine calls a component's steps and what it does when one of them throws. Each
 * test registers scenes on its own TestHost as builder callbacks, calls Start to load the first,
 * then advances frames with Step. Probe components write "object.Step" entries to the host's
 * journal and run the hooks a test hands them, so the order of calls can be compared as a list. An
 * Awake hook has to be set inside the builder or template, since creation steps follow once that
 * has returned. The failure tests read the host's error lines as well.
 */
namespace Rutekota.Tests.EngineTests;

/// <summary>
/// Classes in the same named xunit collection do not run in parallel with one another, so these
/// tests never overlap with those of the other classes marked "engine".
/// </summary>
[Collection("engine")]
public sealed class LifecycleTests
{
    [Fact]
    public void Every_creation_step_of_a_scene_runs_before_any_first_frame()
    {
        var host = new TestHost();
        host.Scene("town", s =>
        {
            // A creation step that spawns something: the spawn's creation joins this load.
            host.Probe(s, "a", p => p.WhenAwake = self => self.Engine.Instantiate(scene =>
            {
                var go = scene.Create("spawned");
                go.AddComponent(new Probe { Journal = host.Journal });
                return go;
            }));
            host.Probe(s, "b");
            // A child made by the builder belongs to the same load.
            var parent = s.Create("parent");
            parent.AddChild("child").AddComponent(new Probe { Journal = host.Journal });
        });

        host.Start("town");
        // Loading alone must not run a first frame, even for the object spawned from inside an
        // Awake.
        Assert.DoesNotContain(host.Journal, e => e.EndsWith(".Start", StringComparison.Ordinal));

        host.Step();
        var steps = host.Journal.Where(e => e.EndsWith(".Awake", StringComparison.Ordinal)
            || e.EndsWith(".Start", StringComparison.Ordinal)).ToList();
        // Four probes (a, b, child, spawned) with one Awake and one Start each make 8. A step that
        // is missing or runs twice changes the count, and the index comparison below relies on
        // both kinds being present.
        Assert.Equal(8, steps.Count);
        int lastAwake = steps.FindLastIndex(e => e.EndsWith(".Awake", StringComparison.Ordinal));
        int firstStart = steps.FindIndex(e => e.EndsWith(".Start", StringComparison.Ordinal));
        Assert.True(lastAwake < firstStart, string.Join(", ", steps));
        // Sorted by name, because only the set of started objects matters here and not the order
        // among them.
        Assert.Equal(["a", "b", "child", "spawned"],
            steps.Where(e => e.EndsWith(".Start", StringComparison.Ordinal)).Select(e => e.Split('.')[0]).Order());
    }

    [Fact]
    public void Creation_steps_see_the_whole_scene_as_built_with_its_configured_fields()
    {
        var host = new TestHost();
        var seen = new List<string>();
        host.Scene("player", s =>
        {
            // This hook is stored while "spawner" does not exist yet. Its lookup can only succeed
            // if Awake waits until the whole builder has returned.
            host.Probe(s, "levelmanager", p => p.WhenAwake = self =>
            {
                var spawner = self.Engine.Find("spawner")?.GetComponent<Probe>();
                seen.Add($"spawner {(spawner is null ? "missing" : $"setting {spawner.Setting}")}");
            });
            var spawner = s.Create("spawner").AddComponent<Probe>();
            // If AddComponent ran Awake at once, Setting would still be 0 and the WhenAwake hook
            // below would still be null, so nothing would be noted for the spawner itself.
            spawner.Setting = 2; // the stored bus number, set after the component is added
            spawner.WhenAwake = self => seen.Add($"own setting {self.Setting}");
        });

        host.Start("player");

        // The entries also fix the order of creation steps: levelmanager was created first, so it
        // wakes first.
        Assert.Equal(["spawner setting 2", "own setting 2"], seen);
    }

    [Fact]
    public void Scene_loaded_later_also_wakes_all_before_starting_any()
    {
        var host = new TestHost();
        host.Scene("menu", s => host.Probe(s, "menu", p => p.WhenUpdate = self =>
        {
            if (self.Updates == 2) self.Engine.Scenes.Load("player");
        }));
        host.Scene("player", s =>
        {
            host.Probe(s, "bus");
            host.Probe(s, "levelmanager");
        });
        host.Start("menu");
        host.Step();
        // Drops the menu's own Awake, OnEnable and Start, leaving only what the frame of the
        // switch adds.
        host.Journal.Clear();

        host.Step(); // asks for "player"; it is built as this frame ends
        Assert.Equal("player", host.Scenes.ActiveName);
        // The old scene is torn down before the new one wakes. Awake and OnEnable come as a pair
        // for each component, so bus is already enabled when levelmanager wakes; only Start waits
        // for the next frame.
        Assert.Equal(
            ["menu.OnDisable", "menu.OnDestroy", "bus.Awake", "bus.OnEnable", "levelmanager.Awake",
                "levelmanager.OnEnable"],
            host.Journal);

        host.Journal.Clear();
        host.Step();
        Assert.Equal(["bus.Start", "levelmanager.Start"], host.Journal.Order());
    }

    [Fact]
    public void Spawned_object_gets_its_own_creation_then_first_frame_with_its_configured_fields()
    {
        var host = new TestHost();
        var seen = new List<string>();
        host.Scene("player", s => host.Probe(s, "spawner", p => p.WhenUpdate = self =>
        {
            // Updates is raised before the hook runs and frames count from 0, so the third update
            // falls in frame 2.
            if (self.Updates != 3) return;
            self.Engine.Instantiate(scene =>
            {
                var bus = scene.Create("bus");
                var root = bus.AddComponent<Probe>();
                // Set after AddComponent, as a template would do it. The value 3 in the Awake
                // entry shows that creation waits for the template callback to return.
                root.Setting = 3;
                root.WhenAwake = b =>
                    seen.Add($"bus.Awake setting={b.Setting} wheel={b.GetComponentInChildren<Probe>() is not null}");
                root.WhenStart = b => seen.Add($"bus.Start frame={b.Engine.Time.FrameCount}");
                var wheel = bus.AddChild("wheel").AddComponent<Probe>();
                wheel.Setting = 7;
                wheel.WhenAwake = w => seen.Add($"wheel.Awake setting={w.Setting}");
                return bus;
            });
            // Noted after Instantiate returns. Its third place in the list shows that both Awakes
            // ran inside that call, parent before child, and not later in the frame.
            seen.Add($"spawned in frame {self.Engine.Time.FrameCount}");
        }));
        host.Start("player");

        // Runs frames 0 to 3. The spawn happens in frame 2 and the bus starts in frame 3, so a
        // fourth entry is already there and the comparison below takes just the first three.
        host.Step(4);

        Assert.Equal(
            [
                "bus.Awake setting=3 wheel=True",
                "wheel.Awake setting=7",
                "spawned in frame 2",
            ],
            seen.Take(3));
        // One more frame, to show that Start does not run a second time: the list must stay at 4
        // entries.
        host.Step();
        Assert.Equal("bus.Start frame=3", seen[3]);
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void Object_created_inactive_wakes_when_switched_on_and_starts_the_frame_after()
    {
        var host = new TestHost();
        Probe? stage = null;
        host.Scene("player", s =>
        {
            var world = s.Create("world");
            // Switched off before the component is added, so the component has no active moment in
            // which it could wake.
            world.SetActive(false);
            stage = world.AddComponent(new Probe { Journal = host.Journal });
        });
        host.Start("player");
        host.Step(3);
        Assert.Empty(host.Journal);

        stage!.GameObject.SetActive(true);
        // Checked before any further frame: SetActive itself runs Awake and OnEnable, while Start
        // is left to the next step.
        Assert.Equal(["world.Awake", "world.OnEnable"], host.Journal);
        host.Step();
        Assert.Equal(["world.Awake", "world.OnEnable", "world.Start"], host.Journal);
        // Start and the first Update share one frame, and the three frames spent inactive counted
        // no updates.
        Assert.Equal(1, stage.Updates);
    }

    /// <summary>
    /// Awake and Start throw once because they run once. The other steps throw in every one of the
    /// 10 frames and must still give a single line, as 10 frames are far less than the minute after
    /// which repeats are reported.
    /// </summary>
    public static TheoryData<string, int> FailingSteps => new()
    {
        // step that throws, error lines after 10 frames: a failure that repeats is written once
        { "Awake", 1 },
        { "Start", 1 },
        { "Update", 1 },
        { "LateUpdate", 1 },
        { "FixedUpdate", 1 },
        { "OnGUI", 1 },
    };

    [Theory]
    [MemberData(nameof(FailingSteps))]
    public void A_throwing_step_is_one_log_line_and_the_rest_keeps_running(string step, int lines)
    {
        var host = new TestHost();
        host.Time.FixedDeltaTime = 1 / 60f; // one physics step a frame
        Probe? broken = null, healthy = null;
        host.Scene("player", s =>
        {
            // The message is made up so that the test can find it again in the log line.
            Action<Probe> boom = _ => throw new IndexOutOfRangeException("pintu[5]");
            broken = host.Probe(s, "broken", p =>
            {
                switch (step)
                {
                    case "Awake": p.WhenAwake = boom; break;
                    case "Start": p.WhenStart = boom; break;
                    case "Update": p.WhenUpdate = boom; break;
                    case "LateUpdate": p.WhenLateUpdate = boom; break;
                    case "FixedUpdate": p.WhenFixedUpdate = boom; break;
                    case "OnGUI": p.WhenGui = boom; break;
                }
            });
            healthy = host.Probe(s, "healthy");
        });
        host.Start("player");

        host.Step(10);

        var errors = host.Errors;
        Assert.Equal(lines, errors.Count);
        // The line has to name the object, the component type and the step, and stay on one line,
        // so a stack trace with line breaks would fail here.
        Assert.All(errors, line =>
        {
            Assert.Contains($"broken/Probe.{step}", line);
            Assert.Contains("pintu[5]", line);
            Assert.DoesNotContain('\n', line);
        });
        // The failing component itself comes back at its next call, and its neighbour never noticed.
        Assert.Equal(10, broken!.Updates);
        Assert.Equal(10, healthy!.Updates);
        // Probe notes a step before it runs the hook, so the entry is there even when Start is
        // what throws. In the Awake row it shows that a failed Awake does not keep Start from
        // running.
        Assert.Contains("broken.Start", host.Journal);
    }

    [Fact]
    public void Failures_in_a_timed_sequence_and_an_invocation_are_one_line_each()
    {
        var host = new TestHost();
        Ticker? ticker = null;
        host.Scene("player", s =>
        {
            ticker = s.Create("ticker").AddComponent<Ticker>();
            ticker.ThrowOnTick = true;
        });
        host.Start("player");
        // Six ticks fall into the half second and each one throws. The count of 6 below shows that
        // the repeating call survives its failures, while the log keeps one line for them.
        ticker!.InvokeRepeating(nameof(Ticker.Tick), 0f, 0.1f);
        ticker.StartCoroutine(FailsOnSecondStep());

        host.Step(30); // 0.5 s: ticks at 0, 0.1, ... 0.5

        Assert.Single(host.Errors, l => l.Contains("ticker/Ticker.Tick", StringComparison.Ordinal));
        Assert.Single(host.Errors, l => l.Contains("timed sequence", StringComparison.Ordinal));
        Assert.Equal(6, ticker.Ticks.Count);

        // The first yield lets StartCoroutine return normally, so the exception comes when the
        // engine resumes the sequence and not in the test's own call.
        static System.Collections.IEnumerator FailsOnSecondStep()
        {
            yield return null;
            throw new NullReferenceException("tujuan");
        }
    }

    [Fact]
    public void A_step_failing_every_frame_is_written_once_then_counted_once_a_minute()
    {
        var host = new TestHost();
        // The hook captures this variable, so changing it between steps turns the failure off and
        // on without touching the scene.
        bool failing = true;
        host.Scene("player", s => host.Probe(s, "job", p => p.WhenUpdate = _ =>
        {
            if (failing) throw new IndexOutOfRangeException("Index was outside the bounds of the array.");
        }));
        host.Start("player");

        host.Step(150 * 60); // two and a half minutes at 60 frames a second
        const string line =
            "Error in job/Probe.Update: IndexOutOfRangeException: Index was outside the bounds of the array.";
        // One full line at the first failure, then one count after each of the two complete
        // minutes. The last half minute is still pending.
        Assert.Equal(3, host.Errors.Count);
        Assert.Equal(line, host.Errors[0]);
        // A minute's repeats, give or take the frame on which the minute is found to be up.
        Assert.All(host.Errors.Skip(1), l => Assert.Matches(
            @"^" + System.Text.RegularExpressions.Regex.Escape(line) + @" \(again 3(599|600|601) times in 60 s\)$", l));

        // Once it stops, the last repeats are still counted; when it comes back it is written in full.
        failing = false;
        // Those 30 s hold about 1800 failures, which are reported when their minute is up. The
        // rest of the two quiet minutes must add nothing, so the total becomes exactly 4.
        host.Step(120 * 60);
        Assert.Equal(4, host.Errors.Count);
        Assert.Matches(@" \(again 1[78]\d\d times in 60 s\)$", host.Errors[3]);
        failing = true;
        host.Step(1);
        // The plain line without a count: after a quiet spell the same failure is treated as new.
        Assert.Equal(host.Errors[0], host.Errors[4]);
    }
}
