/*
 * Fuzzes the settings reader with mutated JSON, handing it the raw bytes without decoding them
 * first. Run returns true when the read finishes and false for the four listed exception types;
 * any other type escapes to the caller.
 */
using System.Text;
using System.Text.Json;

namespace Aerolune.Fuzz.Targets;

/// <summary>The settings file "prefs.json": accepted, or one of the errors that set a damaged file aside.</summary>
public sealed class SettingsTarget : IFuzzTarget
{
    public string name => "settings";

    public bool threadSafe => true;

    /// <summary>
    /// The second seed gathers edge cases: an empty key, non-finite floats written as strings
    /// because JSON has no literal for them, the smallest 32-bit int, escapes and non-ASCII text.
    /// </summary>
    public IReadOnlyList<byte[]> Seeds() =>
    [
        Encoding.UTF8.GetBytes("""{"LAST_PLAYED_STAGE_NUMBER":{"int":12},"Save Data Slot":{"int":3},"volume":{"float":0.5}}"""),
        Encoding.UTF8.GetBytes("""
            {
              "": {"string": "empty key"},
              "down": {"float": "-Infinity"},
              "errorDeviceId": {"string": "기기-\"quoted\"\n\\slash"},
              "nan": {"float": "NaN"},
              "negative": {"int": -2147483648},
              "tiny": {"float": 1E-30}
            }
            """),
        "{}"u8.ToArray(),
    ];

    public IMutator Mutator(System.Random random, IReadOnlyList<byte[]> seeds) => new JsonMutator(random, seeds);

    /// <summary>
    /// The long factor keeps the product from overflowing int; 1,000 bytes allow 262,144 + 64,000 =
    /// 326,144.
    /// </summary>
    public long AllocationBudget(int inputLength) => 256 * 1024 + 64L * inputLength;

    public bool Run(byte[] input)
    {
        try
        {
            SettingsFileCheck.Read(input);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or FormatException or ArgumentException)
        {
            return false;
        }
    }
}
