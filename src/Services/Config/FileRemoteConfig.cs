/*
 * Loads one JSON object from disk in the constructor and answers typed lookups from memory
 * afterwards, so an edit to the file shows only in a new instance. Load either fills the
 * dictionary or leaves it empty. GetInt and GetBool return a stored value when its JSON kind fits
 * and the caller's default otherwise: silently for a missing key, with a warning on each read for
 * a wrong kind.
 */
using System.Text.Json;
using Trailbound.Engine.Logging;

namespace Trailbound.Services.Config;

/// <summary>
/// Remote configuration read from remote-config.json in the data folder, so the advert priorities can be set by hand:
/// <c>{ "AdPriority0": 3, "AdPriority3": 0, "CB_promotion": true }</c>. A missing file means defaults everywhere;
/// a damaged file, or a value of the wrong kind, is logged and ignored.
/// </summary>
public sealed class FileRemoteConfig : IRemoteConfig
{
    public const string FileName = "remote-config.json";

    /// <summary>
    /// Keys match by exact case: "adpriority0" does not find "AdPriority0".
    /// </summary>
    private readonly Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly string path;

    public FileRemoteConfig(string dataFolder, Log log)
    {
        this.log = log;
        path = Path.Combine(dataFolder, FileName);
        Load();
    }

    public int GetInt(string key, int defaultValue)
    {
        if (!values.TryGetValue(key, out JsonElement value))
        {
            return defaultValue;
        }

        // The kind is tested first because TryGetInt32 throws on anything but a number; it returns
        // false for 3.5 or 3000000000, which then fall through to the default.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number))
        {
            return number;
        }

        log.Warning($"Remote configuration: \"{key}\" in {path} is not a whole number; using {defaultValue}");
        return defaultValue;
    }

    public bool GetBool(string key, bool defaultValue)
    {
        if (!values.TryGetValue(key, out JsonElement value))
        {
            return defaultValue;
        }

        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        log.Warning($"Remote configuration: \"{key}\" in {path} is not true or false; using {defaultValue}");
        return defaultValue;
    }

    private void Load()
    {
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"Remote configuration: {path} must hold one JSON object of keys and values; ignoring it");
                return;
            }

            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                // Clone detaches the value from the document, which is disposed on leaving the try
                // block. Assigning through the indexer lets the last of two duplicate keys win,
                // where Add would throw.
                values[property.Name] = property.Value.Clone();
            }

            log.Info($"Remote configuration: {values.Count} value(s) read from {path}");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            log.Warning($"Remote configuration: cannot read {path} ({e.Message}); using defaults. Fix or delete the file.");
        }
    }
}
