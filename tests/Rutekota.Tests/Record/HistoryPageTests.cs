/*
 * Drives the history scene through a test host holding three recorded jobs, then reads its labels
 * and play buttons by object name. The jobs go in before the scene starts, and three frames pass
 * before anything is read. The "engine" collection keeps these tests from running in parallel with
 * others in it, which matters because the replay request is static.
 */
using Rutekota.Game.record;
using Rutekota.Game.scenes;
using Rutekota.Platform.Services;
using Rutekota.Platform.UI;
using Rutekota.Tests.EngineTests;
using Rutekota.Tests.Support;

namespace Rutekota.Tests.Record;

/// <summary>The history page: newest first, the best of each route, play only where a replay is kept.</summary>
[Collection("engine")]
public class HistoryPageTests
{
    [Fact]
    public void TheLatestJobsShowNewestFirstWithTheBestPerRouteAndPlayTheirReplays()
    {
        using var dir = new TempFolder();
        string kept = dir.Write("job-2.rkr", "a replay");
        var host = new TestHost();
        host.Engine.Services.Prefs.SetInt("language", 2);
        var history = host.Engine.Services.History;
        history.Add(new RunEntry("Sukamaju - Halte Sidomulyo", "bus 0", 200, 0, 100, 90, 0,
            Replay: dir.File("gone.rkr")));
        // The file behind this entry exists, while "gone.rkr" above is never written and the last
        // entry names no replay, so only the middle row may offer play.
        history.Add(new RunEntry("Sukamaju - Halte Sidomulyo", "bus 0", 150, -10, 100, 100, 1, Replay: kept));
        history.Add(new RunEntry("Karangsari - Terminal Tanjungwaru", "bus 1", 400, 90, 80, 70, 2));
        SceneCatalog.Register(host.Scenes);
        host.Start(HistoryScene.Name);
        host.Step(3);

        string Text(string name) => host.Engine.FindAll<Label>(includeInactive: true)
            .First(l => l.GameObject.Name == name).Text;
        Assert.StartsWith("#3  Karangsari - Terminal Tanjungwaru  6:40", Text("historyrow0"));
        Assert.StartsWith("#2  Sukamaju", Text("historyrow1"));
        Assert.Equal("", Text("historyrow3"));
        // 100 + 90 + 100 beats 100 + 100 + 80 on that route.
        Assert.Equal("Karangsari - Terminal Tanjungwaru: 210/300, 6:40\nSukamaju - Halte Sidomulyo: 290/300, 3:20",
            Text("historybestlist"));

        var page = host.Engine.FindAll<historypage>().Single();
        Assert.Equal([false, true, false], page.playbuttons.Take(3).Select(b => b!.ActiveSelf));
        try
        {
            page.playreplay(1);
            Assert.Equal(kept, ReplayRequest.File);
        }
        finally
        {
            // The request is static and would outlive this test, so it is cleared even when the
            // assertion fails.
            ReplayRequest.File = null;
        }
    }
}
