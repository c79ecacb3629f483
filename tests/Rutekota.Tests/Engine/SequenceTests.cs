/*
 * Checks timed sequences: when each kind of wait resumes, and what ends a sequence early. The
 * tests start iterators with StartCoroutine from a Probe's hooks, then step frames of 1/60 s and
 * count them or compare the order of entries. A sequence runs up to its first yield inside
 * StartCoroutine, and it belongs to the object whose component started it, so switching off or
 * destroying that object ends it.
 */
using System.Collections;
using Rutekota.Platform.Core;
using Rutekota.Platform.Timing;

namespace Rutekota.Tests.EngineTests;

[Collection("engine")]
public sealed class SequenceTests
{
    /// <summary>
    /// Builds a scene with a single probe and starts it. The builder runs during Start, so the
    /// probe is set by the time it is returned, and its Awake has already run; hooks for that step
    /// must therefore come in through configure.
    /// </summary>
    private static Probe OneProbe(TestHost host, Action<Probe>? configure = null)
    {
        Probe? probe = null;
        host.Scene("player", s => probe = host.Probe(s, "owner", configure));
        host.Start("player");
        return probe!;
    }

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero_while_real_time_waits_go_on()
    {
        var host = new TestHost();
        bool gameDone = false, realDone = false;
        var owner = OneProbe(host, p => p.WhenStart = self =>
        {
            self.StartCoroutine(Wait(new WaitForSeconds(0.5f), () => gameDone = true));
            self.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), () => realDone = true));
        });
        host.Step(); // first frame: both sequences start
        // Changed after both waits have begun, so they start from the same moment and differ only
        // in the clock they follow.
        host.Time.TimeScale = 0f;

        int frames = host.RunUntil(() => realDone, 100, "the real-time wait");
        // 0.5 s at 60 frames a second is 30 frames, the same as without the pause.
        Assert.Equal(30, frames);
        // Two more seconds of real time, four times the length of the game-time wait, to show that
        // it does not move at all.
        host.Step(120);
        Assert.False(gameDone, "a game-time wait ran on while the game was paused");

        host.Time.TimeScale = 1f;
        // The full 30 frames are still to go, because no game time passed after the frame in which
        // the wait began.
        Assert.Equal(30, host.RunUntil(() => gameDone, 100, "the game-time wait after unpausing"));
    }

    [Fact]
    public void Game_time_wait_follows_the_time_scale()
    {
        var host = new TestHost();
        bool done = false;
        OneProbe(host, p => p.WhenStart = self => self.StartCoroutine(Wait(new WaitForSeconds(0.4f),
            () => done = true)));
        host.Step();
        // Set while the wait is already running. A wait turned into a fixed number of frames at
        // its start would take 24 frames here instead of 12.
        host.Time.TimeScale = 2f;

        // 0.4 s of game time at double speed: 12 frames of 1/60 s.
        Assert.Equal(12, host.RunUntil(() => done, 100, "the wait at time scale 2"));
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_the_frame_is_drawn()
    {
        var host = new TestHost();
        var order = new List<string>();
        OneProbe(host, p =>
        {
            p.WhenUpdate = self =>
            {
                order.Add($"update {self.Engine.Time.FrameCount}");
                // Starts one sequence in the second frame. "shot asked 1" comes straight after
                // "update 1" because the first stretch runs inside StartCoroutine.
                if (self.Updates == 2) self.StartCoroutine(Shot(order, self));
            };
            p.WhenLateUpdate = self => order.Add($"late {self.Engine.Time.FrameCount}");
            p.WhenGui = self => order.Add($"gui {self.Engine.Time.FrameCount}");
        });

        for (int i = 0; i < 3; i++) host.Frame(() => order.Add($"draw {host.Time.FrameCount}"));

        // The end-of-frame wait resumes after the draw of the same frame. The later yield of null
        // resumes in the next frame, after Update and before LateUpdate.
        Assert.Equal(
            [
                "update 0", "late 0", "gui 0", "draw 0",
                "update 1", "shot asked 1", "late 1", "gui 1", "draw 1", "shot taken 1",
                "update 2", "after shot 2", "late 2", "gui 2", "draw 2",
            ],
            order);

        static IEnumerator Shot(List<string> order, Probe self)
        {
            order.Add($"shot asked {self.Engine.Time.FrameCount}");
            yield return new WaitForEndOfFrame();
            order.Add($"shot taken {self.Engine.Time.FrameCount}");
            yield return null;
            order.Add($"after shot {self.Engine.Time.FrameCount}");
        }
    }

    public enum StartedIn { Awake, Start, Update, EndOfFrame }

    // Each row: where the sequence starts, and the frames of its first four steps. Started
    // in the creation step of the first scene, before any frame, its next frame is frame 0.
    [Theory]
    [InlineData(StartedIn.Awake, new long[] { 0, 0, 1, 2 })]
    [InlineData(StartedIn.Start, new long[] { 0, 1, 2, 3 })]
    [InlineData(StartedIn.Update, new long[] { 0, 1, 2, 3 })]
    [InlineData(StartedIn.EndOfFrame, new long[] { 0, 1, 2, 3 })]
    public void Yield_null_resumes_in_the_next_frame(StartedIn where, long[] expected)
    {
        var host = new TestHost();
        var frames = new List<long>();
        OneProbe(host, p =>
        {
            switch (where)
            {
                case StartedIn.Awake: p.WhenAwake = self => self.StartCoroutine(Count(self, frames, null)); break;
                case StartedIn.Start: p.WhenStart = self => self.StartCoroutine(Count(self, frames, null)); break;
                case StartedIn.Update:
                    p.WhenUpdate = self =>
                    {
                        // Without this check each frame would start another sequence, and all of
                        // them would write to the same list.
                        if (self.Updates == 1) self.StartCoroutine(Count(self, frames, null));
                    };
                    break;
                case StartedIn.EndOfFrame:
                    // Starts in frame 0 but waits for its end before counting. The following yield
                    // of null is then made at the very end of a frame and must still wait for
                    // frame 1.
                    p.WhenStart = self => self.StartCoroutine(Count(self, frames, new WaitForEndOfFrame()));
                    break;
            }
        });

        host.Step(5);

        // Five frames give at least five entries, so four are there in each row whether or not the
        // first was noted before any frame ran.
        Assert.Equal(expected, frames.Take(4));
    }

    /// <summary>
    /// Notes the frame number at each resume. A null firstWait is skipped, not yielded, since
    /// yielding it would cost a frame before the first entry.
    /// </summary>
    private static IEnumerator Count(Probe self, List<long> frames, object? firstWait)
    {
        if (firstWait is not null) yield return firstWait;
        while (true)
        {
            frames.Add(self.Engine.Time.FrameCount);
            yield return null;
        }
    }

    public enum Ending { DeactivateSelf, DeactivateParent, DeactivateFromInside }

    [Theory]
    [InlineData(Ending.DeactivateSelf)]
    [InlineData(Ending.DeactivateParent)]
    [InlineData(Ending.DeactivateFromInside)]
    public void Switching_the_object_off_ends_its_sequences_for_good(Ending how)
    {
        var host = new TestHost();
        int steps = 0, timedSteps = 0;
        Probe? owner = null;
        GameObject? parent = null;
        host.Scene("player", s =>
        {
            parent = s.Create("bus");
            owner = parent.AddChild("wiper").AddComponent(new Probe
            {
                WhenStart = self =>
                {
                    // Two sequences with different waits, one for the next frame and one for a
                    // time, so that both kinds are shown to end.
                    self.StartCoroutine(EveryFrame());
                    self.StartCoroutine(EveryTenth());
                },
            });
        });
        host.Start("player");
        host.Step(10);
        // The first step runs within Start in frame 0 and the other nine in frames 1 to 9.
        Assert.Equal(10, steps);

        switch (how)
        {
            case Ending.DeactivateSelf: owner!.GameObject.SetActive(false); break;
            case Ending.DeactivateParent: parent!.SetActive(false); break;
            // Nothing to do here: the sequence switches its own object off at step 12, in the
            // second of the 20 frames below.
            case Ending.DeactivateFromInside: break;
        }
        host.Step(how == Ending.DeactivateFromInside ? 20 : 1);
        int stepsWhenOff = steps, timedWhenOff = timedSteps;
        Assert.False(owner!.GameObject.ActiveInHierarchy);

        // Both are switched on again whichever one was off, so that the owner is active in the
        // hierarchy in every case.
        owner.GameObject.SetActive(true);
        parent!.SetActive(true);
        // Half a second, five times the timed wait, so a sequence that was merely suspended would
        // have gone on by now.
        host.Step(30);

        // Also shows that Start does not run again on reactivation, as that would have started
        // both sequences anew.
        Assert.Equal(stepsWhenOff, steps);
        Assert.Equal(timedWhenOff, timedSteps);
        Assert.Equal(0, host.Engine.Coroutines.Count);
        // 10 updates before the switch and 30 after it make at least 40, so only the sequences are
        // gone for good.
        Assert.True(owner.Updates > 30, "the component itself runs again");

        IEnumerator EveryFrame()
        {
            while (true)
            {
                steps++;
                if (how == Ending.DeactivateFromInside && steps == 12)
                {
                    // The call returns into the sequence it has just ended, which still runs on to
                    // the yield below. The jump of 1000 would make a wrong resume plain in the
                    // step count.
                    owner!.GameObject.SetActive(false);
                    yield return null; // must never come back from here
                    steps += 1000;
                }
                yield return null;
            }
        }

        IEnumerator EveryTenth()
        {
            while (true)
            {
                timedSteps++;
                yield return new WaitForSeconds(0.1f);
            }
        }
    }

    [Fact]
    public void Destroying_the_object_ends_its_sequences_and_leaves_others_running()
    {
        var host = new TestHost();
        int doomed = 0, other = 0;
        host.Scene("player", s =>
        {
            var passenger = host.Probe(s, "passenger",
                p => p.WhenStart = self => self.StartCoroutine(Forever(() => doomed++)));
            host.Probe(s, "spawner", p =>
            {
                p.WhenStart = self => self.StartCoroutine(Forever(() => other++));
                p.WhenUpdate = self =>
                {
                    // The spawner asks in its fifth update, and the passenger's sequence still
                    // makes its fifth tick in that frame; after that it must stay at 5.
                    if (self.Updates == 5) self.Engine.Destroy(passenger.GameObject);
                };
            });
        });
        host.Start("player");
        host.Step(5);
        int doomedAtDestroy = doomed;

        host.Step(5);

        Assert.Equal(5, doomedAtDestroy);
        Assert.Equal(doomedAtDestroy, doomed);
        // The other sequence ticks once in each of the 10 frames, so removing one object's
        // sequences does not disturb or skip its neighbour's.
        Assert.Equal(10, other);

        static IEnumerator Forever(Action tick)
        {
            while (true)
            {
                tick();
                yield return null;
            }
        }
    }

    /// <summary>
    /// Yields the given wait once and then calls back, so the frame in which the callback runs is
    /// the frame in which the wait was over.
    /// </summary>
    private static IEnumerator Wait(object wait, Action then)
    {
        yield return wait;
        then();
    }
}
