/*
 * Samples the signals of the small test network directly, with no scene running, since state and
 * time left are asked for by node, edge and time. One test follows each road at the lights for 300
 * seconds, comparing each sample with the one before; the other asks at the junction without
 * lights.
 */
using Rutekota.Platform.Traffic;

namespace Rutekota.Tests.Traffic;

/// <summary>The lights' phases as a driver waiting at them sees them, and the countdown beside the head.</summary>
public class SignalPhaseTests
{
    private const float Step = 0.05f;

    [Fact]
    public void EachRoadGetsAGreenOfTwentyToThirtySecondsAndTheCountdownRunsToEachChange()
    {
        var (graph, lights, _) = TrafficRig.Crossroads();
        var signals = new TrafficSignals(graph);
        foreach (int edge in graph.Nodes[lights].Edges)
        {
            var greens = new List<float>();
            float run = 0f;
            var before = signals.State(lights, edge, 0f);
            float left = signals.Remaining(lights, edge, 0f);
            for (float t = Step; t < 300f; t += Step)
            {
                var now = signals.State(lights, edge, t);
                float remaining = signals.Remaining(lights, edge, t);
                if (now == before)
                {
                    // Counting down by the time passed, never past nought.
                    Assert.InRange(left - remaining, Step - 1e-3f, Step + 1e-3f);
                    Assert.True(remaining > 0f, $"{remaining} s left of {now} at {t}");
                    // Only samples that follow another green one add to the run, so a green seen
                    // on 500 samples measures 499 steps, 24.95 s.
                    if (now == SignalState.Green) run += Step;
                }
                else
                {
                    // The change comes as the count runs out.
                    Assert.InRange(left, 0f, Step + 1e-3f);
                    if (before == SignalState.Green) greens.Add(run);
                    run = 0f;
                }
                // Kept for the next sample, so these are set only after both comparisons.
                before = now;
                left = remaining;
            }
            Assert.True(greens.Count >= 4, $"only {greens.Count} greens in five minutes for edge {edge}");
            // The first green may already have been running at time 0 and so measure short; one
            // cut off at the end is never added.
            foreach (float green in greens.Skip(1)) Assert.InRange(green, 20f, 30f);
        }
    }

    [Fact]
    public void WithoutLightsThereIsNothingToCountDown()
    {
        var (graph, _, giveWay) = TrafficRig.Crossroads();
        var signals = new TrafficSignals(graph);
        foreach (int edge in graph.Nodes[giveWay].Edges)
        {
            Assert.Equal(SignalState.Green, signals.State(giveWay, edge, 12f));
            Assert.Equal(0f, signals.Remaining(giveWay, edge, 12f));
        }
    }
}
