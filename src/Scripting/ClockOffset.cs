/*
 * Turns a signed duration from a script into a TimeSpan. Pattern checks the shape and captures
 * each number with its unit; Parse adds these up and applies the sign last. Malformed, quoted or
 * too large moves end in the exception made by reader.Problem.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Trailbound.Scripting;

/// <summary>Reads clock moves such as "+25h", "-30m", "+1d12h" or "+90s".</summary>
public static partial class ClockOffset
{
    public static TimeSpan Parse(ScriptToken token, ScriptLineReader reader)
    {
        Match m = Pattern().Match(token.Text);
        if (token.Quoted || !m.Success)
        {
            throw reader.Problem($"\"{token.Text}\" is not a clock move");
        }

        TimeSpan total = TimeSpan.Zero;
        try
        {
            // Group 2 repeats, and only its Captures keep each round: "+1d12h" gives "1d" and
            // "12h", together 36 hours. Units may come in any order or twice.
            foreach (Capture part in m.Groups[2].Captures)
            {
                double amount = double.Parse(part.Value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture);
                total += part.Value[^1] switch
                {
                    'd' => TimeSpan.FromDays(amount),
                    'h' => TimeSpan.FromHours(amount),
                    'm' => TimeSpan.FromMinutes(amount),
                    's' => TimeSpan.FromSeconds(amount),
                    _ => throw new UnreachableException($"the clock move pattern let the unit of \"{part.Value}\" through"),
                };
            }
        }
        catch (OverflowException)
        {
            throw reader.Problem($"\"{token.Text}\" is further than a clock can move");
        }

        // The total has no sign yet, so one test limits moves in both directions; exactly
        // ClockDays is accepted.
        if (total.TotalDays > ScriptLimits.ClockDays)
        {
            throw reader.Problem($"\"{token.Text}\" moves the clock by more than {ScriptLimits.ClockDays} days (ten years)");
        }

        return m.Groups[1].Value == "-" ? -total : total;
    }

    [GeneratedRegex(@"^([+-])(\d+(?:\.\d+)?[dhms])+$")]
    private static partial Regex Pattern();
}
