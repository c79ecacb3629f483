/*
 * Checks the command-line parser's contract: Options.Parse returns options with a null error, or
 * null with a message. One test reads a full argument list, one feeds it bad lists, and one looks
 * for the option names in the usage text.
 */
using Rutekota.Desktop.CommandLine;

namespace Rutekota.Tests.Desktop;

public class OptionsTests
{
    [Fact]
    public void EveryOptionIsReadWithItsValue()
    {
        // A value may begin with a single dash, as in -7. --headless and --window are given
        // together and both are kept.
        var o = Options.Parse(
            ["--headless", "--scene", "garage", "--prefs", "p.db", "--pictures", "pics", "--script", "s.txt",
                "--frames", "60",
             "--fixed-dt", "0.02", "--seed", "-7", "--log", "l.txt", "--server", "127.0.0.1:7777", "--size",
             "1920x1080",
             "--bench", "engine", "--window"],
            out var error);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o.Headless);
        Assert.True(o.Window);
        Assert.Equal(("garage", "p.db", "pics", "s.txt", "l.txt", "127.0.0.1:7777", "engine"),
            (o.Scene, o.PrefsFile, o.PicturesDir, o.ScriptFile, o.LogFile, o.Server, o.Bench));
        Assert.Equal((60L, 0.02, -7, 1920, 1080), (o.Frames!.Value, o.FixedDt!.Value, o.Seed!.Value, o.Width,
            o.Height));
    }

    /// <summary>
    /// Rows cover unknown names, missing or empty values, and values that are malformed or out of
    /// range, such as a port above 65535. "--scene --headless" is refused because an option's name
    /// cannot serve as a value.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--fixed-dt", "-1")]
    [InlineData("--fixed-dt", "NaN")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "10x10")]
    [InlineData("--server", "nohost")]
    [InlineData("--server", "host:99999")]
    [InlineData("--scene", "--headless")]
    [InlineData("--seed", "1.5")]
    [InlineData("--script", "")]
    [InlineData("--prefs", "")]
    [InlineData("--scene", "")]
    [InlineData("--scene", "garage\u001b[2J")]
    [InlineData("--bogus\n\u001b[2J")]
    public void ABadOptionGivesOneLineAndNoOptions(params string[] args)
    {
        var o = Options.Parse(args, out var error);

        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(error));
        // Two rows carry escape codes or a line break, and a message repeating them raw would
        // disturb the terminal.
        Assert.DoesNotContain('\n', error);
        Assert.DoesNotContain(error!, char.IsControl);
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        // The list is written by hand, so a new option has to be added here to be covered.
        foreach (var name in new[]
        {
            "--headless", "--scene", "--prefs", "--pictures", "--script", "--frames", "--fixed-dt",
            "--seed", "--log", "--server", "--size", "--bench", "--window", "--help",
        })
        {
            Assert.Contains(name, Options.Usage);
        }
    }
}
