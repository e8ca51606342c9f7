/*
 * Fuzzes JsonUtility by reading mutated JSON into Report, a type made for this purpose. Seeds are
 * Reports written by the same utility, so their member names match what the reader binds. Run
 * ignores the object it gets back: finishing counts as accepted, ArgumentException as rejected,
 * and other exceptions escape to the caller.
 */
using System.Text;

namespace Aerolune.Fuzz.Targets;

/// <summary>JSON records read with <see cref="JsonUtility"/>: accepted, or an <see cref="ArgumentException"/>.</summary>
public sealed class RecordsTarget : IFuzzTarget
{
    public enum Kind
    {
        None,
        Oil,
        Wind,
    }

    public sealed class Entry
    {
        public string? name;
        public int count;
        public long total;
        public double share;
    }

    /// <summary>A record with every kind of member the reader binds.</summary>
    public sealed class Report
    {
        /// <summary>
        /// These initial values become the first seed's JSON, so changing them changes the fuzzing
        /// input.
        /// </summary>
        public int version = 1;
        public string? userId = "u-1";
        public bool cheat;
        public char mark = 'a';
        public float speed = 1.5f;
        public decimal price = 1.25m;
        public byte level = 3;
        public Kind kind = Kind.Wind;
        public Entry? first = new() { name = "a", count = 1 };
        public List<Entry> rest = [new() { name = "b", count = 2 }];
        public int[] codes = [3, 1, 2];
        /// <summary>
        /// The null element puts a JSON null inside an array as well as in plain members.
        /// </summary>
        public string?[] names = ["x", null];
        public Vector3 position = new(1.5f, -2f, 0f);
        public Color tint = new(1f, 0.5f, 0f, 1f);
    }

    public string name => "records";

    public bool threadSafe => true;

    /// <summary>
    /// One compact seed with filled members, and one indented seed with a NaN, a null object and
    /// empty collections.
    /// </summary>
    public IReadOnlyList<byte[]> Seeds() =>
    [
        Encoding.UTF8.GetBytes(JsonUtility.ToJson(new Report())),
        Encoding.UTF8.GetBytes(JsonUtility.ToJson(new Report { speed = float.NaN, first = null, rest = [], names = [] }, prettyPrint: true)),
    ];

    public IMutator Mutator(System.Random random, IReadOnlyList<byte[]> seeds) => new JsonMutator(random, seeds);

    public long AllocationBudget(int inputLength) => 256 * 1024 + 64L * inputLength;

    public bool Run(byte[] input)
    {
        try
        {
            // Invalid UTF-8 does not throw here; it decodes to replacement characters, so damaged
            // bytes still reach the reader as text.
            JsonUtility.FromJson<Report>(Encoding.UTF8.GetString(input));
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
