using Rutekota.Platform.Core;
using Rutekota.Platform.Services;

namespace Rutekota.Tests.EngineTests;

public sealed class RandomTests
{
    [Fact]
    public void Closed_draw_rounded_half_to_even_gives_exactly_the_whole_numbers_0_to_12()
    {
        var random = new SeededRandom(7);
        var counts = new int[13];
        int outside = 0;
        for (int i = 0; i < 200_000; i++)
        {
            int n = MathUtil.RoundToInt(random.Range(-0.5f, 12.5f));
            if (n is < 0 or > 12) outside++;
            else counts[n]++;
        }

        Assert.Equal(0, outside);
        // Each whole number owns a stretch of width 1 of the 13: about 15,400 draws each.
        Assert.All(counts, c => Assert.InRange(c, 14_000, 16_800));
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(12.5f, 12)]
    [InlineData(11.5f, 12)]
    [InlineData(2.4999998f, 2)]
    [InlineData(2.5000002f, 3)]
    public void Whole_numbers_round_halves_to_the_even_neighbour(float value, int expected)
    {
        Assert.Equal(expected, MathUtil.RoundToInt(value));
    }

    // Range draws a step number from 0 to Steps inclusive (a remainder modulo Steps + 1), so
    // both ends of the interval come out exactly when the arithmetic from step to value lands
    // on them; that arithmetic is checked here with intervals where a plain lerp misses.
    [Theory]
    [InlineData(-0.5f, 12.5f)]
    [InlineData(0f, 1f)]
    [InlineData(-3536.8945f, -365.38147f)]
    [InlineData(-1114.0941f, -0.0001922083f)]
    [InlineData(-2.4638207f, -3.0393824E-07f)]
    [InlineData(-4.669867f, 0.0004278804f)]
    [InlineData(5f, 5f)]
    [InlineData(3f, -2f)] // reversed ends still stay between them
    public void Both_ends_of_a_closed_interval_are_reachable_and_nothing_beyond(float min, float max)
    {
        Assert.Equal(min, SeededRandom.AtStep(0, min, max));
        Assert.Equal(max, SeededRandom.AtStep(SeededRandom.Steps, min, max));
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        foreach (uint step in new uint[] { 1, SeededRandom.Steps / 2, SeededRandom.Steps - 1 })
        {
            Assert.InRange(SeededRandom.AtStep(step, min, max), lo, hi);
        }
    }

    [Fact]
    public void The_same_seed_repeats_the_same_draws_and_another_seed_does_not()
    {
        static List<float> Draws(int seed)
        {
            var r = new SeededRandom(seed);
            var list = new List<float>();
            for (int i = 0; i < 1000; i++) list.Add(i % 2 == 0 ? r.Range(-0.5f, 12.5f) : r.Range(0, 13));
            return list;
        }

        Assert.Equal(Draws(42), Draws(42));
        Assert.NotEqual(Draws(42), Draws(43));
    }

    [Fact]
    public void Whole_number_draw_excludes_its_upper_end()
    {
        var r = new SeededRandom(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++) seen.Add(r.Range(0, 4));

        Assert.Equal([0, 1, 2, 3], seen.Order());
        Assert.Equal(5, r.Range(5, 5));
    }
}
