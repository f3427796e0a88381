namespace TurboPitch.Engine;

/// <summary>A small, fast generator (xoshiro128**) whose sequence depends only on its seed.</summary>
public sealed class RandomStream
{
    uint _a, _b, _c, _d;

    public RandomStream(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        // splitmix32 spreads any seed, 0 included, over the whole state
        uint s = (uint)seed;
        _a = Mix(ref s); _b = Mix(ref s); _c = Mix(ref s); _d = Mix(ref s);
        if ((_a | _b | _c | _d) == 0) _a = 1;
    }

    static uint Mix(ref uint s)
    {
        s += 0x9E3779B9u;
        uint z = s;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    public uint NextUInt()
    {
        uint result = RotL(_b * 5, 7) * 9;
        uint t = _b << 9;
        _c ^= _a; _d ^= _b; _b ^= _c; _a ^= _d;
        _c ^= t;
        _d = RotL(_d, 11);
        return result;
    }

    static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>Uniform in [0, 1].</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>Uniform integer in [min, maxExclusive); returns min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>Uniform float in [min, maxInclusive].</summary>
    public float Range(float min, float maxInclusive) => min + (maxInclusive - min) * Value;
}

/// <summary>The game's uniform random numbers, seeded by --seed so that a run repeats exactly.</summary>
public static class Rng
{
    internal sealed class State
    {
        public RandomStream Stream = new(0);
        /// <summary>Separate stream for looks only (particles, crowd), so drawing never changes a match.</summary>
        public RandomStream Cosmetic = new(12345);
        public int Seed;

        public void Reseed(int seed)
        {
            Seed = seed;
            Stream = new RandomStream(seed);
            Cosmetic = new RandomStream(seed ^ 0x5bd1e995);
        }
    }

    static State S => GameContext.Current.Random;

    /// <summary>Separate stream for looks only (particles, crowd), so drawing never changes a match.</summary>
    public static RandomStream Cosmetic => S.Cosmetic;

    public static int Seed => S.Seed;

    public static void Reseed(int seed) => S.Reseed(seed);

    public static float Value => S.Stream.Value;
    public static int Range(int min, int maxExclusive) => S.Stream.Range(min, maxExclusive);
    public static float Range(float min, float maxInclusive) => S.Stream.Range(min, maxInclusive);
}
