namespace Coldfire.SoundSynth.Dsp;

/// <summary>Small deterministic generator (xorshift64*), seeded from a clip's name so every run writes the same bytes.</summary>
public sealed class Rng
{
    private ulong state;

    public Rng(ulong seed) => state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    public static Rng ForName(string name)
    {
        // FNV-1a: stable across runtimes, unlike string.GetHashCode.
        ulong h = 14695981039346656037UL;
        foreach (var c in name) { h ^= c; h *= 1099511628211UL; }
        return new Rng(h);
    }

    public ulong NextULong()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 2685821657736338717UL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public double Range(double lo, double hi) => lo + (hi - lo) * Next();

    /// <summary>Uniform in [-1, 1).</summary>
    public float Bipolar() => (float)(Next() * 2.0 - 1.0);

    public int Int(int loInclusive, int hiExclusive) => loInclusive + (int)(Next() * (hiExclusive - loInclusive));

    public Rng Fork(string salt)
    {
        var r = ForName(salt);
        return new Rng(NextULong() ^ r.NextULong());
    }
}
