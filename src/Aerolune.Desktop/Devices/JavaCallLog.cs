/*
 * Turns each simulated Java call into one readable line, such as Plugin.Cancel(7, "abc",
 * byte[20]), which is kept in call order and written to the debug log.
 */
using System.Globalization;
using System.Text;

namespace Aerolune.Desktop.Devices;

/// <summary>Every call the game makes into the simulated Java classes, in order, also written to the engine's log.</summary>
internal sealed class JavaCallLog
{
    private readonly List<string> calls = [];

    public IReadOnlyList<string> Calls => calls;

    public void Record(string className, string method, object[] args)
    {
        var line = new StringBuilder(className).Append('.').Append(method).Append('(');
        for (var i = 0; i < args.Length; i++)
        {
            if (i > 0)
                line.Append(", ");
            // Byte arrays show only their length, and numbers use the invariant culture so that
            // lines read the same on every machine. A null argument adds no text, leaving a gap
            // between the commas.
            line.Append(args[i] switch
            {
                string s => "\"" + s + "\"",
                byte[] bytes => $"byte[{bytes.Length}]",
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                var other => other?.ToString(),
            });
        }
        var text = line.Append(')').ToString();
        calls.Add(text);
        Debug.Log("Java call: " + text);
    }
}
