using System.Globalization;
using System.Numerics;

namespace Trailbound.Scripting;

/// <summary>
/// Reads the words of one script line in order. Every problem names the word and the form the line should have, so
/// the script's author sees at once what to write.
/// </summary>
public sealed class ScriptLineReader
{
    private readonly List<ScriptToken> tokens;
    private int position;

    public ScriptLineReader(List<ScriptToken> tokens)
    {
        this.tokens = tokens;
    }

    /// <summary>The form of the line being read, e.g. "frames N", shown after every problem.</summary>
    public string Form { get; set; } = string.Empty;

    public bool AtEnd => position >= tokens.Count;

    public int Remaining => tokens.Count - position;

    /// <summary>The next word without reading it; an empty word at the end of the line.</summary>
    public ScriptToken Peek() => AtEnd ? new ScriptToken(string.Empty, Quoted: false) : tokens[position];

    /// <summary>The last word of the line, for trailing options such as "max 10".</summary>
    public ScriptToken FromEnd(int back) => tokens[tokens.Count - 1 - back];

    public void DropLast(int count) => tokens.RemoveRange(tokens.Count - count, count);

    public ScriptToken Next(string what)
    {
        if (AtEnd)
        {
            throw Problem($"{what} is missing");
        }

        return tokens[position++];
    }

    /// <summary>Reads a plain word, one of the given choices (any letter case), and returns the choice.</summary>
    public string Choice(string what, params string[] choices) => Choice(what, choices, c => c);

    /// <summary>
    /// Reads a plain word naming one of the entries of a table (any letter case) and returns that entry. A word not in
    /// the table is a problem that lists the table's words, so the table is the one place a word is known.
    /// </summary>
    public T Choice<T>(string what, IReadOnlyList<T> entries, Func<T, string> word)
    {
        ScriptToken token = Next(what);
        if (!token.Quoted)
        {
            foreach (T entry in entries)
            {
                if (string.Equals(word(entry), token.Text, StringComparison.OrdinalIgnoreCase))
                {
                    return entry;
                }
            }
        }

        throw Problem($"\"{token.Text}\" is not {what} ({string.Join(", ", entries.Select(word))})");
    }

    /// <summary>Reads a name (an object, a store key, a clip), at most <see cref="ScriptLimits.NameCharacters"/> long.</summary>
    public string Name(string what)
    {
        ScriptToken token = Next(what);
        if (token.Text.Length > ScriptLimits.NameCharacters)
        {
            throw Problem($"{what} is {token.Text.Length} characters long; names have at most {ScriptLimits.NameCharacters}");
        }

        return token.Text;
    }

    public int WholeNumber(string what, int minimum, int maximum)
    {
        ScriptToken token = Next(what);
        if (token.Quoted || !BigInteger.TryParse(token.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out BigInteger value))
        {
            throw Problem($"{what} \"{token.Text}\" is not a whole number");
        }

        if (value < minimum || value > maximum)
        {
            throw Problem(OutOfRange(what, minimum, maximum, token.Text));
        }

        return (int)value;
    }

    public double Number(string what, double minimum, double maximum)
    {
        ScriptToken token = Next(what);
        if (token.Quoted || !double.TryParse(token.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || double.IsNaN(value))
        {
            throw Problem($"{what} \"{token.Text}\" is not a number");
        }

        if (value < minimum || value > maximum)
        {
            throw Problem(OutOfRange(what, minimum, maximum, token.Text));
        }

        return value;
    }

    public bool Boolean(string what) => Choice(what, "true", "false") == "true";

    /// <summary>Checks that nothing is left on the line.</summary>
    public void End()
    {
        if (!AtEnd)
        {
            throw Problem($"\"{string.Join(' ', tokens.Skip(position))}\" is more than the line takes");
        }
    }

    public static string OutOfRange(string what, double minimum, double maximum, string got) =>
        $"{what} must be from {minimum.ToString(CultureInfo.InvariantCulture)} to {maximum.ToString(CultureInfo.InvariantCulture)} (got {got})";

    public ScriptSyntaxException Problem(string what) =>
        new(string.IsNullOrEmpty(Form) ? what : $"{what}; expected {Form}");
}
