/*
 * Checks the synthesised diesel loops by their spectrum and the crossfade between them by its
 * arithmetic. Loops supplies each pairing of cylinder count and loop speed; for each, the coasting
 * and load layers are generated and their power compared by frequency band. The second test needs
 * no samples: it sweeps rpm and examines the weights and pitches with which neighbouring loops
 * would be mixed.
 */
using Rutekota.Game.bus;
using Rutekota.Game.content.sounds;

namespace Rutekota.Tests.Audio;

/// <summary>The diesels' loops: each fires at its own speed, and the throttle's layer is the knock.</summary>
public class DieselTests
{
    /// <summary>
    /// Cases follow the length of EngineLoopSpeeds, so a speed added there is tested for both
    /// engines without a change here.
    /// </summary>
    public static TheoryData<int, int> Loops()
    {
        var data = new TheoryData<int, int>();
        foreach (int cylinders in (int[])[6, 4])
        {
            for (int speed = 0; speed < SoundBank.EngineLoopSpeeds.Length; speed++) data.Add(cylinders, speed);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void EachLoopFiresAtItsOwnSpeedAndItsLoadLayerCarriesTheKnock(int cylinders, int speed)
    {
        var body = SoundBank.EngineLayer(cylinders, speed, load: false);
        var load = SoundBank.EngineLayer(cylinders, speed, load: true);
        // Four strokes: half the cylinders fire each turn.
        double firing = SoundBank.EngineLoopSpeed(speed) / 60 * cylinders / 2;

        var bodyBands = PowerBands.Of(body.Samples, body.SampleRate, 32768);
        var loadBands = PowerBands.Of(load.Samples, load.SampleRate, 32768);
        // Six cylinders at 1200 rpm would fire 1200 / 60 * 6 / 2 = 60 times a second, and the
        // harmonics are counted from that frequency.
        Assert.True(bodyBands.HarmonicShare(firing, 2, 10, 1000) > 0.6,
            $"{body.Name}: {bodyBands.HarmonicShare(firing, 2, 10, 1000):P0} on the firing harmonics");
        // Uneven cylinders: a share of the sound lies between the firing harmonics.
        Assert.True(bodyBands.HarmonicShare(firing, 2, 10, 1000) < 0.995);
        double knock = loadBands.Share(800, 3500);
        Assert.True(knock > 0.3 && knock > 3 * bodyBands.Share(800, 3500),
            $"{load.Name}: {knock:P0} of its power in the knock's band, coasting {bodyBands.Share(800, 3500):P0}");
        Assert.Equal(body.SampleCount, load.SampleCount); // in step when played together
    }

    [Fact]
    public void BetweenTwoLoopsTheFadeKeepsThePowerAndNeitherPlaysBeyondAQuarterOfItsSpeed()
    {
        int last = SoundBank.EngineLoopSpeeds.Length - 1;
        // The ratio of the first two speeds stands for the whole table, so the speeds must rise by
        // a constant factor.
        float lowest = SoundBank.EngineLoopSpeed(0), step = SoundBank.EngineLoopSpeed(1) / lowest;
        for (float rpm = 450f; rpm <= 2600f; rpm += 5f)
        {
            // Position on a logarithmic scale: 0 at the lowest loop, 1 at the second, and negative
            // below the lowest.
            float x = MathF.Log(rpm / lowest) / MathF.Log(step);
            double power = 0;
            for (int k = 0; k <= last; k++)
            {
                float w = dieselsound.Weight(x, k, last);
                // Power goes with the square of amplitude, so midway two loops at about 0.707 each
                // add up to 1.
                power += w * w;
                float pitch = rpm / SoundBank.EngineLoopSpeed(k);
                // A silent loop's pitch does not matter. 0.8 is 1 / 1.25, the same stretch
                // downwards as upwards; above 2500 rpm only the power is checked.
                if (w > 0f && rpm is >= 400f and <= 2500f) Assert.InRange(pitch, 0.8f, 1.25f);
            }
            Assert.Equal(1.0, power, 3);
        }
    }
}
