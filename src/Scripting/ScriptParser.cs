using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Trailbound.Engine.Input;
using Trailbound.Engine.Storage;
using Trailbound.Scripting.World;

namespace Trailbound.Scripting;

/// <summary>
/// Reads a whole script before anything runs: one action or expectation a line, '#' comments, blank lines skipped.
/// Every line that cannot be read is reported with its number and the form it should have, and then nothing runs.
/// </summary>
public static partial class ScriptParser
{
    public const double DefaultUntilSeconds = 10;

    private const string Verbs = "frames, seconds, until, key, click, pointer, drag, store, expect, remember, relaunch, platform, dump, screenshot";

    public static ScriptParseResult Parse(string text)
    {
        var steps = new List<ScriptStep>();
        var problems = new List<ScriptProblem>();
        var remembered = new HashSet<string>(StringComparer.Ordinal);
        var screenshots = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        if (text.Length > ScriptLimits.ScriptCharacters)
        {
            problems.Add(new ScriptProblem(0, $"the script is {text.Length} characters long; a script has at most {ScriptLimits.ScriptCharacters}"));
            return new ScriptParseResult(null, problems);
        }

        string[] lines = text.ReplaceLineEndings("\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int number = i + 1;
            try
            {
                if (lines[i].Length > ScriptLimits.LineCharacters)
                {
                    throw new ScriptSyntaxException($"the line is {lines[i].Length} characters long; a line has at most {ScriptLimits.LineCharacters}");
                }

                List<ScriptToken> tokens = ScriptTokenizer.Split(lines[i]);
                if (tokens.Count == 0)
                {
                    continue;
                }

                string source = string.Join(' ', tokens);
                steps.Add(ParseLine(number, source, new ScriptLineReader(tokens), remembered, screenshots));
            }
            catch (ScriptSyntaxException e)
            {
                problems.Add(new ScriptProblem(number, e.Message));
            }
        }

        return new ScriptParseResult(problems.Count == 0 ? new ScriptProgram(steps) : null, problems);
    }

    private static ScriptStep ParseLine(int line, string source, ScriptLineReader r, HashSet<string> remembered, Dictionary<string, int> screenshots)
    {
        string verb = r.Choice("the first word", Verbs.Split(", "));
        Func<ScriptSession, string?> run;
        bool isAction = true;
        string? saves = null;
        Action<KeyValueStore>? seed = null;
        switch (verb)
        {
            case "frames":
                {
                    r.Form = "frames N";
                    int frames = r.WholeNumber("the number of frames", 0, ScriptLimits.Frames);
                    run = s => Done(() => s.Driver.Step(frames));
                    break;
                }

            case "seconds":
                {
                    r.Form = "seconds S";
                    double seconds = r.Number("the seconds", 0, ScriptLimits.Seconds);
                    run = s => Done(() => s.Driver.StepSeconds(seconds));
                    break;
                }

            case "until":
                run = Until(r, remembered);
                break;
            case "key":
                run = KeyLine(r);
                break;
            case "click":
                {
                    r.Form = "click NAME";
                    string name = r.Name("the button's name");
                    run = s => Done(() => s.Driver.Click(name));
                    break;
                }

            case "pointer":
                run = PointerLine(r);
                break;
            case "drag":
                {
                    r.Form = "drag X1 Y1 X2 Y2 S (pixels from the bottom left, seconds)";
                    Vector2 from = Pixel(r, "X1", "Y1");
                    Vector2 to = Pixel(r, "X2", "Y2");
                    double seconds = r.Number("the seconds", 0, ScriptLimits.Seconds);
                    run = s => Done(() => s.Driver.Drag(from, to, seconds));
                    break;
                }

            case "store":
                run = StoreLine(r, remembered, out seed);
                break;
            case "expect":
                {
                    r.Form = ConditionParser.Forms;
                    ScriptCondition condition = ConditionParser.Parse(r, remembered);
                    isAction = false;
                    run = s => Expect(s, condition);
                    break;
                }

            case "remember":
                run = RememberLine(r, remembered);
                break;
            case "relaunch":
                r.Form = "relaunch";
                run = s => Done(s.Relaunch);
                break;
            case "platform":
                run = PlatformLine(r);
                break;
            case "dump":
                {
                    r.Form = "dump ui or dump store";
                    string what = r.Choice("what to dump", "ui", "store");
                    run = what == "ui"
                        ? s => Done(() => s.Output.Write(UiTreeDump.Describe(s.Runtime)))
                        : s => Done(() => s.Output.WriteLine(StoreJson.Write(s.Runtime.Store.Entries)));
                    break;
                }

            default:
                {
                    r.Form = ScriptScreenshot.Form;
                    saves = ScriptScreenshot.ReadName(r, line, screenshots);
                    run = s => ScriptScreenshot.Save(s, saves);
                    break;
                }
        }

        r.End();
        return new ScriptStep(line, source, isAction, run) { Saves = saves, Seed = seed };
    }

    private static Func<ScriptSession, string?> Until(ScriptLineReader r, HashSet<string> remembered)
    {
        double max = DefaultUntilSeconds;
        if (r.Remaining >= 3 && r.FromEnd(1) is { Quoted: false, Text: "max" })
        {
            ScriptToken seconds = r.FromEnd(0);
            r.Form = "until EXPECTATION [max S]";
            if (seconds.Quoted || !double.TryParse(seconds.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out max) || double.IsNaN(max))
            {
                throw r.Problem($"max \"{seconds.Text}\" is not a number of seconds");
            }

            if (max < 0 || max > ScriptLimits.Seconds)
            {
                throw r.Problem(ScriptLineReader.OutOfRange("max", 0, ScriptLimits.Seconds, seconds.Text));
            }

            r.DropLast(2);
        }

        r.Form = "until EXPECTATION [max S], the expectation one of " + ConditionParser.Forms;
        ScriptCondition condition = ConditionParser.Parse(r, remembered);
        return s =>
        {
            s.StepUntil(condition, max);
            condition.Commit(s);
            return null;
        };
    }

    private static Func<ScriptSession, string?> KeyLine(ScriptLineReader r)
    {
        r.Form = "key down K, key up K or key press K (K an engine key name such as W, Up, Escape, P, Space, D1)";
        string how = r.Choice("down, up or press", "down", "up", "press");
        ScriptToken token = r.Next("the key");
        string? name = token.Quoted ? null : Enum.GetNames<Key>().FirstOrDefault(n => n != nameof(Key.None) && string.Equals(n, token.Text, StringComparison.OrdinalIgnoreCase));
        if (name is null)
        {
            throw r.Problem($"\"{token.Text}\" is not a key name");
        }

        Key key = Enum.Parse<Key>(name);

        return how switch
        {
            "down" => s => Done(() => s.Driver.KeyDown(key)),
            "up" => s => Done(() => s.Driver.KeyUp(key)),
            _ => s => Done(() => s.Driver.PressKey(key)),
        };
    }

    private static Func<ScriptSession, string?> PointerLine(ScriptLineReader r)
    {
        r.Form = "pointer X Y (pixels from the bottom left), pointer down or pointer up";
        if (r.Peek() is { Quoted: false, Text: "down" or "up" })
        {
            bool down = r.Next("down or up").Text == "down";
            return down ? s => Done(() => s.Driver.PointerDown()) : s => Done(() => s.Driver.PointerUp());
        }

        Vector2 at = Pixel(r, "X", "Y");
        return s => Done(() => s.Driver.MovePointer(at));
    }

    /// <param name="seed">What a line of literal values does to the store, so it can be done before the game starts.</param>
    private static Func<ScriptSession, string?> StoreLine(ScriptLineReader r, HashSet<string> remembered, out Action<KeyValueStore>? seed)
    {
        r.Form = "store set KEY int|float|string VALUE or store delete KEY";
        string how = r.Choice("set or delete", "set", "delete");
        if (how == "delete")
        {
            r.Form = "store delete KEY";
            string gone = r.Name("the key");
            Action<KeyValueStore> delete = store => store.DeleteKey(gone);
            seed = delete;
            return s => Done(() => delete(s.Runtime.Store));
        }

        r.Form = "store set KEY int|float|string VALUE";
        string key = r.Name("the key");
        string kind = r.Choice("the kind", "int", "float", "string");
        ScriptValue value = ConditionParser.Value(r, "the value", remembered);
        seed = null;
        if (value.Variable is null)
        {
            // Literal values are checked now, so a typo fails before the run instead of halfway through it.
            SeedValue.Check(kind, value.Literal, r);
            seed = store => SeedValue.Write(store, key, kind, value.Literal);
        }

        return s => Done(() => SeedValue.Write(s.Runtime.Store, key, kind, value.Resolve(s.Remembered)));
    }

    private static Func<ScriptSession, string?> RememberLine(ScriptLineReader r, HashSet<string> remembered)
    {
        r.Form = "remember X store KEY, remember X number NAME or remember X text NAME";
        ScriptToken token = r.Next("the name to remember it by");
        if (token.Quoted || token.Text.Length > ScriptLimits.NameCharacters || !NamePattern().IsMatch(token.Text))
        {
            throw r.Problem($"\"{token.Text}\" is not a plain name (letters, digits and _, starting with a letter)");
        }

        string variable = token.Text;
        string from = r.Choice("where the value comes from", "store", "number", "text");
        string what = r.Name(from == "store" ? "the key" : "the object's name");
        remembered.Add(variable);
        return s =>
        {
            string value;
            if (from == "store")
            {
                value = s.Runtime.Store.TryGetEntry(what, out var entry) ? entry.ToString() : throw new ScriptFailure($"the store has no entry {what} to remember");
            }
            else if (from == "number")
            {
                value = s.NumberShownBy(what).ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                value = s.Driver.Text(what);
            }

            s.Remembered[variable] = value;
            return $"${variable} = {value}";
        };
    }

    private static Func<ScriptSession, string?> PlatformLine(ScriptLineReader r)
    {
        r.Form = "platform clock +DURATION, platform reachable true|false, platform ping MS|timeout, " +
            "platform ads NETWORK ready true|false, platform ads NETWORK result finished|skipped|failed or platform ads NETWORK event \"TEXT\"";
        switch (r.Choice("what to set", "clock", "reachable", "ping", "ads"))
        {
            case "clock":
                {
                    r.Form = "platform clock +DURATION (such as +25h, +1d, -30m, +1h30m; units d, h, m, s)";
                    TimeSpan by = ClockOffset.Parse(r.Next("the duration"), r);
                    return s => Done(() => s.World<IScriptClock>("daily-reward clock").Advance(by));
                }

            case "reachable":
                {
                    r.Form = "platform reachable true|false";
                    bool reachable = r.Boolean("true or false");
                    return s => Done(() => s.World<IScriptNetwork>("network").SetReachable(reachable));
                }

            case "ping":
                {
                    r.Form = "platform ping MS|timeout";
                    int? milliseconds = r.Peek() is { Quoted: false, Text: "timeout" } ? SkipTimeout(r) : r.WholeNumber("the round trip in milliseconds", 0, ScriptLimits.PingMilliseconds);
                    return s => Done(() => s.World<IScriptNetwork>("network").SetPing(milliseconds));
                }

            default:
                return AdsLine(r);
        }
    }

    private static int? SkipTimeout(ScriptLineReader r)
    {
        r.Next("timeout");
        return null;
    }

    private static Func<ScriptSession, string?> AdsLine(ScriptLineReader r)
    {
        r.Form = "platform ads NETWORK ready true|false, platform ads NETWORK result finished|skipped|failed or platform ads NETWORK event \"TEXT\" " +
            "(NETWORK one of " + string.Join(", ", AdNetworkNames.All) + ")";
        string network = ConditionParser.Network(r);
        switch (r.Choice("ready, result or event", "ready", "result", "event"))
        {
            case "ready":
                {
                    bool ready = r.Boolean("true or false");
                    return s => Done(() => s.World<IScriptAds>("ad networks").SetReady(network, ready));
                }

            case "result":
                {
                    var result = Enum.Parse<ScriptAdResult>(r.Choice("the result", "finished", "skipped", "failed"), ignoreCase: true);
                    return s => Done(() => s.World<IScriptAds>("ad networks").SetResult(network, result));
                }

            default:
                {
                    string text = r.Next("the event's text").Text;
                    return s => Done(() => s.World<IScriptAds>("ad networks").RaiseEvent(network, text));
                }
        }
    }

    private static string? Expect(ScriptSession s, ScriptCondition condition)
    {
        try
        {
            ConditionResult result = condition.Check(s);
            if (!result.Holds)
            {
                throw new ScriptFailure($"expected {condition.Description}, got {result.Seen}");
            }
        }
        finally
        {
            condition.Commit(s);
        }

        return null;
    }

    private static Vector2 Pixel(ScriptLineReader r, string x, string y) =>
        new((float)r.Number(x, -ScriptLimits.Pixels, ScriptLimits.Pixels), (float)r.Number(y, -ScriptLimits.Pixels, ScriptLimits.Pixels));

    private static string? Done(Action action)
    {
        action();
        return null;
    }

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*$")]
    private static partial Regex NamePattern();
}
