/*
 * One index walks the line from left to right; Split lends it by reference to ReadQuoted, which
 * hands it back just past the closing quote. A quoting mistake throws ScriptSyntaxException, so
 * the caller gets no partial list. An empty, blank or comment-only line gives an empty list.
 */
using System.Text;

namespace Trailbound.Scripting;

/// <summary>
/// Splits a script line into words: spaces separate, double quotes keep a text together (\" and \\ inside), and a
/// '#' at the start of a word begins a comment (inside quotes or a word, such as "#1" or "Coin#2", it is text).
/// </summary>
public static class ScriptTokenizer
{
    public static List<ScriptToken> Split(string line)
    {
        var tokens = new List<ScriptToken>();
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c))
            {
                i++;
                continue;
            }

            if (c == '#')
            {
                break;
            }

            if (c == '"')
            {
                // A pair of quotes with nothing between them still adds a token, with empty text.
                tokens.Add(new ScriptToken(ReadQuoted(line, ref i), Quoted: true));
                continue;
            }

            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i]))
            {
                if (line[i] == '"')
                {
                    throw new ScriptSyntaxException($"a quote inside the word \"{line[start..].Split(' ')[0]}\"; put a space before the quoted text");
                }

                i++;
            }

            tokens.Add(new ScriptToken(line[start..i], Quoted: false));
        }

        return tokens;
    }

    private static string ReadQuoted(string line, ref int i)
    {
        var text = new StringBuilder();
        int open = i;
        i++;
        while (i < line.Length)
        {
            char c = line[i];
            // Both characters of an escape are consumed together, so an escaped quote cannot end
            // the text. A backslash before anything else is kept as it stands.
            if (c == '\\' && i + 1 < line.Length && line[i + 1] is '"' or '\\')
            {
                text.Append(line[i + 1]);
                i += 2;
                continue;
            }

            if (c == '"')
            {
                i++;
                if (i < line.Length && !char.IsWhiteSpace(line[i]))
                {
                    // The index is already past the quote, so it equals the quote's column counted
                    // from 1: for "a"b it is 3.
                    throw new ScriptSyntaxException($"text right after the closing quote at column {i}; put a space after the quoted text");
                }

                return text.ToString();
            }

            text.Append(c);
            i++;
        }

        throw new ScriptSyntaxException($"the quote at column {open + 1} is never closed");
    }
}
