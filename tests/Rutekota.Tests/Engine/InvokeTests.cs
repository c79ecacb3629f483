/*
 * Checks a component's calls by method name, once or repeated, against the frames in which they
 * run. Build starts a scene with one Ticker and schedules on it before the first Step. Each step
 * then moves the game clock on by 1/60 s, and the Ticker's lists hold the frame numbers of its
 * calls. Frames count from 0, so 0.25 s is reached in frame 14.
 */
namespace Rutekota.Tests.EngineTests;

[Collection("engine")]
public sealed class InvokeTests
{
    private static Ticker Build(TestHost host, Action<Ticker>? onStart = null)
    {
        Ticker? ticker = null;
        host.Scene("player", s => ticker = s.Create("lampu").AddComponent<Ticker>());
        host.Start("player");
        // Runs after Start because the scene's builder sets ticker; before that it is still null.
        onStart?.Invoke(ticker!);
        return ticker!;
    }

    // Scheduled between frames, so the clock reads 0 and frame n ends at (n + 1) / 60 s: a call
    // due at t runs in the first frame whose clock reaches t.
    [Theory]
    [InlineData(0.5f, 0.25f, new long[] { 29, 44, 59, 74 })]
    [InlineData(0f, 0.1f, new long[] { 0, 5, 11, 17, 23, 29 })]
    [InlineData(1f, 2f, new long[] { 59, 179, 299 })]
    [InlineData(0.1f, 2f, new long[] { 5, 125, 245 })]
    public void Repeated_call_comes_after_the_delay_then_at_the_rate_of_game_time(float delay, float rate,
        long[] frames)
    {
        var host = new TestHost();
        var ticker = Build(host, t => t.InvokeRepeating(nameof(Ticker.Tick), delay, rate));

        // Frames count from 0, so reaching frame 74 takes 75 steps; the run ends on the last
        // expected call.
        host.Step((int)frames[^1] + 1);

        Assert.Equal(frames, ticker.Ticks);
    }

    [Fact]
    public void A_rate_shorter_than_a_frame_runs_several_times_in_one_frame()
    {
        var host = new TestHost();
        var ticker = Build(host, t => t.InvokeRepeating(nameof(Ticker.Tick), 0f, 0.015f));

        host.Step(60);

        // Calls at 0, 0.015, ... up to the last frame's clock of 1 s: 67 of them.
        Assert.Equal(67, ticker.Ticks.Count);
        // A frame lasts about 0.0167 s, longer than the rate, so 67 calls in 60 frames need some
        // frames with two. One call a frame at most would stop at 60.
        Assert.Contains(ticker.Ticks.GroupBy(f => f), g => g.Count() == 2);
    }

    [Fact]
    public void Repeated_calls_stand_still_while_the_game_is_paused()
    {
        var host = new TestHost();
        var ticker = Build(host, t => t.InvokeRepeating(nameof(Ticker.Tick), 0f, 0.5f));
        host.Step(30);
        Assert.Equal([0, 29], ticker.Ticks);

        host.Time.TimeScale = 0f;
        host.Step(300);
        Assert.Equal([0, 29], ticker.Ticks);

        host.Time.TimeScale = 1f;
        host.Step(30);
        // Frame numbers run on through the pause while the clock stands at 0.5 s. The 30 frames
        // after it bring the clock to 1 s in frame 30 + 300 + 29 = 359.
        Assert.Equal([0, 29, 359], ticker.Ticks);
    }

    [Fact]
    public void Cancel_by_name_stops_only_that_name_and_a_new_schedule_starts_fresh()
    {
        var host = new TestHost();
        var ticker = Build(host, t =>
        {
            t.InvokeRepeating(nameof(Ticker.Tick), 0.1f, 0.1f);
            t.InvokeRepeating(nameof(Ticker.Tock), 0.1f, 0.1f);
        });
        // 12 frames are 0.2 s, enough for the calls due at 0.1 and 0.2.
        host.Step(12);
        Assert.Equal(2, ticker.Ticks.Count);

        // The wiper switch: off, and at once on again with a new delay.
        ticker.CancelInvoke(nameof(Ticker.Tick));
        Assert.False(ticker.IsInvoking(nameof(Ticker.Tick)));
        Assert.True(ticker.IsInvoking(nameof(Ticker.Tock)));
        host.Step(30);
        Assert.Equal(2, ticker.Ticks.Count);
        // 42 frames in all are 0.7 s, so Tock has run at 0.1, 0.2 and so on to 0.7: seven times.
        Assert.Equal(7, ticker.Tocks.Count);

        ticker.InvokeRepeating(nameof(Ticker.Tick), 1f, 2f);
        // The new delay counts from now: 59 frames fall just short of 1 s and the 60th reaches it.
        // A leftover of the old 0.1 s schedule would show here.
        host.Step(59);
        Assert.Equal(2, ticker.Ticks.Count);
        host.Step(1);
        Assert.Equal(3, ticker.Ticks.Count);

        int tocks = ticker.Tocks.Count;
        // Without a name it ends every schedule of this component, Tock's included.
        ticker.CancelInvoke();
        host.Step(200);
        Assert.Equal(3, ticker.Ticks.Count);
        Assert.Equal(tocks, ticker.Tocks.Count);
    }

    [Fact]
    public void Invoke_runs_once()
    {
        var host = new TestHost();
        var ticker = Build(host, t => t.Invoke(nameof(Ticker.Tick), 0.25f));

        host.Step(120);

        Assert.Equal([14], ticker.Ticks);
        // A single call is no longer pending once it has run.
        Assert.False(ticker.IsInvoking(nameof(Ticker.Tick)));
    }

    [Theory]
    [InlineData("tick")] // names are exact
    [InlineData("Missing")]
    [InlineData("InvokeRepeating")] // exists, but takes arguments
    public void Unknown_method_name_is_one_log_line_and_nothing_scheduled(string name)
    {
        var host = new TestHost();
        var ticker = Build(host, t => t.InvokeRepeating(name, 0f, 0.1f));

        host.Step(30);

        // One line over 30 frames: the failure is not repeated at the rate asked for, and it names
        // both the method and the object.
        Assert.Single(host.Log.Lines);
        Assert.Contains($"'{name}'", host.Log.Lines[0]);
        Assert.Contains("lampu", host.Log.Lines[0]);
        Assert.False(ticker.IsInvoking(name));
    }

    [Fact]
    public void Destroying_the_owner_ends_its_calls()
    {
        var host = new TestHost();
        var ticker = Build(host, t => t.InvokeRepeating(nameof(Ticker.Tick), 0f, 0.1f));
        // Six frames reach 0.1 s, so the calls at 0 and 0.1 have run, in frames 0 and 5.
        host.Step(6);
        host.Engine.Destroy(ticker.GameObject);

        host.Step(60);

        Assert.Equal([0, 5], ticker.Ticks);
        // The pending call is dropped silently, not reported as a failure.
        Assert.Empty(host.Log.Lines);
    }
}
