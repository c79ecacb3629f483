using System.Numerics;
using Rutekota.Desktop.Rendering;

namespace Rutekota.Tests.Rendering;

/// <summary>Pictures drawn into textures are shown from a finished buffer, never the one being drawn.</summary>
public class PingPongTests
{
    // Frames a pass draws in: every frame, every second frame (a mirror), one frame then never again.
    public static TheoryData<string, int[]> Schedules => new()
    {
        { "every frame", [1, 2, 3, 4, 5, 6] },
        { "every second frame", [1, 3, 5, 7] },
        { "once", [2] },
        { "twice in a row, then a pause", [1, 2, 6] },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void TheShownBufferIsTheNewestOneFinishedBeforeThisFrame(string what, int[] drawFrames)
    {
        var turns = new PingPong();
        int? finished = null, drawnNow = null;
        var content = new long[2];
        long? finishedPicture = null;
        for (long frame = 1; frame <= 8; frame++)
        {
            drawnNow = null;
            if (drawFrames.Contains((int)frame))
            {
                int into = turns.BeginDraw(frame);
                // Drawing twice within a frame goes into the same buffer.
                Assert.Equal(into, turns.BeginDraw(frame));
                content[into] = frame;
                drawnNow = into;
            }
            int shown = turns.Shown(frame);
            if (finished is { } f)
            {
                Assert.NotEqual(drawnNow, shown);
                Assert.Equal(finishedPicture, content[shown]);
                Assert.Equal(f, shown);
            }
            else if (drawnNow is { } only)
            {
                // The very first picture has nothing before it: it is shown at once.
                Assert.Equal(only, shown);
            }
            if (drawnNow is { } d)
            {
                finished = d;
                finishedPicture = frame;
            }
        }
        Assert.True(turns.Any, what);
    }

    [Fact]
    public void AfterAResetTheNextPictureIsShownAtOnce()
    {
        var turns = new PingPong();
        turns.BeginDraw(1);
        turns.BeginDraw(2);
        turns.Reset();
        Assert.False(turns.Any);
        int into = turns.BeginDraw(3);
        Assert.Equal(into, turns.Shown(3));
    }

    [Fact]
    public void OnlyAChangeMakesTheViewUseTheShadowMapOfTheSameFrame()
    {
        var sun = Vector3.Normalize(new Vector3(0.5f, -0.75f, 0.35f));
        var schedule = new ShadowSchedule();
        ShadowFit At(Vector3 eye) => ShadowFit.Around(eye, Quaternion.Identity, 60f, 16f / 9f, 50f, sun, 2048, 120f);
        var urgent = new List<bool>();
        var eyes = new[] { 0f, 0.1f, 0.2f, 0.3f, 40f, 40.1f, 40.2f };
        foreach (float x in eyes)
        {
            if (schedule.Redraw(At(new Vector3(x, 2, 0)), sun, 2048)) urgent.Add(schedule.Urgent);
        }
        // The first map, an aged one, the jump of 40 m, an aged one after it.
        Assert.Equal([true, false, true, false], urgent);
    }
}
