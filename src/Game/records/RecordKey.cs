using System.Globalization;

namespace Trailbound.Game.Records;

/// <summary>
/// Names a level's records in the records file and its replay files: "level-3" for the game's own levels. Any other
/// level (one a player made) is named by its own key, made of letters, digits, '-' and '_'.
/// </summary>
public static class RecordKey
{
    public const int MaxLength = 64;

    public static string ForLevel(int level) => "level-" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether a key can name records (and a file in the data folder) safely.</summary>
    public static bool IsValid(string? key) =>
        !string.IsNullOrEmpty(key) && key.Length <= MaxLength && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
