using System.Numerics;
using Rutekota.Desktop.Hosting;
using Rutekota.Platform.UI;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Desktop;

/// <summary>The left mouse button as the window hands it to the UI, frame by frame.</summary>
[Collection("engine")]
public class PointerButtonTests
{
    // One frame per entry: the server's record since the last frame ("P" press, "R" release,
    // "-" none, null: no record at all), the window's button state then, and whether the
    // pointer is over the window.
    [Theory]
    [InlineData(1, "PR", "up")]                       // a click shorter than a frame
    [InlineData(1, null, "down,up")]                  // no record: the window's state alone
    [InlineData(1, "P,-,R,-", "up,down,down,up")]     // the record a frame ahead of the window
    [InlineData(1, "-,P,-,R", "down,down,up,up")]     // the window a frame ahead of the record
    [InlineData(2, "PR,PR", "up,up")]                 // two quick clicks, two clicks
    [InlineData(1, "P,-,-,-", "down,down,up,up")]     // a release the record lost: the window ends the press
    [InlineData(0, "PR", "up", false)]                // a click on another program's window
    public void EveryPressAndReleaseReachesTheUiOnce(int clicks, string? record, string window, bool inWindow = true)
    {
        int clicked = 0;
        var host = new TestHost();
        host.Scene("s", s =>
        {
            var b = s.Create("b").AddComponent<Button>().Bind("tap", null, () => clicked++);
            b.Stretch = Vector4.Zero;
        });
        host.Start("s");
        host.Step();
        var button = new PointerButton();
        var states = window.Split(',');
        var records = record?.Split(',');

        for (int f = 0; f < states.Length; f++)
        {
            var events = records is null ? [] : records[f].Where(c => c != '-').Select(c => c == 'P').ToArray();
            button.Feed(host.Engine.Ui, new Vector2(500, 500), events, records is not null, states[f] == "down",
                inWindow);
            host.Step();
        }

        Assert.Equal(clicks, clicked);
        Assert.False(button.Down);
    }
}
