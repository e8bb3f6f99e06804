/*
 * Draws every number and point from one shared static generator, so each call shifts what later
 * callers get. The clock seeds it until InitState replaces the state. The point properties retry,
 * using a varying number of draws, so a seed repeats results only for the same calls in the same
 * order.
 */
using System;

namespace Engine;

/// <summary>The engine's seedable source of randomness; tests seed it so runs repeat.</summary>
public static class Random
{
    /// <summary>
    /// Must not be readonly: NextUInt64 changes the struct in place, and would otherwise advance a
    /// copy and repeat one number.
    /// </summary>
    private static Xoshiro state = new(Environment.TickCount64);

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public static void InitState(int seed) => state = new Xoshiro(seed);

    /// <summary>A whole number in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
            return min;
        // Widening to long keeps the span from overflowing: int.MinValue to int.MaxValue gives
        // 4294967295. Range(3, 7) has span 4, so remainders 0 to 3 give 3 to 6.
        return min + (int)(state.NextUInt64() % (ulong)((long)maxExclusive - min));
    }

    /// <summary>A number in [min, maxInclusive].</summary>
    public static float Range(float min, float maxInclusive) => min + (maxInclusive - min) * value;

    /// <summary>A number in [0, 1].</summary>
    public static float value => (state.NextUInt64() >> 40) / (float)((1 << 24) - 1);

    public static System.Numerics.Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                // Picks from the enclosing cube and rejects points outside the sphere, which keeps
                // the density even; about 52% pass.
                var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                    return v;
            }
        }
    }

    public static System.Numerics.Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                // The same rejection in a square; about 79% pass.
                var v = new System.Numerics.Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                    return v;
            }
        }
    }

    /// <summary>xoshiro256** seeded through splitmix64.</summary>
    private struct Xoshiro
    {
        private ulong s0, s1, s2, s3;

        public Xoshiro(long seed)
        {
            var x = (ulong)seed;
            s0 = SplitMix(ref x);
            s1 = SplitMix(ref x);
            s2 = SplitMix(ref x);
            s3 = SplitMix(ref x);
        }

        private static ulong SplitMix(ref ulong x)
        {
            // Advancing x by reference gives each state word a different input, so even seed 0
            // avoids the all-zero state, which xoshiro can never leave.
            var z = x += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        public ulong NextUInt64()
        {
            var result = ulong.RotateLeft(s1 * 5, 7) * 9;
            var t = s1 << 17;
            s2 ^= s0;
            s3 ^= s1;
            s1 ^= s2;
            s0 ^= s3;
            s2 ^= t;
            s3 = ulong.RotateLeft(s3, 45);
            return result;
        }
    }
}
