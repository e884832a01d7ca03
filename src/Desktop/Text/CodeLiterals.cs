/*
 * Scans C# source once, left to right, with a single index, and returns the literals' text in
 * source order, empty and repeated ones included. Extract recognises what starts at the index and
 * passes literals to Regular, Verbatim or Raw. Each of these adds one string to the shared list
 * and returns the index at which scanning resumes. Comments and character literals are tested
 * before string quotes, so a quote mark inside either opens no string.
 */
using System.Globalization;
using System.Text;

namespace NemuriOps.Desktop.Text;

/// <summary>
/// Finds the text of the string and character literals in C# source (regular, verbatim, interpolated
/// and raw), skipping comments, so the glyph list of the code can be checked and regenerated.
/// Interpolation holes are read as literal text too; that only ever adds a few ASCII characters.
/// </summary>
public static class CodeLiterals
{
    public static IEnumerable<string> Extract(string source)
    {
        var found = new List<string>();
        int i = 0;
        while (i < source.Length)
        {
            char c = source[i];
            if (c == '/' && At(source, i + 1) == '/') { i = source.IndexOf('\n', i) is var n && n < 0 ? source.Length : n; continue; }
            if (c == '/' && At(source, i + 1) == '*') { i = source.IndexOf("*/", i + 2, StringComparison.Ordinal) is var e && e < 0 ? source.Length : e + 2; continue; }
            if (c == '\'') { i = Regular(source, i + 1, '\'', found); continue; }
            if (c == '"' || c == '@' || c == '$')
            {
                int start = i;
                bool verbatim = false;
                // Prefixes may come in either order and number, as in $@ or $$, so the whole run
                // is read before the quote is looked for.
                while (i < source.Length && (source[i] == '@' || source[i] == '$'))
                {
                    verbatim |= source[i] == '@';
                    i++;
                }
                if (At(source, i) != '"') { i = start + 1; continue; }
                // Two quotes are an empty literal: Regular starts on the closing one and adds "".
                // Three or more open a raw literal.
                int quotes = 0;
                while (At(source, i + quotes) == '"') quotes++;
                if (quotes >= 3) i = Raw(source, i, quotes, found);
                else if (verbatim) i = Verbatim(source, i + 1, found);
                else i = Regular(source, i + 1, '"', found);
                continue;
            }
            i++;
        }
        return found;
    }

    /// <summary>
    /// Reads as NUL past the end, so callers can look ahead without a bounds check.
    /// </summary>
    private static char At(string s, int i) => i < s.Length ? s[i] : '\0';

    private static int Regular(string s, int i, char end, List<string> found)
    {
        var sb = new StringBuilder();
        // A line break also ends the literal, so an unclosed quote cannot swallow the lines below.
        while (i < s.Length && s[i] != end && s[i] != '\n')
        {
            if (s[i] == '\\' && i + 1 < s.Length)
            {
                char e = s[i + 1];
                if ((e == 'u' || e == 'x') && TryHex(s, i + 2, e == 'u' ? 4 : 4, out int code, out int len)) { sb.Append((char)code); i += 2 + len; continue; }
                if (e == 'U' && TryHex(s, i + 2, 8, out int big, out int blen)) { sb.Append(char.ConvertFromUtf32(big)); i += 2 + blen; continue; }
                sb.Append(e switch { 'n' => '\n', 't' => '\t', 'r' => '\r', '0' => '\0', _ => e });
                i += 2;
                continue;
            }
            sb.Append(s[i++]);
        }
        found.Add(sb.ToString());
        return i + 1;
    }

    private static int Verbatim(string s, int i, List<string> found)
    {
        var sb = new StringBuilder();
        while (i < s.Length)
        {
            if (s[i] == '"')
            {
                // A doubled quote stands for one, so a""b yields a"b; a single one closes the
                // literal.
                if (At(s, i + 1) != '"') break;
                sb.Append('"');
                i += 2;
                continue;
            }
            sb.Append(s[i++]);
        }
        found.Add(sb.ToString());
        return i + 1;
    }

    private static int Raw(string s, int i, int quotes, List<string> found)
    {
        string fence = new('"', quotes);
        int start = i + quotes;
        int end = s.IndexOf(fence, start, StringComparison.Ordinal);
        // Without a closing fence the text runs to the end of the source, and the returned index
        // is capped there.
        if (end < 0) end = s.Length;
        found.Add(s[start..end]);
        return System.Math.Min(s.Length, end + quotes);
    }

    private static bool TryHex(string s, int at, int max, out int value, out int length)
    {
        length = 0;
        while (length < max && at + length < s.Length && Uri.IsHexDigit(s[at + length])) length++;
        value = 0;
        return length > 0 && int.TryParse(s.AsSpan(at, length), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out value);
    }
}
