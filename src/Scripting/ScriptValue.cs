/*
 * Reads a script word once into an immutable value and works it out later, when the line runs.
 * Parse sorts the word into literal, plain name or arithmetic with one pattern and reports bad
 * spelling as ScriptSyntaxException. Resolve then looks names up in the dictionary it is given and
 * reports missing or non-numeric values as ScriptFailure. Results are not kept between calls, so a
 * name remembered anew changes the next answer.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Trailbound.Scripting;

/// <summary>
/// A value written in a script: literal text, or a remembered value with a number or another remembered value added
/// or taken away ("$start", "$start+500", "$coins-50", "$before-$price"), read when the line runs.
/// </summary>
public sealed partial class ScriptValue
{
    /// <summary>
    /// Set only when a second name follows the sign; offset then stays 0 and Resolve looks the
    /// amount up instead.
    /// </summary>
    private readonly string? offsetVariable;
    private readonly decimal offset;
    /// <summary>
    /// 1 adds, -1 takes away, and 0 marks a value without arithmetic, literals included.
    /// </summary>
    private readonly int sign;

    private ScriptValue(string literal, string? variable, int sign, decimal offset, string? offsetVariable)
    {
        Literal = literal;
        Variable = variable;
        this.sign = sign;
        this.offset = offset;
        this.offsetVariable = offsetVariable;
    }

    public string Literal { get; }

    /// <summary>The remembered name this value reads, or null for a literal.</summary>
    public string? Variable { get; }

    /// <summary>Every remembered name the value reads.</summary>
    public IEnumerable<string> Variables => new[] { Variable, offsetVariable }.OfType<string>();

    public static ScriptValue Parse(ScriptToken token)
    {
        // Quoting keeps text literal even when it starts with a dollar sign.
        if (token.Quoted || !token.Text.StartsWith('$'))
        {
            return new ScriptValue(token.Text, null, 0, 0m, null);
        }

        Match m = VariablePattern().Match(token.Text);
        if (!m.Success)
        {
            throw new ScriptSyntaxException($"\"{token.Text}\" is not a remembered value; expected $NAME, $NAME+N, $NAME-N or $NAME-$OTHER");
        }

        // For $coins-50 the first three groups are coins, - and 50, giving sign -1 and offset 50;
        // group 4 matches only when a name follows the sign.
        int sign = !m.Groups[2].Success ? 0 : m.Groups[2].Value == "+" ? 1 : -1;
        decimal offset = 0m;
        if (m.Groups[3].Success
            && (!decimal.TryParse(m.Groups[3].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out offset) || offset > ScriptLimits.Offset))
        {
            throw new ScriptSyntaxException($"the number in \"{token.Text}\" is too large; a remembered value can be changed by at most {ScriptLimits.Offset.ToString(CultureInfo.InvariantCulture)}");
        }

        string? other = m.Groups[4].Success ? m.Groups[4].Value : null;
        return new ScriptValue(token.Text, m.Groups[1].Value, sign, offset, other);
    }

    public string Resolve(IReadOnlyDictionary<string, string> remembered)
    {
        if (Variable is null)
        {
            return Literal;
        }

        string value = Read(remembered, Variable);
        // Without arithmetic the remembered text is returned unchanged, so it need not be a
        // number.
        if (sign == 0)
        {
            return value;
        }

        decimal added = offsetVariable is null ? offset : Number(remembered, offsetVariable);
        try
        {
            // With before at 120 and price at 50, $before-$price gives 120 + -1 * 50, written as
            // 70. Decimal arithmetic throws on overflow even outside a checked block, so the catch
            // can name the whole expression.
            return (Number(remembered, Variable) + sign * added).ToString(CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw new ScriptFailure($"{Literal} is too large a number to work out");
        }
    }

    public override string ToString() => Literal;

    private static string Read(IReadOnlyDictionary<string, string> remembered, string name) =>
        remembered.TryGetValue(name, out string? value) ? value : throw new ScriptFailure($"${name} was never remembered");

    private decimal Number(IReadOnlyDictionary<string, string> remembered, string name)
    {
        string value = Read(remembered, name);
        return decimal.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal number)
            ? number
            : throw new ScriptFailure($"${name} is \"{value}\", not a number, so {Literal} cannot be worked out");
    }

    [GeneratedRegex(@"^\$([A-Za-z_][A-Za-z0-9_]*)(?:([+-])(?:(\d+(?:\.\d+)?)|\$([A-Za-z_][A-Za-z0-9_]*)))?$")]
    private static partial Regex VariablePattern();
}
