namespace Ironlane.Platform;

/// <summary>
/// Uniform random numbers from a seedable source (xorshift128+), the same sequence for the same seed
/// on every machine and runtime.
/// </summary>
public sealed class GameRandom
{
    private ulong s0;
    private ulong s1;

    public GameRandom(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        // splitmix64 spreads the seed over the whole state.
        var x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s0 = Mix(ref x);
        s1 = Mix(ref x);
        if ((s0 | s1) == 0)
        {
            s1 = 1;
        }
    }

    /// <summary>The generator's whole state: a run restored to it draws the same numbers from there on.</summary>
    public (ulong A, ulong B) State => (s0, s1);

    /// <summary>Puts the generator back to a state read from <see cref="State"/>; an all-zero state (never produced) is refused.</summary>
    public bool Restore((ulong A, ulong B) state)
    {
        if ((state.A | state.B) == 0)
        {
            return false;
        }
        (s0, s1) = state;
        return true;
    }

    /// <summary>An index from 0 to <paramref name="count"/> − 1, each equally likely; 0 for an empty range.</summary>
    public int Index(int count)
    {
        if (count <= 1)
        {
            return 0;
        }
        // Rejection sampling keeps every index equally likely.
        var n = (ulong)count;
        var limit = ulong.MaxValue - ulong.MaxValue % n;
        ulong v;
        do
        {
            v = Next();
        }
        while (v >= limit);
        return (int)(v % n);
    }

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public float Range(float min, float max)
    {
        const uint Steps = (1u << 24) - 1;
        var t = (float)(Next() >> 40) / Steps; // 24 bits: 0 and 1 both reachable
        return min + (max - min) * t;
    }

    private ulong Next()
    {
        var a = s0;
        var b = s1;
        s0 = b;
        a ^= a << 23;
        s1 = a ^ b ^ (a >> 17) ^ (b >> 26);
        return s1 + b;
    }

    private static ulong Mix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
