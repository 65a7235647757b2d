using System.Diagnostics;

namespace Cabbie.Platform;

/// <summary>
/// The one source of random draws for the game (traffic, fares, spawn points), so a run can be replayed
/// from its <see cref="Seed"/>. Uses its own generator (xoshiro128**) rather than <see cref="Random"/>,
/// so a given seed yields the same draws on every runtime and version.
/// </summary>
public sealed class GameRandom
{
    /// <summary>Steps of the float draw: k / 2^24 for k in [0, 2^24] reaches both ends exactly.</summary>
    internal const uint FloatSteps = 1u << 24;

    private static int instances;
    private uint s0, s1, s2, s3;

    /// <summary>Seeds from <paramref name="seed"/>, or from the clock when it is null.</summary>
    public GameRandom(int? seed)
    {
        Seed = seed ?? TimeSeed();
        ulong mix = unchecked((ulong)(uint)Seed);
        s0 = (uint)SplitMix(ref mix);
        s1 = (uint)SplitMix(ref mix);
        s2 = (uint)SplitMix(ref mix);
        s3 = (uint)SplitMix(ref mix);
    }

    /// <summary>The seed in use; log it to replay the run.</summary>
    public int Seed { get; }

    /// <summary>A uniform integer in [min, max); returns min when max &lt;= min.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            return minInclusive;
        uint span = unchecked((uint)((long)maxExclusive - minInclusive));
        return unchecked((int)(minInclusive + (long)Below(span)));
    }

    /// <summary>
    /// A uniform float in [min, max], both ends included. Bounds given the wrong way round still give a
    /// value between them; a NaN or infinite bound returns <paramref name="min"/>.
    /// </summary>
    public float Range(float min, float max)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max))
            return min;
        return Scale(Below(FloatSteps + 1), min, max);
    }

    /// <summary>Maps step <paramref name="k"/> of <see cref="FloatSteps"/> onto [min, max] exactly at both ends.</summary>
    internal static float Scale(uint k, float min, float max)
    {
        if (k == 0)
            return min;
        if (k >= FloatSteps)
            return max;
        double value = min + ((double)max - min) * (k / (double)FloatSteps);
        return Math.Clamp((float)value, Math.Min(min, max), Math.Max(min, max));
    }

    /// <summary>A uniform integer in [0, bound) without modulo bias (Lemire's method).</summary>
    private uint Below(uint bound)
    {
        ulong product = (ulong)Next() * bound;
        uint low = (uint)product;
        if (low < bound)
        {
            uint threshold = unchecked(0u - bound) % bound;
            while (low < threshold)
            {
                product = (ulong)Next() * bound;
                low = (uint)product;
            }
        }
        return (uint)(product >> 32);
    }

    private uint Next()
    {
        uint result = BitRotate(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitRotate(s3, 11);
        return result;
    }

    private static uint BitRotate(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private static int TimeSeed()
    {
        // The counter keeps two sources made in the same tick apart.
        long ticks = DateTime.UtcNow.Ticks ^ Stopwatch.GetTimestamp();
        int count = Interlocked.Increment(ref instances);
        return unchecked((int)ticks ^ (int)(ticks >> 32) ^ (count * -1640531535));
    }
}
