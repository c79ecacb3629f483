/*
 * Drives whole jobs through the player's controls and checks that the bus never stands too long
 * with the throttle held. One test lets HandDriver decide frame by frame; the other replays the
 * script in the docs with ScriptRunner up to the stored pay. Both put their input in just before
 * each engine frame and read the longest standstill from stuckwatch at the end. The two are
 * linked: the lines HandDriver writes down, wrapped by Script, are what the replay reads.
 */
using Rutekota.Desktop.Scripting;
using Rutekota.Game.bus;
using Rutekota.Game.career;
using Rutekota.Game.content.world;
using Rutekota.Game.scenes;
using Rutekota.Tests.EngineTests;
using Xunit.Abstractions;

namespace Rutekota.Tests.Game;

/// <summary>Jobs driven by hand, through the same controls a player has: the bus never hangs on anything.</summary>
[Collection("engine")]
public class HandDriveTests(ITestOutputHelper output)
{
    /// <summary>The job of the script in the docs: the shortest one from the Karangsari terminal.</summary>
    private const int ScriptJob = 5;
    /// <summary>
    /// Relative to the repository root; it is also printed in the script's own header as the
    /// command to replay it.
    /// </summary>
    private const string ScriptPath = "docs/scripts/hand-drive-karangsari.txt";

    private static TestHost Open(Action<Rutekota.Platform.Services.IPrefs> setup)
    {
        var host = new TestHost();
        setup(host.Engine.Services.Prefs);
        SceneCatalog.Register(host.Scenes);
        host.Start(SceneCatalog.DrivingSceneName);
        return host;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void AJobFromKarangsariDrivenByHandNeverLeavesTheBusStuck(int job)
    {
        var host = Open(p =>
        {
            p.SetInt("language", 2);
            p.SetInt("mode", 1);
            p.SetInt("job", job);
        });
        var manager = levelmanager.instance!;
        // How many passengers wait depends on the stored level. It is read once, before the drive,
        // and serves both as the sign to close the doors and as the expected count.
        int waiting = LevelRules.Passengers(host.Engine.Services.Prefs.GetInt("level"));
        var driver = new HandDriver(host.Engine) { BoardingOver = () => manager.passangercount >= waiting };

        // Gives up after 28,800 frames, eight minutes at 60 frames a second; a drive cut off here
        // fails the Done check below.
        for (int frame = 0; frame < 60 * 60 * 8 && !driver.Done; frame++)
        {
            // Must come before the engine's frame, so that the input decided on is the input this
            // frame runs with.
            driver.BeforeFrame();
            host.Engine.Frame(TestHost.Dt);
        }
        var watch = host.Engine.FindAll<stuckwatch>().Single();
        var plan = RoutePlan.For(job, WorldMap.Instance);
        output.WriteLine($"job {job} ({plan.From.Name} to {plan.DestinationName}): {host.Time.GameTime:F0} s, " +
            $"longest standstill with the throttle held {watch.Longest:F2} s");

        Assert.True(driver.Done, $"job {job}: not done; stage {manager.levelstep}");
        // Fewer on board means that the doors closed on the driver's 45 s limit and not because
        // everyone was in.
        Assert.Equal(waiting, driver.Boarded);
        Assert.True(watch.Longest < stuckwatch.Limit, $"job {job}: stood {watch.Longest:F1} s with the throttle held");
        Assert.Empty(host.Errors);
        // Set RUTEKOTA_WRITE_HAND_DRIVE to a file to write this drive down as the docs' script.
        if (job == ScriptJob && Environment.GetEnvironmentVariable("RUTEKOTA_WRITE_HAND_DRIVE") is { Length: > 0 } path)
            File.WriteAllText(path, Script(driver.Lines));
    }

    [Fact]
    public void TheHandDrivenScriptInTheDocsTakesItsJobToThePay()
    {
        var script = ScriptParser.Parse(File.ReadAllText(Path.Combine(RepositoryRoot(), ScriptPath)));
        var runner = new ScriptRunner(script, TextWriter.Null, null, Rutekota.Game.core.Controls.Bindings);
        var host = new TestHost();
        // The script's leading preferences choose the mode and job, so they must be stored before
        // the scene starts.
        runner.ApplyLeadingPrefs(host.Engine.Services.Prefs);
        SceneCatalog.Register(host.Scenes);
        host.Start(SceneCatalog.DrivingSceneName);
        stuckwatch? watch = null;

        for (int frame = 0; frame < 60 * 60 * 8 && !runner.Finished; frame++)
        {
            runner.BeforeFrame(host.Engine);
            // Looked up until it is found and then kept: the script ends in the garage, where a
            // new search could not be relied on to find the driving scene's watch.
            watch ??= host.Engine.FindAll<stuckwatch>().FirstOrDefault();
            host.Engine.Frame(TestHost.Dt);
        }

        // A change to how the bus drives or steers makes the recorded drive go astray: drive it
        // again with RUTEKOTA_WRITE_HAND_DRIVE set (see the test above) to write it anew.
        Assert.Null(runner.Failure);
        // Quit is the last command that Script writes, so a request for it shows that the run got
        // through to the end.
        Assert.True(runner.QuitRequested);
        Assert.Equal(levelmanager.Pay, host.Engine.Services.Prefs.GetInt("duit"));
        Assert.Equal(GarageScene.Name, host.Scenes.ActiveName);
        Assert.True(watch!.Longest < stuckwatch.Limit, $"stood {watch.Longest:F1} s with the throttle held");
    }

    /// <summary>
    /// Wraps the recorded lines into a script that runs on its own. The preferences stand before
    /// the drive because only leading ones are applied before the scene starts, and the empty last
    /// entry makes the text end in a line break.
    /// </summary>
    private static string Script(IReadOnlyList<string> drive) => string.Join('\n', [
        "# A whole job driven by hand, with the controls a player has: the steering axis and the",
        "# gas, brake and door pads; the built-in driver stays off. Job " + ScriptJob + ": from the Karangsari",
        "# terminal through the pickup stop to Halte Sidomulyo, doors open at each stop, then the pay.",
        "# The drive was recorded from a driver that steered by what it saw, so it plays back frame",
        "# for frame only with this step and seed, and only while the bus drives as it did then:",
        "# xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Rutekota.Desktop -- --scene player " +
            "--fixed-dt 0.016666666666666666 --seed 1 --prefs /tmp/hand.db --script " + ScriptPath,
        "# The log says \"Bus stuck: ...\" if the bus ever stands still with the gas held away from a stop.",
        "pref int language 2",
        "pref int mode 1",
        "pref int job " + ScriptJob,
        "pref int level 0",
        .. drive,
        "wait visible acceptpayment 30",
        "dump",
        "click acceptpayment",
        "wait scene garage",
        "quit",
        ""]);

    /// <summary>
    /// Climbs from the test's output directory to the first folder that holds the solution file, so
    /// the docs are found whatever directory the tests are started from. At the file system's root
    /// Parent is null, the loop ends and the method throws.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Rutekota.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("No Rutekota.sln above " + AppContext.BaseDirectory);
    }
}
