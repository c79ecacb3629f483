/*
 * Checks the engine's rotation and move tweens by stepping frames of 1/60 s and reading the
 * transform they drive. Tweens.Count tells how many are still running, and a finished tween must
 * leave its target exactly in place. The cases cover overlapping tweens, easing, time scale and
 * destroyed objects.
 */
using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Tests.EngineTests;

[Collection("engine")]
public sealed class TweenTests
{
    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them: 90
    /// degrees apart gives about 0.707, whose arc cosine is 45 degrees, doubled to 90. Abs is
    /// needed because q and -q are the same rotation, and Min because rounding just above 1 would
    /// make Acos return NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * MathUtil.Rad2Deg;

    // The wiper: a sweep out, and a return stroke asked for while the sweep still runs. A new
    // tween does not cancel the running one; the one that finishes last has the final word.
    [Theory]
    [InlineData(0.5f, 12, 0.5f, "B")] // second starts 0.2 s in and ends later
    [InlineData(0.5f, 6, 0.2f, "A")] // second starts 0.1 s in and ends first
    [InlineData(0.5f, 0, 0.5f, "B")] // both start in the same frame
    public void Overlapping_rotations_end_at_the_target_of_the_one_that_ends_last(float first, int gapFrames,
        float second, string winner)
    {
        var host = new TestHost();
        var wiper = host.Engine.CreateObject("wiper").Transform;
        var a = new Vector3(0f, 0f, -80f);
        var b = new Vector3(10f, 0f, 5f);

        host.Engine.Tweens.RotateLocal(wiper, a, first);
        host.Step(gapFrames);
        // Twelve frames in, this one ends at 0.2 + 0.5 = 0.7 s, after the first at 0.5 s, so B
        // wins. Six frames in with 0.2 s it ends at 0.3 s, so A wins. In a tie the one started
        // later wins.
        host.Engine.Tweens.RotateLocal(wiper, b, second);
        host.RunUntil(() => host.Engine.Tweens.Count == 0, 120, "both tweens to finish");

        var expected = MathUtil.Euler(winner == "A" ? a : b);
        Assert.True(AngleBetween(expected, wiper.LocalRotation) < 1e-3f, $"ended at {wiper.LocalEulerAngles}");
    }

    [Fact]
    public void Rotation_tween_takes_its_duration_starts_and_ends_gently_and_lands_exactly()
    {
        var host = new TestHost();
        var wiper = host.Engine.CreateObject("wiper").Transform;
        var target = MathUtil.Euler(0f, 0f, -90f);
        host.Engine.Tweens.RotateLocal(wiper, new Vector3(0f, 0f, -90f), 0.5f);

        var angles = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            angles.Add(AngleBetween(Quaternion.Identity, wiper.LocalRotation));
        }

        Assert.Equal(0, host.Engine.Tweens.Count);
        Assert.Equal(target, wiper.LocalRotation);
        Assert.True(angles.Zip(angles.Skip(1)).All(p => p.Second >= p.First), "the turn never goes back");
        // Entry i is the angle after frame i + 1, so angles[14] is taken at 0.25 s, half the
        // duration, where an even ease has turned 45 of the 90 degrees.
        float firstStep = angles[0], middleStep = angles[15] - angles[14], lastStep = angles[29] - angles[28];
        Assert.True(firstStep < middleStep && lastStep < middleStep, "slow at both ends");
        Assert.Equal(45f, angles[14], 1f);
    }

    [Fact]
    public void Tweens_follow_game_time_and_stop_with_their_object()
    {
        var host = new TestHost();
        var door = host.Engine.CreateObject("door").Transform;
        var gone = host.Engine.CreateObject("gone").Transform;
        host.Engine.Tweens.MoveLocal(door, new Vector3(1f, 0f, 0f), 0.5f);
        host.Engine.Tweens.MoveLocal(gone, new Vector3(1f, 0f, 0f), 0.5f);
        host.Engine.Destroy(gone.GameObject);
        host.Step(15);
        var halfway = door.LocalPosition;

        host.Time.TimeScale = 0f;
        host.Step(60);
        Assert.Equal(halfway, door.LocalPosition);
        // Only the door's tween is left; the one on the destroyed object has gone without
        // finishing.
        Assert.Equal(1, host.Engine.Tweens.Count);

        host.Time.TimeScale = 1f;
        host.Step(15);
        // The 15 frames before the pause and the 15 after it make up the 0.5 s; the 60 frames at
        // scale zero count for nothing.
        Assert.Equal(new Vector3(1f, 0f, 0f), door.LocalPosition);
    }
}
