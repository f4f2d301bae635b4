/*
 * Translates comparison words to CompareOperator values and back, and applies them to numbers or
 * texts. TryParse reads the operator from a token, a Holds overload then judges the seen value
 * against the wanted one, and Symbol gives the word for messages.
 */
namespace Trailbound.Scripting;

/// <summary>Reading and applying the comparison words of expectations: =, !=, &lt;, &lt;=, &gt;, &gt;=.</summary>
public static class Comparison
{
    public const string Words = "=, !=, <, <=, >, >=";

    /// <summary>How far apart two floats may be and still count as equal: they differ from the written decimal by rounding only.</summary>
    public const double FloatTolerance = 1e-5;

    public static bool TryParse(ScriptToken token, out CompareOperator op)
    {
        // The out value is Equal on failure as well, so callers must look at the result first. A
        // quoted "=" is refused as an operator.
        op = CompareOperator.Equal;
        if (token.Quoted)
        {
            return false;
        }

        switch (token.Text)
        {
            // Both spellings are accepted, but Symbol writes either back as "=".
            case "=" or "==":
                op = CompareOperator.Equal;
                return true;
            case "!=":
                op = CompareOperator.NotEqual;
                return true;
            case "<":
                op = CompareOperator.Less;
                return true;
            case "<=":
                op = CompareOperator.LessOrEqual;
                return true;
            case ">":
                op = CompareOperator.Greater;
                return true;
            case ">=":
                op = CompareOperator.GreaterOrEqual;
                return true;
            default:
                return false;
        }
    }

    public static string Symbol(CompareOperator op) => op switch
    {
        CompareOperator.Equal => "=",
        CompareOperator.NotEqual => "!=",
        CompareOperator.Less => "<",
        CompareOperator.LessOrEqual => "<=",
        CompareOperator.Greater => ">",
        CompareOperator.GreaterOrEqual => ">=",
        _ => throw new ArgumentOutOfRangeException(nameof(op), op, "not a comparison"),
    };

    /// <summary>Compares numbers; <paramref name="tolerance"/> is relative (at least absolute near zero), 0 for whole numbers.</summary>
    public static bool Holds(double seen, CompareOperator op, double wanted, double tolerance)
    {
        // The exact test comes first because two equal infinities differ by NaN, which fails the
        // second one. The allowed gap grows with the wanted value: a tolerance of 1e-5 allows
        // 0.002 around 200, but 0.00001 around 0.5.
        bool equal = seen == wanted || Math.Abs(seen - wanted) <= tolerance * Math.Max(1.0, Math.Abs(wanted));
        // Strict comparisons exclude near-equal values and inclusive ones admit them, so the
        // operators agree with each other: with that tolerance, 199.999 against 200 is Equal and
        // LessOrEqual, not Less.
        return op switch
        {
            CompareOperator.Equal => equal,
            CompareOperator.NotEqual => !equal,
            CompareOperator.Less => seen < wanted && !equal,
            CompareOperator.LessOrEqual => seen < wanted || equal,
            CompareOperator.Greater => seen > wanted && !equal,
            CompareOperator.GreaterOrEqual => seen > wanted || equal,
            _ => throw new ArgumentOutOfRangeException(nameof(op), op, "not a comparison"),
        };
    }

    /// <summary>
    /// Texts match by exact characters, case included. An ordering operator throws instead of
    /// returning false, so the script's mistake is not taken for a failed expectation.
    /// </summary>
    public static bool Holds(string seen, CompareOperator op, string wanted) => op switch
    {
        CompareOperator.Equal => seen == wanted,
        CompareOperator.NotEqual => seen != wanted,
        _ => throw new ScriptFailure($"texts can only be compared with = or != (got {Symbol(op)})"),
    };
}
