using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Trailbound.Engine.Storage;

namespace Trailbound.Scripting;

/// <summary>
/// The store's entries as JSON, keys in order: {"Coins": {"kind": "int", "value": 500}, ...}. Floats are written as
/// numbers where JSON can hold them, and as text ("Infinity", "NaN") where it cannot. Meant for reading in a terminal,
/// so only what JSON requires is escaped.
/// </summary>
public static class StoreJson
{
    public static string Write(IReadOnlyDictionary<string, StoreEntry> entries)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            foreach (string key in entries.Keys.Order(StringComparer.Ordinal))
            {
                StoreEntry entry = entries[key];
                json.WriteStartObject(key);
                switch (entry.Kind)
                {
                    case StoreKind.Integer:
                        json.WriteString("kind", "int");
                        json.WriteNumber("value", entry.IntValue);
                        break;
                    case StoreKind.Float:
                        json.WriteString("kind", "float");
                        if (float.IsFinite(entry.FloatValue))
                        {
                            json.WriteNumber("value", entry.FloatValue);
                        }
                        else
                        {
                            json.WriteString("value", entry.FloatValue.ToString(CultureInfo.InvariantCulture));
                        }

                        break;
                    default:
                        json.WriteString("kind", "string");
                        json.WriteString("value", entry.StringValue);
                        break;
                }

                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
