/*
 * Splits reading a script value into two steps. Parse checks the form of a token and keeps its
 * parts; Resolve later looks the name up among the remembered values and adds the offset. A badly
 * formed token therefore raises ScriptSyntaxException, while a missing or non-numeric value raises
 * ScriptFailure only when resolved.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Trailbound.Scripting;

/// <summary>
/// A value written in a script: literal text, or a remembered value with an optional number added ("$start",
/// "$start+500", "$coins-50"), read when the line runs.
/// </summary>
public sealed partial class ScriptValue
{
    private ScriptValue(string literal, string? variable, decimal offset)
    {
        Literal = literal;
        Variable = variable;
        Offset = offset;
    }

    public string Literal { get; }

    /// <summary>The remembered name this value reads, or null for a literal.</summary>
    public string? Variable { get; }

    public decimal Offset { get; }

    public static ScriptValue Parse(ScriptToken token)
    {
        // Quoting is the way to write text that starts with a dollar sign: a quoted "$start" stays
        // literal.
        if (token.Quoted || !token.Text.StartsWith('$'))
        {
            return new ScriptValue(token.Text, null, 0m);
        }

        Match m = VariablePattern().Match(token.Text);
        if (!m.Success)
        {
            throw new ScriptSyntaxException($"\"{token.Text}\" is not a remembered value; expected $NAME, $NAME+N or $NAME-N");
        }

        // The sign belongs to the second group, so "$coins-50" gives the name coins and the offset
        // -50.
        decimal offset = m.Groups[2].Success ? decimal.Parse(m.Groups[2].Value, NumberStyles.Float, CultureInfo.InvariantCulture) : 0m;
        return new ScriptValue(token.Text, m.Groups[1].Value, offset);
    }

    public string Resolve(IReadOnlyDictionary<string, string> remembered)
    {
        if (Variable is null)
        {
            return Literal;
        }

        if (!remembered.TryGetValue(Variable, out string? value))
        {
            throw new ScriptFailure($"${Variable} was never remembered");
        }

        // Without an offset the text is returned untouched, so remembered words work as well as
        // numbers; "$name+0" takes this path too.
        if (Offset == 0m)
        {
            return value;
        }

        if (!decimal.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal number))
        {
            throw new ScriptFailure($"${Variable} is \"{value}\", not a number, so {Literal} cannot be worked out");
        }

        // A remembered "1200" read through "$start+500" becomes "1700", with a point for decimals
        // whatever the machine's culture.
        return (number + Offset).ToString(CultureInfo.InvariantCulture);
    }

    public override string ToString() => Literal;

    [GeneratedRegex(@"^\$([A-Za-z_][A-Za-z0-9_]*)([+-]\d+(?:\.\d+)?)?$")]
    private static partial Regex VariablePattern();
}
