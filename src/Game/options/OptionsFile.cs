using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Trailbound.Engine.Logging;

namespace Trailbound.Game.Options;

/// <summary>
/// Keeps the options in "options.json" in the data folder, written atomically. A missing file gives the defaults; a
/// damaged file, a value out of range or a binding that cannot be read falls back to the default for that part and the
/// log says what was wrong. The damaged file itself is kept aside, not overwritten.
/// </summary>
public static class OptionsFile
{
    public const string FileName = "options.json";

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    public static GameOptions Load(string? path, Log log)
    {
        var options = new GameOptions();
        if (path is null || !File.Exists(path))
        {
            return options;
        }

        JsonObject? root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            root = null;
            log.Warning($"Options file {path} cannot be read ({e.Message})");
        }

        if (root is null)
        {
            string aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmss", CultureInfo.InvariantCulture);
            TryMove(path, aside);
            log.Warning($"Options file {path} is damaged; using the default options (the damaged file is kept as {aside})");
            return options;
        }

        options.SteeringSensitivity = ReadFloat(root, "steeringSensitivity", options.SteeringSensitivity, log);
        options.CameraDistance = ReadFloat(root, "cameraDistance", options.CameraDistance, log);
        options.CameraHeight = ReadFloat(root, "cameraHeight", options.CameraHeight, log);
        options.FieldOfView = ReadFloat(root, "fieldOfView", options.FieldOfView, log);
        options.CameraShake = ReadBool(root, "cameraShake", options.CameraShake, log);
        options.BorderlessFullscreen = ReadBool(root, "borderlessFullscreen", options.BorderlessFullscreen, log);
        options.WindowWidth = ReadInt(root, "windowWidth", options.WindowWidth, log);
        options.WindowHeight = ReadInt(root, "windowHeight", options.WindowHeight, log);
        options.RenderScale = ReadFloat(root, "renderScale", options.RenderScale, log);
        options.FrameCap = ReadInt(root, "frameCap", options.FrameCap, log);
        options.VSync = ReadBool(root, "vsync", options.VSync, log);
        options.ShowFps = ReadBool(root, "showFps", options.ShowFps, log);
        options.ColorBlindPalette = ReadBool(root, "colorBlindPalette", options.ColorBlindPalette, log);
        options.UiScale = ReadFloat(root, "uiScale", options.UiScale, log);
        options.Ghosts = ReadBool(root, "ghosts", options.Ghosts, log);
        foreach (string name in options.Clamp())
        {
            log.Warning($"Options file {path}: {name} was out of range; using the nearest allowed value");
        }

        if (root["bindings"] is JsonObject bindings)
        {
            ReadBindings(options.Bindings, bindings, path, log);
        }

        return options;
    }

    public static bool Save(string path, GameOptions options, Log log)
    {
        var bindings = new JsonObject();
        foreach (InputAction action in BindingSet.Actions)
        {
            var slots = new JsonArray();
            foreach (InputBinding? b in options.Bindings.For(action))
            {
                slots.Add(b?.ToString());
            }

            bindings[action.ToString()] = slots;
        }

        var root = new JsonObject
        {
            ["steeringSensitivity"] = options.SteeringSensitivity,
            ["cameraDistance"] = options.CameraDistance,
            ["cameraHeight"] = options.CameraHeight,
            ["fieldOfView"] = options.FieldOfView,
            ["cameraShake"] = options.CameraShake,
            ["borderlessFullscreen"] = options.BorderlessFullscreen,
            ["windowWidth"] = options.WindowWidth,
            ["windowHeight"] = options.WindowHeight,
            ["renderScale"] = options.RenderScale,
            ["frameCap"] = options.FrameCap,
            ["vsync"] = options.VSync,
            ["showFps"] = options.ShowFps,
            ["colorBlindPalette"] = options.ColorBlindPalette,
            ["uiScale"] = options.UiScale,
            ["ghosts"] = options.Ghosts,
            ["bindings"] = bindings,
        };
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            string temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, root, new JsonSerializerOptions { WriteIndented = true });
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save the options to {path}: {e.Message}");
            return false;
        }
    }

    private static void ReadBindings(BindingSet set, JsonObject bindings, string path, Log log)
    {
        foreach (InputAction action in BindingSet.Actions)
        {
            if (bindings[action.ToString()] is not JsonArray slots)
            {
                continue;
            }

            bool damaged = slots.Count > BindingSet.SlotsPerAction;
            var parsed = new InputBinding?[BindingSet.SlotsPerAction];
            for (int i = 0; i < slots.Count && !damaged; i++)
            {
                JsonNode? slot = slots[i];
                if (slot is null)
                {
                    continue;
                }

                if (slot.GetValueKind() != JsonValueKind.String || !InputBinding.TryParse(slot.GetValue<string>(), out InputBinding b))
                {
                    damaged = true;
                    break;
                }

                parsed[i] = b;
            }

            if (damaged)
            {
                log.Warning($"Options file {path}: the bindings of {action} cannot be read; using its default keys");
                continue;
            }

            for (int i = 0; i < parsed.Length; i++)
            {
                set.Bind(action, i, parsed[i]);
            }
        }
    }

    private static float ReadFloat(JsonObject root, string name, float fallback, Log log)
    {
        if (root[name] is not JsonValue v)
        {
            return fallback;
        }

        if (v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out double d))
        {
            return (float)d;
        }

        log.Warning($"Options: \"{name}\" is not a number; using {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    private static int ReadInt(JsonObject root, string name, int fallback, Log log)
    {
        if (root[name] is not JsonValue v)
        {
            return fallback;
        }

        if (v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out int i))
        {
            return i;
        }

        log.Warning($"Options: \"{name}\" is not a whole number; using {fallback}");
        return fallback;
    }

    private static bool ReadBool(JsonObject root, string name, bool fallback, Log log)
    {
        if (root[name] is not JsonValue v)
        {
            return fallback;
        }

        if (v.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
        {
            return v.GetValue<bool>();
        }

        log.Warning($"Options: \"{name}\" is not true or false; using {fallback}");
        return fallback;
    }

    private static void TryMove(string from, string to)
    {
        try
        {
            File.Move(from, to);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leaving it in place is fine: it is replaced only by an explicit save from the options screen.
        }
    }
}
