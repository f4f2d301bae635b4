/*
 * Moves a GameOptions object to and from JSON text on disk. Load first lets Parse check the shape
 * of the whole document, and only then reads the fields, so the typed reads need no error handling
 * of their own. Ranges are corrected next by Clamp, and ReadBindings handles the key lists last,
 * one action at a time. Save builds the same field names again and swaps the finished file into
 * place. A new option therefore needs an entry in the table of kinds, a read in Load and a write
 * in Save.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Storage;

namespace Trailbound.Game.Options;

/// <summary>
/// Keeps the options in "options.json" in the data folder, written atomically. A missing file gives the defaults. A
/// file that cannot be read as options (not JSON, a repeated key, a value of the wrong kind) is kept aside like a
/// damaged progress file, never overwritten, and the defaults are used; the log says so in one line naming the file.
/// A value out of range, or a binding that names no key, falls back to the default for that part only.
/// </summary>
public static class OptionsFile
{
    public const string FileName = "options.json";

    /// <summary>
    /// Makes a repeated key fail inside JsonNode.Parse with a JsonException, so it takes the same
    /// path as text that is not JSON.
    /// </summary>
    private static readonly JsonDocumentOptions documentOptions = new() { AllowDuplicateProperties = false };

    /// <summary>The kind of value each field of the file holds.</summary>
    private static readonly Dictionary<string, JsonValueKind> fieldKinds = new(StringComparer.Ordinal)
    {
        ["steeringSensitivity"] = JsonValueKind.Number,
        ["cameraDistance"] = JsonValueKind.Number,
        ["cameraHeight"] = JsonValueKind.Number,
        ["fieldOfView"] = JsonValueKind.Number,
        ["cameraShake"] = JsonValueKind.True,
        ["borderlessFullscreen"] = JsonValueKind.True,
        ["windowWidth"] = JsonValueKind.Number,
        ["windowHeight"] = JsonValueKind.Number,
        ["renderScale"] = JsonValueKind.Number,
        ["frameCap"] = JsonValueKind.Number,
        ["vsync"] = JsonValueKind.True,
        ["showFps"] = JsonValueKind.True,
        ["colorBlindPalette"] = JsonValueKind.True,
        ["uiScale"] = JsonValueKind.Number,
        ["ghosts"] = JsonValueKind.True,
        ["minimap"] = JsonValueKind.True,
        ["masterVolume"] = JsonValueKind.Number,
        ["musicVolume"] = JsonValueKind.Number,
        ["effectsVolume"] = JsonValueKind.Number,
        ["fullscreenMonitor"] = JsonValueKind.Number,
        ["onScreenControls"] = JsonValueKind.String,
        ["controlsCardSeen"] = JsonValueKind.True,
        ["bindings"] = JsonValueKind.Object,
    };

    /// <summary>
    /// Fields read as int. Parse demands more of these than of other numbers: 1280.5 or 3000000000
    /// is a JSON number but does not fit an int, and GetValue&lt;int&gt; in Load would throw on it.
    /// </summary>
    private static readonly HashSet<string> wholeNumbers = new(StringComparer.Ordinal) { "windowWidth", "windowHeight", "frameCap", "fullscreenMonitor" };

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <param name="clock">Dates a damaged file kept aside; the system clock when null.</param>
    public static GameOptions Load(string? path, Log log, TimeProvider? clock = null)
    {
        // Starts from the defaults and overwrites what the file supplies, so each early return
        // below hands back a complete set of options.
        var options = new GameOptions();
        if (path is null || !File.Exists(path))
        {
            return options;
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that cannot be opened may be whole and merely locked, so it is left in place
            // and not treated as damaged.
            log.Warning($"Options file {path} cannot be read ({e.Message}); using the default options this time");
            return options;
        }

        if (Parse(text, out string problem) is not { } root)
        {
            // Put aside before returning, because the next Save writes to this same path and would
            // replace the player's damaged file. The returned name goes into the log line.
            string aside = DamagedFile.KeepAside(path, clock ?? TimeProvider.System, log);
            log.Warning($"Options file {path} is damaged ({problem}); using the default options (the damaged file is kept as {aside})");
            return options;
        }

        // Parse has refused a JSON null or a wrong kind for known fields, so a null here means the
        // field is absent and the default stays. Fractions are read as double and narrowed to
        // float, the same conversion Parse checked for overflow.
        options.SteeringSensitivity = (float?)root["steeringSensitivity"]?.GetValue<double>() ?? options.SteeringSensitivity;
        options.CameraDistance = (float?)root["cameraDistance"]?.GetValue<double>() ?? options.CameraDistance;
        options.CameraHeight = (float?)root["cameraHeight"]?.GetValue<double>() ?? options.CameraHeight;
        options.FieldOfView = (float?)root["fieldOfView"]?.GetValue<double>() ?? options.FieldOfView;
        options.CameraShake = root["cameraShake"]?.GetValue<bool>() ?? options.CameraShake;
        options.BorderlessFullscreen = root["borderlessFullscreen"]?.GetValue<bool>() ?? options.BorderlessFullscreen;
        options.WindowWidth = root["windowWidth"]?.GetValue<int>() ?? options.WindowWidth;
        options.WindowHeight = root["windowHeight"]?.GetValue<int>() ?? options.WindowHeight;
        options.RenderScale = (float?)root["renderScale"]?.GetValue<double>() ?? options.RenderScale;
        options.FrameCap = root["frameCap"]?.GetValue<int>() ?? options.FrameCap;
        options.VSync = root["vsync"]?.GetValue<bool>() ?? options.VSync;
        options.ShowFps = root["showFps"]?.GetValue<bool>() ?? options.ShowFps;
        options.ColorBlindPalette = root["colorBlindPalette"]?.GetValue<bool>() ?? options.ColorBlindPalette;
        options.UiScale = (float?)root["uiScale"]?.GetValue<double>() ?? options.UiScale;
        options.Ghosts = root["ghosts"]?.GetValue<bool>() ?? options.Ghosts;
        options.Minimap = root["minimap"]?.GetValue<bool>() ?? options.Minimap;
        options.MasterVolume = (float?)root["masterVolume"]?.GetValue<double>() ?? options.MasterVolume;
        options.MusicVolume = (float?)root["musicVolume"]?.GetValue<double>() ?? options.MusicVolume;
        options.EffectsVolume = (float?)root["effectsVolume"]?.GetValue<double>() ?? options.EffectsVolume;
        options.FullscreenMonitor = root["fullscreenMonitor"]?.GetValue<int>() ?? options.FullscreenMonitor;
        options.ControlsCardSeen = root["controlsCardSeen"]?.GetValue<bool>() ?? options.ControlsCardSeen;
        if (root["onScreenControls"]?.GetValue<string>() is { } mode)
        {
            // Case does not matter, so "always" works. Enum.TryParse would also take "1" as a
            // member's number, which the int check refuses, leaving only names.
            if (Enum.TryParse(mode, ignoreCase: true, out OnScreenControlsMode parsed) && Enum.IsDefined(parsed) && !int.TryParse(mode, out _))
            {
                options.OnScreenControls = parsed;
            }
            else
            {
                log.Warning($"Options file {path}: onScreenControls \"{mode}\" is not Auto, Always or Never; using Auto");
            }
        }

        // Clamp corrects the options in place and returns the names of those it changed. It runs
        // after all the numeric reads so that each value from the file is covered.
        foreach (string name in options.Clamp())
        {
            log.Warning($"Options file {path}: {name} was out of range; using the nearest allowed value");
        }

        // Without a "bindings" object the default keys stay as they are.
        if (root["bindings"] is JsonObject bindings)
        {
            ReadBindings(options.Bindings, bindings, path, log);
        }

        return options;
    }

    /// <summary>
    /// Returns false, after logging, when the disk refuses the write; callers that ignore the
    /// result carry on with the options in memory.
    /// </summary>
    public static bool Save(string path, GameOptions options, Log log)
    {
        var bindings = new JsonObject();
        foreach (InputAction action in BindingSet.Actions)
        {
            var slots = new JsonArray();
            foreach (InputBinding? b in options.Bindings.For(action))
            {
                // An empty slot is written as a JSON null to hold its place, as in ["Key:W", null,
                // "Button:South"]. Skipping it would move the later bindings up a slot on the next
                // load.
                slots.Add(b?.ToString());
            }

            // The enum member's name is the key that ReadBindings looks up, so renaming an
            // InputAction member makes saved bindings for it go unread.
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
            ["minimap"] = options.Minimap,
            ["masterVolume"] = options.MasterVolume,
            ["musicVolume"] = options.MusicVolume,
            ["effectsVolume"] = options.EffectsVolume,
            ["fullscreenMonitor"] = options.FullscreenMonitor,
            ["onScreenControls"] = options.OnScreenControls.ToString(),
            ["controlsCardSeen"] = options.ControlsCardSeen,
            ["bindings"] = bindings,
        };
        try
        {
            // GetFullPath comes first because a bare file name has an empty directory part, which
            // CreateDirectory rejects with an exception not caught here.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // The new text goes to a neighbouring file and replaces the real one only once it is
            // fully written. If writing fails halfway, the previous options file is still whole.
            // Staying in the same folder keeps the move a rename within one volume.
            string temp = path + ".tmp";
            StoreFile.WriteDurably(temp, JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save the options to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The file as a JSON object whose known fields all hold their kind of value, or null and what is wrong.</summary>
    private static JsonObject? Parse(string text, out string problem)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(text, nodeOptions: null, documentOptions);
        }
        catch (JsonException e)
        {
            // The exception's message ends with the JSON path and position after " Path:". That
            // tail is cut so the log line stays short; a message without it is used whole.
            int cut = e.Message.IndexOf(" Path:", StringComparison.Ordinal);
            problem = cut > 0 ? e.Message[..cut] : e.Message;
            return null;
        }

        if (node is not JsonObject root)
        {
            problem = "it is not a JSON object of options";
            return null;
        }

        // One bad known field condemns the whole file, since the caller gets null and falls back
        // to the defaults for everything.
        foreach ((string name, JsonNode? value) in root)
        {
            if (!fieldKinds.TryGetValue(name, out JsonValueKind kind))
            {
                // A field of a newer version of the game: left alone.
                continue;
            }

            // The order matters: HoldsKind rules out null and wrong kinds, so the later tests can
            // read the value as a number. The last test catches numbers too large for a float,
            // such as 1e39, which would become infinity when Load narrows them.
            if (!HoldsKind(value, kind) || (wholeNumbers.Contains(name) && !value!.AsValue().TryGetValue(out int _))
                || (kind == JsonValueKind.Number && !float.IsFinite((float)value!.GetValue<double>())))
            {
                problem = $"\"{name}\" should be {KindName(name, kind)}";
                return null;
            }
        }

        // Only the shape is checked here: each entry must be a list of texts or nulls, even under
        // an action name the game does not know. Texts that name no key are left to ReadBindings,
        // where they cost one action and not the whole file.
        if (root["bindings"] is JsonObject bindings)
        {
            foreach ((string action, JsonNode? slots) in bindings)
            {
                if (slots is not JsonArray list || list.Any(slot => slot is not null && slot.GetValueKind() != JsonValueKind.String))
                {
                    problem = $"the bindings of \"{action}\" should be a list of key names";
                    return null;
                }
            }
        }

        problem = string.Empty;
        return root;
    }

    /// <summary>
    /// JSON has separate kinds for true and false, so the table's True stands for either one. A
    /// null node counts as the kind Null, which no field in the table accepts.
    /// </summary>
    private static bool HoldsKind(JsonNode? value, JsonValueKind kind)
    {
        JsonValueKind actual = value?.GetValueKind() ?? JsonValueKind.Null;
        return kind == JsonValueKind.True ? actual is JsonValueKind.True or JsonValueKind.False : actual == kind;
    }

    /// <summary>
    /// The whole-number arm must stay above the plain Number arm, which would otherwise match
    /// first.
    /// </summary>
    private static string KindName(string name, JsonValueKind kind) => kind switch
    {
        JsonValueKind.Number when wholeNumbers.Contains(name) => "a whole number",
        JsonValueKind.Number => "a number",
        JsonValueKind.True => "true or false",
        JsonValueKind.String => "a text",
        _ => "an object",
    };

    /// <summary>
    /// Takes each action's list as a whole or not at all. An action missing from the file keeps its
    /// default keys, while one that is present replaces every slot.
    /// </summary>
    private static void ReadBindings(BindingSet set, JsonObject bindings, string path, Log log)
    {
        foreach (InputAction action in BindingSet.Actions)
        {
            if (bindings[action.ToString()] is not JsonArray slots)
            {
                continue;
            }

            // A list with too many entries is refused before the loop, which also keeps the index
            // within the parsed array.
            bool damaged = slots.Count > BindingSet.SlotsPerAction;
            var parsed = new InputBinding?[BindingSet.SlotsPerAction];
            for (int i = 0; i < slots.Count && !damaged; i++)
            {
                // A JSON null is an empty slot, so its place in the array stays null.
                if (slots[i] is not JsonNode slot)
                {
                    continue;
                }

                if (!InputBinding.TryParse(slot.GetValue<string>(), out InputBinding b))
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

            // Bound only after the whole list has parsed, so a bad last entry cannot leave an
            // action half changed. Slots beyond a short list are bound to null: ["Key:W"] fills
            // the first slot and empties the others.
            for (int i = 0; i < parsed.Length; i++)
            {
                set.Bind(action, i, parsed[i]);
            }
        }
    }
}
