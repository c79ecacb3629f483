using Rutekota.Desktop.Bench;
using Rutekota.Desktop.Hosting;
using Rutekota.Tests.Support;

namespace Rutekota.Tests.Desktop;

/// <summary>
/// The same script with the same seed and fixed step plays out the same, frame for frame: what
/// it prints, the world after every frame, and the store at the end. A frame that read the wall
/// clock or drew from an unseeded source would part the two runs.
/// </summary>
[Collection("engine")]
public class ReplayTests
{
    [Fact]
    public void AJobPlayedTwiceWithTheSameSeedGivesTheSameDumpsWorldAndStore()
    {
        var first = Play();
        var second = Play();

        int parted = Enumerable.Range(0, Math.Min(first.Frames.Count, second.Frames.Count))
            .FirstOrDefault(i => first.Frames[i] != second.Frames[i], -1);
        Assert.True(parted < 0, $"the two runs' worlds first differ after frame {parted + 1}");

        Assert.True(first.Exit == GameHost.ExitOk, first.Errors + first.Output);
        Assert.True(second.Exit == GameHost.ExitOk, second.Errors + second.Output);
        // A run that met no traffic or no passengers, or never got paid, would prove nothing.
        Assert.True(first.Cars > 0, "no traffic car was on the road");
        Assert.True(first.Passengers > 0, "no passenger was about");
        Assert.Contains("duit|int|50000", first.Store);

        Assert.Equal(first.Frames.Count, second.Frames.Count);
        Assert.Equal(first.Output, second.Output);
        Assert.Equal(first.Store, second.Store);
    }

    private static ReplayBench.Recording Play()
    {
        using var dir = new TempFolder();
        return ReplayBench.Record(dir.Path);
    }
}
