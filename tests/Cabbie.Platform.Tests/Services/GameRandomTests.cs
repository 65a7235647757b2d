/*
 * Checks the random source for bounds, spread and repeatability. Int ranges leave out the upper
 * bound while float ranges include it, and the tests prove both by drawing many values and noting
 * the extremes or the distinct values seen. Seeds are fixed except in the clock-seeded test, so a
 * statistical check gives the same result on each run. The last tests pin the sequence a seed
 * produces, which replays rely on.
 */
namespace Cabbie.Platform.Tests.Services;

public class GameRandomTests
{
    private const int Draws = 200_000;

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(7, 8)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    public void Int_range_reaches_min_and_max_minus_one_but_never_max(int min, int max)
    {
        // The widest row has ten values, each expected about 20,000 times, so a value not seen
        // means that it cannot be reached.
        var random = new GameRandom(1234);
        var seen = new HashSet<int>();
        for (int i = 0; i < Draws; i++)
        {
            int value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }
        // Every draw was within bounds, so as many distinct values as the range is wide means that
        // each one came up.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void Full_int_range_stays_in_bounds_and_covers_both_signs()
    {
        // The width of this range, 2^32 - 1, does not fit in an int, so a plain max - min would
        // overflow. Reaching past half of each sign's range shows that the draws are not confined
        // to a part of it.
        var random = new GameRandom(5);
        int lowest = int.MaxValue, highest = int.MinValue;
        for (int i = 0; i < Draws; i++)
        {
            int value = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, value);
            lowest = Math.Min(lowest, value);
            highest = Math.Max(highest, value);
        }
        Assert.True(lowest < int.MinValue / 2 && highest > int.MaxValue / 2, $"{lowest}..{highest}");
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Empty_int_range_returns_min(int min, int max)
    {
        // An empty or reversed range does not throw: (5, 4) gives 5, the first argument, even
        // though it is the larger.
        Assert.Equal(min, new GameRandom(1).Range(min, max));
    }

    [Fact]
    public void Int_draws_are_spread_evenly()
    {
        var random = new GameRandom(99);
        var counts = new int[6];
        // The variance of one bucket is 60,000 × 1/6 × 5/6, or about 8,333, so a standard
        // deviation is about 91 and the allowed 450 is 4.9 of them.
        for (int i = 0; i < 60_000; i++)
            counts[random.Range(0, 6)]++;
        // Each bucket expects 10,000; this allows about five standard deviations.
        Assert.All(counts, count => Assert.InRange(count, 9_550, 10_450));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(300f, 360f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-1000.3f, 1e6f)]
    public void Float_range_stays_within_both_bounds_and_spans_them(float min, float max)
    {
        var random = new GameRandom(42);
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < Draws; i++)
        {
            float value = random.Range(min, max);
            Assert.InRange(value, min, max);
            lowest = Math.Min(lowest, value);
            highest = Math.Max(highest, value);
        }
        // A tenth of a percent of the span, for example 0.06 for 300 to 360; about 200 of the
        // draws should fall in each such end strip.
        float slack = (max - min) * 0.001f;
        Assert.True(lowest < min + slack && highest > max - slack, $"{lowest}..{highest}");
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(300f, 360f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 1e-3f)]
    [InlineData(1e-30f, 1e30f)]
    [InlineData(5f, 2f)]
    public void The_lowest_and_highest_steps_land_exactly_on_the_bounds(float min, float max)
    {
        // Calls the scaling directly, since the end steps are too rare to wait for in each range.
        // Equality is exact: at 1e-30 to 1e30, or 0.1 to 0.7, rounding must not push an end off
        // its bound.
        Assert.Equal(min, GameRandom.Scale(0, min, max));
        Assert.Equal(max, GameRandom.Scale(GameRandom.FloatSteps, min, max));
        float nearTop = GameRandom.Scale(GameRandom.FloatSteps - 1, min, max);
        // Min and Max are needed for the reversed row, where step 0 gives 5 and the top step gives
        // 2.
        Assert.InRange(nearTop, Math.Min(min, max), Math.Max(min, max));
    }

    [Fact]
    public void Both_float_ends_come_up_when_drawing()
    {
        // Each end has a 1 in 2^24 + 1 chance per draw; 2^27 draws miss an end with odds of about e^-8.
        // Over [0, 1] the step below the top is a float of its own, so only the top step can give 1.
        var random = new GameRandom(2024);
        bool sawMin = false, sawMax = false;
        // Stops as soon as both ends have been seen; only a run that misses one goes through all
        // 134,217,728 draws.
        for (long i = 0; i < 1L << 27 && !(sawMin && sawMax); i++)
        {
            float value = random.Range(0f, 1f);
            sawMin |= value == 0f;
            sawMax |= value == 1f;
        }
        Assert.True(sawMin && sawMax, $"min seen: {sawMin}, max seen: {sawMax}");
    }

    [Fact]
    public void Equal_float_bounds_return_that_value()
    {
        Assert.Equal(2.5f, new GameRandom(3).Range(2.5f, 2.5f));
    }

    [Fact]
    public void Same_seed_gives_same_draws_and_different_seeds_differ()
    {
        var a = new GameRandom(77);
        var b = new GameRandom(77);
        var c = new GameRandom(78);
        // Int and float draws alternate, so the comparison also covers how the two kinds advance
        // the shared state. ToArray makes the draws at once and in order.
        var fromA = Enumerable.Range(0, 100).Select(_ => (a.Range(0, 1000), a.Range(0f, 1f))).ToArray();
        var fromB = Enumerable.Range(0, 100).Select(_ => (b.Range(0, 1000), b.Range(0f, 1f))).ToArray();
        var fromC = Enumerable.Range(0, 100).Select(_ => (c.Range(0, 1000), c.Range(0f, 1f))).ToArray();

        Assert.Equal(fromA, fromB);
        Assert.NotEqual(fromA, fromC);
        Assert.Equal(77, a.Seed);
    }

    [Fact]
    public void A_seed_yields_the_same_draws_as_in_earlier_versions()
    {
        // Recorded runs replay from their seed, so the generator must never change its output.
        // These are xoshiro128** draws seeded through SplitMix64, checked against a separate implementation.
        var random = new GameRandom(12345);
        // The expected numbers depend on the generator, the seeding and the way Range maps a draw
        // to its bounds, so a change to any of these shows up here.
        int[] draws = Enumerable.Range(0, 8).Select(_ => random.Range(0, 1_000_000)).ToArray();
        Assert.Equal([255383, 217384, 771786, 303993, 242326, 832337, 642514, 991547], draws);
    }

    [Fact]
    public void A_clock_seeded_source_reports_a_seed_that_replays_it()
    {
        // A null seed lets the source choose its own; Seed must then report the one really used,
        // or a run started this way could not be replayed.
        var original = new GameRandom(null);
        var replay = new GameRandom(original.Seed);
        for (int i = 0; i < 20; i++)
            Assert.Equal(original.Range(0, int.MaxValue), replay.Range(0, int.MaxValue));
    }
}
