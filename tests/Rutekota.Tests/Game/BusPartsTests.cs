/*
 * Checks small components of the bus and the garage, each in a scene with little else in it:
 * doors, a sliding part, the steering wheel, the spawner, the part categories and the brake
 * sounds. The scene builders store the components in locals, which are set once the host has
 * started the scene. Scripted input or direct calls then act on them, and the host is stepped
 * until the result can be read. Timed movements are checked by counting frames, at about sixty a
 * second.
 */
using System.Numerics;
using Rutekota.Game.bus;
using Rutekota.Game.content.sounds;
using Rutekota.Game.flow;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Platform.Scenes;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

[Collection("engine")]
public class BusPartsTests
{
    /// <summary>
    /// Holds the button for one frame. No frame runs after the release, so step the host before
    /// pressing the same button again, or the input never shows it let go.
    /// </summary>
    private static void Press(TestHost host, string button)
    {
        host.Input.Press(button, InputSource.Script);
        host.Step();
        host.Input.Release(button, InputSource.Script);
    }

    [Fact]
    public void ADoorGoesToCloseOnItsFirstPressAndOpenOnItsSecondAndOverlappingPressesEndAtTheLater()
    {
        var host = new TestHost();
        // Both leaves answer the same button but begin with opposite isopen values, so one press
        // sends them opposite ways.
        bus_door? door = null;
        bus_door? twin = null;
        host.Scene("bus", s =>
        {
            door = s.Create("door").AddComponent(new bus_door
            {
                inputkey = "door", open = new(0, -90, 0), close = Vector3.Zero,
            });
            twin = s.Create("twin").AddComponent(new bus_door
            {
                inputkey = "door", open = new(0, 90, 0), close = Vector3.Zero, isopen = true,
            });
        });
        host.Start("bus");
        // Placed at its open angle by hand, so that the first press has a visible way to go.
        door!.Transform.LocalEulerAngles = new(0, -90, 0);
        host.Step();

        Press(host, "door");
        host.Step(40);
        // Here isopen true goes with the close angle: the first press turns it from false to true
        // and brings the door to 0, while twin goes from true to false and ends at its open angle
        // of 90.
        Assert.True(door.isopen);
        AssertAngle(0, door.Transform.LocalEulerAngles.Y);
        Assert.False(twin!.isopen);
        AssertAngle(90, twin.Transform.LocalEulerAngles.Y);

        Press(host, "door");
        host.Step(10);
        // The third press comes ten frames into the second one's turn. The door must end where the
        // later press sends it, at close, and not be pulled on by the unfinished turn.
        Press(host, "door");
        host.Step(60);
        Assert.True(door.isopen);
        AssertAngle(0, door.Transform.LocalEulerAngles.Y);
    }

    [Fact]
    public void ASlidingPartTakesTwoSeconds()
    {
        var host = new TestHost();
        bus_move? leaf = null;
        host.Scene("bus",
            s => leaf = s.Create("leaf").AddComponent(new bus_move { open = new(0, 0, 1), close = new(0.1f, 0, 0) }));
        host.Start("bus");
        host.Step();

        // No inputkey was set on the part, so this relies on its default being "door".
        Press(host, "door");
        host.Step(60);
        // About one second in, X must lie strictly between 0 and 0.1. The 70 further frames take
        // it past two seconds, where it rests at the close position.
        Assert.InRange(leaf!.Transform.LocalPosition.X, 0.01f, 0.095f);
        host.Step(70);
        Assert.Equal(0.1f, leaf.Transform.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-1f, 0f, 400f)]
    [InlineData(1f, 90f, -400f)]
    public void TheSteeringWheelTurnsWithTheAxisAndTheBus(float steer, float busYaw, float expectedZ)
    {
        var host = new TestHost();
        steering_bus? wheel = null;
        GameObject? bus = null;
        host.Scene("bus", s =>
        {
            bus = s.Create("bus");
            wheel = bus.AddChild("wheel").AddComponent(new steering_bus { maxsteer = 0.5f, bus = bus.Transform });
        });
        host.Start("bus");
        bus!.Transform.EulerAngles = new(0, busYaw, 0);
        host.Input.SetAxis("Horizontal", steer, InputSource.Script);
        host.Step(3);

        // The bus's yaw is applied outside the wheel's own tilt of 65 and its turn, so the wheel
        // keeps its tilt relative to the bus whichever way the bus faces.
        var expected = Quaternion.CreateFromYawPitchRoll(busYaw * MathUtil.Deg2Rad, 0, 0) * MathUtil.Euler(65, 0,
            expectedZ);
        // A quaternion and its negative are the same rotation, and a turn of 400 degrees gives the
        // negative of the one for 40, so the sign is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, wheel!.Transform.Rotation)) > 0.9999f);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(2, 2)]
    public void TheSpawnerPutsTheStoredBusAtItsPlace(int? stored, int expected)
    {
        var host = new TestHost();
        // With null the preference stays unset, and the spawner is expected to fall back to bus 0.
        if (stored is { } n) host.Engine.Services.Prefs.SetInt("bus", n);
        var seen = new List<(int Bus, Vector3 At)>();
        Func<Scene, GameObject> Template(int i) => s =>
        {
            var go = s.Create("bus" + i);
            // Records the position during awake, so the bus must already be in place by then and
            // not be moved there afterwards. The list also shows that just one was made.
            go.AddComponent(new Probe { WhenAwake = p => seen.Add((i, p.Transform.Position)) });
            return go;
        };
        host.Scene("player", s =>
        {
            var spawn = s.Create("spawn");
            spawn.Transform.Position = new(10, 1, 20);
            spawn.AddComponent(new carspawner { bus = [Template(0), Template(1), Template(2), Template(3)] });
        });
        host.Start("player");
        host.Step();

        Assert.Equal([(expected, new Vector3(10, 1, 20))], seen);
    }

    [Fact]
    public void AStoredBusOutsideTheListSpawnsNothingAndTheSceneRuns()
    {
        var host = new TestHost();
        host.Engine.Services.Prefs.SetInt("bus", 9);
        int frames = 0;
        host.Scene("player", s =>
        {
            s.Create("spawn").AddComponent(new carspawner
            {
                bus = [_ => throw new InvalidOperationException("not this one")],
            });
            s.Create("hud").AddComponent(new Probe { WhenUpdate = _ => frames++ });
        });
        host.Start("player");
        host.Step(3);

        Assert.Single(host.Errors);
        Assert.Null(host.Engine.FindWithTag("Bus"));
        // Three steps give three updates: the spawner's error does not keep other objects in the
        // scene from running.
        Assert.Equal(3, frames);
    }

    [Fact]
    public void TheLastCategoryInTheOrderIsLeftShownAndAPackedCategoryEndsShown()
    {
        var host = new TestHost();
        disablepack? pack = null;
        GameObject? skin = null, mirror = null, rack = null;
        host.Scene("garage", s =>
        {
            skin = s.Create("skin");
            mirror = s.Create("mirror");
            rack = s.Create("rack");
            pack = s.Create("pack").AddComponent(new disablepack
            {
                pack = [skin, mirror, rack], skin_ = skin, mirror_ = mirror, rack_ = rack,
            });
        });
        host.Start("garage");
        host.Step();

        host.Input.Press("skin", InputSource.Script);
        host.Input.Press("mirror", InputSource.Script);
        host.Step();
        // Skin wins although mirror was pressed after it: the component's own order of categories
        // decides, not the order of the presses.
        Assert.Equal((true, false, false), (skin!.ActiveSelf, mirror!.ActiveSelf, rack!.ActiveSelf));

        host.Input.Release("skin", InputSource.Script);
        host.Input.Release("mirror", InputSource.Script);
        host.Step();
        // Skin is itself a member of pack, so it must be switched on after the pack is switched
        // off, or its own press would leave it hidden.
        Press(host, "skin");
        Assert.True(skin.ActiveSelf);
    }

    /// <summary>
    /// Compares round the circle. For 359.8 against 0, adding 180 and wrapping gives 179.8, and
    /// taking 180 off leaves -0.2, which is within the half degree.
    /// </summary>
    private static void AssertAngle(float expected, float actual) =>
        Assert.True(MathF.Abs(MathUtil.Wrap360(actual - expected + 180) - 180) < 0.5f,
            $"expected {expected}°, got {actual}°");
}

/// <summary>
/// Checks the spread of the clips by counting a few thousand plays, with a fixed seed so that a run
/// can be repeated.
/// </summary>
[Collection("engine")]
public class BrakeSoundTests
{
    [Fact]
    public void TheFourClipsComeOneSixthOneThirdOneThirdOneSixth()
    {
        var host = new TestHost(seed: 7);
        brakesound? brakes = null;
        host.Scene("bus", s =>
        {
            var go = s.Create("bus");
            var source = go.AddComponent<Rutekota.Platform.Audio.AudioSource>();
            brakes = go.AddComponent(new brakesound
            {
                impact = [.. Enumerable.Range(1, 4).Select(SoundBank.Brake)],
                audioSource = source,
            });
        });
        host.Start("bus");
        host.Step();
        var audio = (Rutekota.Platform.Audio.MemoryAudio)host.Engine.Services.Audio;

        const int Draws = 3000;
        for (int i = 0; i < Draws; i++)
        {
            brakes!.brakerem();
            if (i % 500 == 499) host.Step();
        }
        host.Step();

        var counts = audio.Played.GroupBy(p => p.Clip.Name).ToDictionary(g => g.Key, g => g.Count());
        // The shares that rounding an even draw between 1 and 4 gives: each end collects half a
        // unit out of three, each middle number a whole one.
        double[] expected = [1 / 6.0, 1 / 3.0, 1 / 3.0, 1 / 6.0];
        for (int k = 0; k < 4; k++)
        {
            // A clip that never played counts as 0 and fails the range check instead of throwing.
            // With 3000 draws a share of 1/3 strays by about 0.009, so 0.03 leaves more than three
            // times that.
            double share = counts.GetValueOrDefault(SoundBank.Brake(k + 1).Name) / (double)Draws;
            Assert.InRange(share, expected[k] - 0.03, expected[k] + 0.03);
        }
    }
}
