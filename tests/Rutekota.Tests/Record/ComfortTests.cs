using Rutekota.Game.record;

namespace Rutekota.Tests.Record;

/// <summary>The ride as the passengers feel it: a hard stop throws them about, a gentle one does not.</summary>
public class ComfortTests
{
    [Theory]
    // Braking from 12 m/s (43 km/h) to a stand: m/s², people aboard, doors opened at the end while rolling.
    [InlineData(-6f, 10, false, true)]
    [InlineData(-1.2f, 10, false, false)]
    [InlineData(-6f, 0, false, false)]
    [InlineData(-1.2f, 10, true, true)]
    public void AHardStopIsAJoltAndAGentleOneIsNot(float braking, int aboard, bool doorsEarly, bool jolted)
    {
        var meter = new ComfortMeter();
        const float dt = 1f / 60f;
        float v = 12f, t = 0f;
        // Cruising first, then the stop, then standing.
        while (t < 20f)
        {
            float a = t < 3f || v <= 0f ? 0f : braking;
            v = MathF.Max(0f, v + a * dt);
            // Opening the doors with 2 m/s still on the clock.
            bool doors = doorsEarly ? v < 2f : v == 0f && t > 15f;
            meter.Step(t, dt, v > 0f ? a : 0f, 0f, v, aboard, doors);
            t += dt;
        }
        Assert.Equal(jolted, meter.Jolts > 0);
        Assert.Equal(jolted, meter.Score < 100f);
    }

    [Fact]
    public void ABendTakenFastSwaysThePassengers()
    {
        var meter = new ComfortMeter();
        const float dt = 1f / 60f;
        // 15 m/s round a 40 m radius: 5.6 m/s² across, against 10 m/s round 60 m: 1.7 m/s².
        for (float t = 0; t < 5f; t += dt) meter.Step(t, dt, 0f, 10f * 10f / 60f, 10f, 5, false);
        Assert.Equal(0, meter.Jolts);
        for (float t = 5f; t < 10f; t += dt) meter.Step(t, dt, 0f, 15f * 15f / 40f, 15f, 5, false);
        Assert.True(meter.Jolts > 0);
    }
}
