/*
 * Checks and writes seeded values through one shared Problem test. Check reports a misfit through
 * the line reader, while Write repeats the test and throws ScriptFailure before the store is
 * touched.
 */
using System.Globalization;
using Trailbound.Engine.Storage;

namespace Trailbound.Scripting;

/// <summary>Writes a value a script seeds into the store, of the kind the script names.</summary>
public static class SeedValue
{
    public static void Check(string kind, string text, ScriptLineReader reader)
    {
        string? problem = Problem(kind, text);
        if (problem is not null)
        {
            throw reader.Problem(problem);
        }
    }

    public static void Write(KeyValueStore store, string key, string kind, string text)
    {
        string? problem = Problem(kind, text);
        if (problem is not null)
        {
            throw new ScriptFailure(problem);
        }

        // Problem has just accepted the text with these same number styles and culture, so the
        // parses below succeed.
        switch (kind)
        {
            case "int":
                store.SetInt(key, int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
                break;
            case "float":
                store.SetFloat(key, float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture));
                break;
            default:
                store.SetString(key, text);
                break;
        }
    }

    /// <summary>
    /// Null means the text fits; a kind other than int or float passes here and Write stores it as
    /// a string. The IsFinite test is needed because float.TryParse accepts NaN and turns 1e39 into
    /// infinity.
    /// </summary>
    private static string? Problem(string kind, string text) => kind switch
    {
        "int" when !int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _) => $"\"{text}\" is not a whole number from {int.MinValue} to {int.MaxValue}",
        "float" when !float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float number) || !float.IsFinite(number) =>
            $"\"{text}\" is not a number a float can hold (up to about 3.4E+38 either way)",
        _ => null,
    };
}
