/*
 * Pins what ScriptParser.Parse makes of script text: a good script is checked command by command,
 * and a table of bad ones must each throw a ScriptException that carries the one-based number of
 * the faulty line.
 */
using Rutekota.Desktop.Scripting;

namespace Rutekota.Tests.Desktop;

public class ScriptParserTests
{
    [Fact]
    public void ReadsCommentsQuotesAndTheRestOfATypeLine()
    {
        var lines = ScriptParser.Parse("""
            # set up
            pref string nametag "Budi \"Bus\" Santoso"
            wait 1.5   # a comment after a command

            wait 10f
            wait scene garage 5
            click pilihmode:1
            type  Halo, # not a comment here
            """);

        Assert.Equal(["pref", "wait", "wait", "wait", "click", "type"], lines.Select(l => l.Command));
        Assert.Equal(["string", "nametag", "Budi \"Bus\" Santoso"], lines[0].Args);
        Assert.Equal(2, lines[0].Number);
        Assert.Equal(["1.5"], lines[1].Args);
        Assert.Equal(["scene", "garage", "5"], lines[3].Args);
        // Only the first space after the command separates; the second belongs to the text, and #
        // starts no comment here.
        Assert.Equal(" Halo, # not a comment here", lines[5].Rest);
    }

    [Theory]
    [InlineData("frobnicate", 1)]
    [InlineData("wait 1\nwait soon", 2)]
    [InlineData("wait\n", 1)]
    [InlineData("quit\nquit now", 2)]
    [InlineData("axis Horizontal left", 1)]
    [InlineData("key NoSuchKey", 1)]
    [InlineData("key 12", 1)]
    [InlineData("drive maybe", 1)]
    [InlineData("pref float duit 1", 1)]
    [InlineData("pref int duit 99999999999", 1)]
    [InlineData("# fine\n\npref string name \"open", 3)]
    [InlineData("wait scene", 1)]
    [InlineData("wait visible x -3", 1)]
    public void AMalformedLineIsNamedByItsNumber(string text, int line)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(text));

        Assert.Equal(line, e.Line);
        Assert.StartsWith($"script line {line}: ", e.Message);
    }
}
