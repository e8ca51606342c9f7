namespace Aerolune.Engine;

/// <summary>
/// The engine's global generator: xorshift128 over four 32-bit words, seeded from an int by a fixed
/// integer recurrence, so a seed gives the same draws on every machine and every run.
/// A sequence that must repeat from its own seed without touching this one (a decoration's layout)
/// draws from a <see cref="RandomStream"/> instead.
/// </summary>
public static class Random
{
    private static readonly object gate = new();
    private static State current = State.FromSeed(Environment.TickCount);

    public static void InitState(int seed)
    {
        lock (gate)
            current = State.FromSeed(seed);
    }

    /// <summary>The whole generator state; setting it resumes the sequence exactly where it was saved.</summary>
    public static State state
    {
        get
        {
            lock (gate)
                return current;
        }
        set
        {
            lock (gate)
                current = value.IsZero ? State.FromSeed(0) : value;
        }
    }

    /// <summary>A float in 0..1, both ends included.</summary>
    public static float value => ToUnit(NextUInt());

    /// <summary>An int in min..max−1; with min &gt; max, in max+1..min; min when they are equal.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        minInclusive == maxExclusive ? minInclusive : ToRange(NextUInt(), minInclusive, maxExclusive);

    /// <summary>A float between the two bounds, both included (in either order).</summary>
    public static float Range(float minInclusive, float maxInclusive) => Between(value, minInclusive, maxInclusive);

    internal static float ToUnit(uint bits) => (bits & 0x7FFFFF) / 8388607f;

    /// <summary>The int range's draw from one word; the bounds differ.</summary>
    internal static int ToRange(uint bits, int minInclusive, int maxExclusive)
    {
        if (minInclusive < maxExclusive)
            return (int)(minInclusive + (long)(bits % (uint)((long)maxExclusive - minInclusive)));
        return (int)(minInclusive - (long)(bits % (uint)((long)minInclusive - maxExclusive)));
    }

    /// <summary>The point <paramref name="t"/> of the way between the bounds, held inside them against rounding.</summary>
    internal static float Between(float t, float minInclusive, float maxInclusive)
    {
        var r = (1f - t) * minInclusive + t * maxInclusive;
        var lo = MathF.Min(minInclusive, maxInclusive);
        var hi = MathF.Max(minInclusive, maxInclusive);
        return r < lo ? lo : r > hi ? hi : r;
    }

    /// <summary>A point inside the unit circle, uniform over its area.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            var angle = value * 2f * MathF.PI;
            var radius = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    /// <summary>A point on the unit sphere, uniform over its surface.</summary>
    public static Vector3 onUnitSphere
    {
        get
        {
            var z = value * 2f - 1f;
            var angle = value * 2f * MathF.PI;
            var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, z);
        }
    }

    private static uint NextUInt()
    {
        lock (gate)
            return current.Next();
    }

    /// <summary>The generator's four words; plain data, so it can be stored and restored.</summary>
    [Serializable]
    public struct State : IEquatable<State>
    {
        [SerializeField] private int s0;
        [SerializeField] private int s1;
        [SerializeField] private int s2;
        [SerializeField] private int s3;

        internal readonly bool IsZero => (s0 | s1 | s2 | s3) == 0;

        internal static State FromSeed(int seed)
        {
            // The recurrence of the Mersenne Twister's seeding; never yields four zero words.
            var x = (uint)seed;
            var y = x * 1812433253u + 1u;
            var z = y * 1812433253u + 1u;
            var w = z * 1812433253u + 1u;
            return new State { s0 = (int)x, s1 = (int)y, s2 = (int)z, s3 = (int)w };
        }

        internal uint Next()
        {
            var t = (uint)s0;
            t ^= t << 11;
            t ^= t >> 8;
            s0 = s1;
            s1 = s2;
            s2 = s3;
            var w = (uint)s3;
            w = w ^ (w >> 19) ^ t;
            s3 = (int)w;
            return w;
        }

        public readonly bool Equals(State other) => s0 == other.s0 && s1 == other.s1 && s2 == other.s2 && s3 == other.s3;

        public override readonly bool Equals(object? obj) => obj is State other && Equals(other);

        public override readonly int GetHashCode() => HashCode.Combine(s0, s1, s2, s3);

        public static bool operator ==(State left, State right) => left.Equals(right);

        public static bool operator !=(State left, State right) => !left.Equals(right);
    }
}
