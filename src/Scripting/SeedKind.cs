using System.Globalization;
using Trailbound.Engine.Storage;

namespace Trailbound.Scripting;

/// <summary>A kind of value a script seeds into the store ("store set KEY int|float|string VALUE"): its word, its check and its write.</summary>
internal sealed record SeedKind(string Word, Func<string, string?> Problem, Action<KeyValueStore, string, string> Write)
{
    /// <summary>Every kind, in the order problems list them.</summary>
    public static IReadOnlyList<SeedKind> All { get; } =
    [
        new(
            "int",
            text => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _) ? null : $"\"{text}\" is not a whole number from {int.MinValue} to {int.MaxValue}",
            (store, key, text) => store.SetInt(key, int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture))),
        new(
            "float",
            text => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float number) && float.IsFinite(number)
                ? null
                : $"\"{text}\" is not a number a float can hold (up to about 3.4E+38 either way)",
            (store, key, text) => store.SetFloat(key, float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture))),
        new("string", _ => null, (store, key, text) => store.SetString(key, text)),
    ];

    /// <summary>Checks a value the script wrote out, so a typo fails before the run instead of halfway through it.</summary>
    public void Check(string text, ScriptLineReader reader)
    {
        if (Problem(text) is { } problem)
        {
            throw reader.Problem(problem);
        }
    }

    /// <summary>Writes the value; one worked out during the run (from remembered values) fails the line when it does not fit.</summary>
    public void WriteChecked(KeyValueStore store, string key, string text)
    {
        if (Problem(text) is { } problem)
        {
            throw new ScriptFailure(problem);
        }

        Write(store, key, text);
    }
}
