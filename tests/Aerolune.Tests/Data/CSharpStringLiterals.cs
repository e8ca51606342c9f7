/*
 * Scans C# source in a single pass and yields the values of its plain string literals in order.
 * Read looks at the character at i, picks the matching reader or skipper, and goes on from the
 * index it returns, which lies just past the construct. Nothing is tokenized beyond that, so other
 * code is passed one character at a time. Reading is lazy: the scan advances only as the caller
 * enumerates.
 */
using System.Text;

namespace Aerolune.Tests.Data;

/// <summary>
/// Reads the plain string literals of a C# file: regular and verbatim ones, with escapes resolved.
/// Comments, character literals, raw and interpolated strings are stepped over, so a quote inside
/// them never starts a false literal.
/// </summary>
public static class CSharpStringLiterals
{
    public static IEnumerable<string> Read(string code)
    {
        var i = 0;
        while (i < code.Length)
        {
            var c = code[i];
            // Comments and character literals must be recognized before quotes, or a quote inside
            // them would open a literal. Three quotes are tested before one, so a raw string is
            // not taken for an empty literal followed by another.
            if (c == '/' && At(code, i + 1, '/'))
                i = SkipPast(code, i, "\n");
            else if (c == '/' && At(code, i + 1, '*'))
                i = SkipPast(code, i + 2, "*/");
            else if (c == '\'')
                i = SkipCharLiteral(code, i);
            else if (c == '"' && At(code, i + 1, '"') && At(code, i + 2, '"'))
                i = SkipRaw(code, i);
            else if ((c == '$' || c == '@') && (At(code, i + 1, '$') || At(code, i + 1, '@') || At(code, i + 1, '"')))
            {
                bool interpolated = false, verbatim = false;
                // Collects the prefix in either order, $@ or @$, and stops on the opening quote,
                // where the readers expect to start.
                while (code[i] != '"')
                {
                    interpolated |= code[i] == '$';
                    verbatim |= code[i] == '@';
                    i++;
                }

                if (At(code, i + 1, '"') && At(code, i + 2, '"'))
                {
                    i = SkipRaw(code, i);
                    continue;
                }

                (var text, var end) = verbatim ? ReadVerbatim(code, i) : ReadRegular(code, i);
                // The index moves on for interpolated strings too; only their text is withheld.
                i = end;
                if (!interpolated)
                    yield return text;
            }
            else if (c == '"')
            {
                (var text, var end) = ReadRegular(code, i);
                i = end;
                yield return text;
            }
            else
                i++;
        }
    }

    private static bool At(string code, int i, char c) => i < code.Length && code[i] == c;

    /// <summary>
    /// Without an end mark the rest of the file is skipped, which ends the scan.
    /// </summary>
    private static int SkipPast(string code, int i, string end)
    {
        var found = code.IndexOf(end, i, StringComparison.Ordinal);
        return found < 0 ? code.Length : found + end.Length;
    }

    /// <summary>
    /// A backslash takes the next character with it, so in '\'' the scan goes from index 1 to 3,
    /// finds the closing quote there and returns 4.
    /// </summary>
    private static int SkipCharLiteral(string code, int i)
    {
        i++;
        while (i < code.Length && code[i] != '\'')
            i += code[i] == '\\' ? 2 : 1;
        return i + 1;
    }

    /// <summary>
    /// A raw string closes with as many quotes as opened it, so they are counted first. One opened
    /// with four may hold three in its text.
    /// </summary>
    private static int SkipRaw(string code, int i)
    {
        var quotes = 0;
        while (At(code, i + quotes, '"'))
            quotes++;
        return SkipPast(code, i + quotes, new string('"', quotes));
    }

    /// <summary>
    /// Starts with i on the opening quote. A doubled quote stands for one and does not end the
    /// text, so @"a""b" gives a"b; backslashes are kept as they are.
    /// </summary>
    private static (string, int) ReadVerbatim(string code, int i)
    {
        var text = new StringBuilder();
        for (i++; i < code.Length; i++)
        {
            if (code[i] == '"' && At(code, i + 1, '"'))
            {
                text.Append('"');
                i++;
            }
            else if (code[i] == '"')
                break;
            else
                text.Append(code[i]);
        }

        return (text.ToString(), i + 1);
    }

    /// <summary>
    /// Starts with i on the opening quote and returns the index after the closing one. Escapes are
    /// resolved here, so the result is the value the program would see, not its spelling in the
    /// source.
    /// </summary>
    private static (string, int) ReadRegular(string code, int i)
    {
        var text = new StringBuilder();
        for (i++; i < code.Length && code[i] != '"'; i++)
        {
            if (code[i] != '\\')
            {
                text.Append(code[i]);
                continue;
            }

            i++;
            switch (code[i])
            {
                case 'n': text.Append('\n'); break;
                case 't': text.Append('\t'); break;
                case 'r': text.Append('\r'); break;
                case '0': text.Append('\0'); break;
                case 'u':
                    text.Append((char)Convert.ToInt32(code.Substring(i + 1, 4), 16));
                    i += 4;
                    break;
                default: text.Append(code[i]); break; // \\ \" \'
            }
        }

        return (text.ToString(), i + 1);
    }
}
