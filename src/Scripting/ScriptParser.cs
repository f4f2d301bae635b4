/*
 * Compiles script text into a ScriptProgram without touching the game. Parse splits the text into
 * lines and tokens, and ParseLine looks up the first word in the verbs table and lets that verb's
 * method read the rest. Such a method validates its words at once and returns a ParsedLine, whose
 * delegate acts on the ScriptSession only when the step runs. The lines of one script share the
 * set of remembered names and the table of screenshot names, so they must be read in order.
 * Problems are collected line by line, and a single one is enough to withhold the program.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Trailbound.Engine.Input;
using Trailbound.Engine.Storage;
using Trailbound.Engine.Testing;
using Trailbound.Scripting.World;

namespace Trailbound.Scripting;

/// <summary>
/// Reads a whole script before anything runs: one action or expectation a line, '#' comments, blank lines skipped.
/// Every line that cannot be read is reported with its number and the form it should have, and then nothing runs.
/// </summary>
public static partial class ScriptParser
{
    /// <summary>
    /// The game time an "until" line waits when it has no "max S" at its end.
    /// </summary>
    public const double DefaultUntilSeconds = 10;

    // Every verb a line can start with, in the order a problem lists them. A word is a verb only by being here.
    private static readonly ScriptVerb[] verbs =
    [
        new("frames", "frames N", Frames),
        new("seconds", "seconds S", Seconds),
        new("until", "until EXPECTATION [max S]", Until),
        new("key", "key down K, key up K or key press K (K an engine key name such as W, Up, Escape, P, Space, D1)", KeyLine),
        new("click", "click NAME", Click),
        new("pointer", "pointer X Y (pixels from the bottom left), pointer down or pointer up", PointerLine),
        new("drag", "drag X1 Y1 X2 Y2 S (pixels from the bottom left, seconds)", Drag),
        new("store", "store set KEY int|float|string VALUE or store delete KEY", StoreLine),
        new("expect", ConditionParser.Forms, Expect),
        new("remember", "remember X store KEY, remember X number NAME or remember X text NAME", RememberLine),
        new("relaunch", "relaunch", _ => Does(s => s.Relaunch())),
        new("platform", "platform clock +DURATION, platform reachable true|false, platform ping MS|timeout, " +
            "platform ads NETWORK ready true|false, platform ads NETWORK result finished|skipped|failed or platform ads NETWORK event \"TEXT\"", PlatformLine),
        new("dump", "dump ui or dump store", DumpLine),
        new("screenshot", ScriptScreenshot.Form, Screenshot),
    ];

    /// <summary>
    /// Adding a row makes its word readable and puts it in the problem's list of choices, but the
    /// form text of the "key" verb is written by hand and has to be extended too.
    /// </summary>
    private static readonly (string Word, Action<PlayerDriver, Key> Act)[] keyActions =
    [
        ("down", (driver, key) => driver.KeyDown(key)),
        ("up", (driver, key) => driver.KeyUp(key)),
        ("press", (driver, key) => driver.PressKey(key)),
    ];

    /// <summary>
    /// These take the whole VerbLine rather than only its words, because StoreSet also needs the
    /// remembered names.
    /// </summary>
    private static readonly (string Word, Func<VerbLine, ParsedLine> Parse)[] storeActions =
    [
        ("set", StoreSet),
        ("delete", StoreDelete),
    ];

    // Where a remembered value comes from, what names it there, and how it is read from the running game.
    private static readonly (string Word, string Names, Func<ScriptSession, string, string> Read)[] rememberSources =
    [
        ("store", "the key", (s, key) => s.Runtime.Store.TryGetEntry(key, out var entry) ? entry.ToString() : throw new ScriptFailure($"the store has no entry {key} to remember")),
        ("number", "the object's name", (s, name) => s.NumberShownBy(name).ToString(CultureInfo.InvariantCulture)),
        ("text", "the object's name", (s, name) => s.Driver.Text(name)),
    ];

    /// <summary>
    /// Each parser reads its words immediately and returns the change to apply during the run;
    /// PlatformLine wraps that change into a step.
    /// </summary>
    private static readonly (string Word, Func<ScriptLineReader, Action<ScriptSession>> Parse)[] platformSettings =
    [
        ("clock", ClockSetting),
        ("reachable", ReachableSetting),
        ("ping", PingSetting),
        ("ads", AdsSetting),
    ];

    /// <summary>
    /// Called once the network is read, these return a change to the simulated ad networks.
    /// AdsSetting fetches those networks from the session when the step runs.
    /// </summary>
    private static readonly (string Word, Func<ScriptLineReader, string, Action<IScriptAds>> Parse)[] adsSettings =
    [
        ("ready", (r, network) =>
        {
            // Read outside the returned delegate, so a wrong word is a problem of the script and
            // not a failure halfway through the run.
            bool ready = r.Boolean("true or false");
            return ads => ads.SetReady(network, ready);
        }),
        ("result", (r, network) =>
        {
            ScriptAdResult result = r.Choice("the result", Enum.GetValues<ScriptAdResult>(), WordOf);
            return ads => ads.SetResult(network, result);
        }),
        ("event", (r, network) =>
        {
            string text = r.Next("the event's text").Text;
            return ads => ads.RaiseEvent(network, text);
        }),
    ];

    private static readonly (string Word, Action<ScriptSession> Dump)[] dumps =
    [
        ("ui", s => s.Output.Write(UiTreeDump.Describe(s.Runtime))),
        ("store", s => s.Output.WriteLine(StoreJson.Write(s.Runtime.Store.Entries))),
    ];

    /// <summary>The first words of the language, in the order a problem lists them.</summary>
    public static IReadOnlyList<string> Verbs { get; } = verbs.Select(v => v.Word).ToArray();

    public static ScriptParseResult Parse(string text)
    {
        var steps = new List<ScriptStep>();
        var problems = new List<ScriptProblem>();
        // Names are case-sensitive, so $Coins and $coins are two values. Only names are held here;
        // the values live in the session.
        var remembered = new HashSet<string>(StringComparer.Ordinal);
        // Keys ignore letter case, so Menu and menu count as the same screenshot name.
        var screenshots = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        // Tested before splitting, so an oversized text costs no further work. The problem gets
        // number 0 because it belongs to no single line.
        if (text.Length > ScriptLimits.ScriptCharacters)
        {
            problems.Add(new ScriptProblem(0, $"the script is {text.Length} characters long; a script has at most {ScriptLimits.ScriptCharacters}"));
            return new ScriptParseResult(null, problems);
        }

        // Line endings are unified first, so a script with \r\n has the same line numbers as one
        // with \n.
        string[] lines = text.ReplaceLineEndings("\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int number = i + 1;
            // The try sits inside the loop so that one bad line does not hide the problems of
            // later ones. Only ScriptSyntaxException is collected; another exception ends the
            // reading.
            try
            {
                if (lines[i].Length > ScriptLimits.LineCharacters)
                {
                    throw new ScriptSyntaxException($"the line is {lines[i].Length} characters long; a line has at most {ScriptLimits.LineCharacters}");
                }

                List<ScriptToken> tokens = ScriptTokenizer.Split(lines[i]);
                // A line without words makes no step, yet it still counts in the numbering because
                // the number comes from the index.
                if (tokens.Count == 0)
                {
                    continue;
                }

                // Joined before parsing because the reader works on this same list and "until"
                // removes its last two words. Built afterwards, the source of "until active Menu
                // max 5" would lose "max 5".
                string source = string.Join(' ', tokens);
                steps.Add(ParseLine(new VerbLine(new ScriptLineReader(tokens), number, remembered, screenshots), source));
            }
            catch (ScriptSyntaxException e)
            {
                problems.Add(new ScriptProblem(number, e.Message));
            }
        }

        // With any problem the steps already read are discarded, so a script never runs in part.
        return new ScriptParseResult(problems.Count == 0 ? new ScriptProgram(steps) : null, problems);
    }

    /// <summary>
    /// Form is still empty while the first word is read, so an unknown verb is answered with the
    /// list of verbs alone. After that the verb's form accompanies each problem, unless its parser
    /// sets a narrower one.
    /// </summary>
    private static ScriptStep ParseLine(VerbLine line, string source)
    {
        ScriptLineReader r = line.Words;
        ScriptVerb verb = r.Choice("the first word", verbs, v => v.Word);
        r.Form = verb.Form;
        ParsedLine parsed = verb.Parse(line);
        // Rejects words the verb did not read. Expectations have already checked this themselves,
        // and a second call at the end of the line does nothing.
        r.End();
        return new ScriptStep(line.Number, source, parsed.IsAction, parsed.Run) { Saves = parsed.Saves, Seed = parsed.Seed };
    }

    private static ParsedLine Frames(VerbLine line)
    {
        // Zero is accepted and asks the driver for no frames; the upper limit keeps a typo from
        // running for hours.
        int frames = line.Words.WholeNumber("the number of frames", 0, ScriptLimits.Frames);
        return Does(s => s.Driver.Step(frames));
    }

    private static ParsedLine Seconds(VerbLine line)
    {
        double seconds = line.Words.Number("the seconds", 0, ScriptLimits.Seconds);
        return Does(s => s.Driver.StepSeconds(seconds));
    }

    private static ParsedLine Until(VerbLine line)
    {
        ScriptLineReader r = line.Words;
        double max = DefaultUntilSeconds;
        // The option is looked for from the end because expectations differ in length. In "until
        // store coins >= 100 max 30" six words remain, and the second from the end is "max". At
        // least three are needed so that something is left to expect; an object really named max
        // has to be quoted in that place.
        if (r.Remaining >= 3 && r.FromEnd(1) is { Quoted: false, Text: "max" })
        {
            ScriptToken seconds = r.FromEnd(0);
            // The parse overwrites the default, which is harmless because a failed one throws. NaN
            // is refused here since it would slip through the range test below.
            if (seconds.Quoted || !double.TryParse(seconds.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out max) || double.IsNaN(max))
            {
                throw r.Problem($"max \"{seconds.Text}\" is not a number of seconds");
            }

            if (max < 0 || max > ScriptLimits.Seconds)
            {
                throw r.Problem(ScriptLineReader.OutOfRange("max", 0, ScriptLimits.Seconds, seconds.Text));
            }

            // Must happen before the expectation is parsed, whose End call would reject the two
            // words as surplus.
            r.DropLast(2);
        }

        r.Form = "until EXPECTATION [max S], the expectation one of " + ConditionParser.Forms;
        ScriptCondition condition = ConditionParser.Parse(r, line.Remembered);
        // The commit comes once, after StepUntil returns, and not after each try, so the sounds
        // heard while waiting stay visible to the condition.
        return new ParsedLine(s =>
        {
            s.StepUntil(condition, max);
            condition.Commit(s);
            return null;
        });
    }

    private static ParsedLine KeyLine(VerbLine line)
    {
        ScriptLineReader r = line.Words;
        Action<PlayerDriver, Key> act = r.Choice("down, up or press", keyActions, a => a.Word).Act;
        ScriptToken token = r.Next("the key");
        // Names are compared one by one because Enum parsing would also accept a number such as 5
        // as a key. None and quoted words are refused.
        string? name = token.Quoted ? null : Enum.GetNames<Key>().FirstOrDefault(n => n != nameof(Key.None) && string.Equals(n, token.Text, StringComparison.OrdinalIgnoreCase));
        if (name is null)
        {
            throw r.Problem($"\"{token.Text}\" is not a key name");
        }

        Key key = Enum.Parse<Key>(name);
        return Does(s => act(s.Driver, key));
    }

    private static ParsedLine Click(VerbLine line)
    {
        string name = line.Words.Name("the button's name");
        return Does(s => s.Driver.Click(name));
    }

    private static ParsedLine PointerLine(VerbLine line)
    {
        ScriptLineReader r = line.Words;
        // Only peeks, since the word may instead be the X coordinate that Pixel has to read. The
        // match is exact, so "Down" ends up there and is reported as not a number.
        if (r.Peek() is { Quoted: false, Text: "down" or "up" })
        {
            bool down = r.Next("down or up").Text == "down";
            return down ? Does(s => s.Driver.PointerDown()) : Does(s => s.Driver.PointerUp());
        }

        Vector2 at = Pixel(r, "X", "Y");
        return Does(s => s.Driver.MovePointer(at));
    }

    private static ParsedLine Drag(VerbLine line)
    {
        ScriptLineReader r = line.Words;
        Vector2 from = Pixel(r, "X1", "Y1");
        Vector2 to = Pixel(r, "X2", "Y2");
        // Zero seconds is a valid duration here.
        double seconds = r.Number("the seconds", 0, ScriptLimits.Seconds);
        return Does(s => s.Driver.Drag(from, to, seconds));
    }

    private static ParsedLine StoreLine(VerbLine line) => line.Words.Choice("set or delete", storeActions, a => a.Word).Parse(line);

    /// <remarks>A line of plain values also seeds the store, so it can be done before the game starts.</remarks>
    private static ParsedLine StoreDelete(VerbLine line)
    {
        ScriptLineReader r = line.Words;
        // Narrows the form, so later problems show only the "delete" variant and not both.
        r.Form = "store delete KEY";
        string gone = r.Name("the key");
        // One delegate serves both the run and the seed, so the two cannot drift apart.
        Action<KeyValueStore> delete = store => store.DeleteKey(gone);
        return Does(s => delete(s.Runtime.Store)) with { Seed = delete };
    }

    /// <summary>
    /// A literal value is checked here and can also seed the store. A remembered one is known only
    /// during the run, so Seed stays null and the line works only as a normal step.
    /// </summary>
    private static ParsedLine StoreSet(VerbLine line)
    {
        ScriptLineReader r = line.Words;
        r.Form = "store set KEY int|float|string VALUE";
        string key = r.Name("the key");
        SeedKind kind = r.Choice("the kind", SeedKind.All, k => k.Word);
        ScriptValue value = ConditionParser.Value(r, "the value", line.Remembered);
        Action<KeyValueStore>? seed = null;
        if (value.Variable is null)
        {
            // Literal values are checked now, so a typo fails before the run instead of halfway through it.
            kind.Check(value.Literal, r);
            seed = store => kind.WriteChecked(store, key, value.Literal);
        }

        // Resolved anew when the step runs, so the store gets the value the name holds at that
        // moment, even if it was remembered several times.
        return Does(s => kind.WriteChecked(s.Runtime.Store, key, value.Resolve(s.Remembered))) with { Seed = seed };
    }

    private static ParsedLine Expect(VerbLine line)
    {
        ScriptCondition condition = ConditionParser.Parse(line.Words, line.Remembered);
        // Marked as no action, since an expectation only looks at the game.
        return new ParsedLine(s => Expect(s, condition)) { IsAction = false };
    }

    private static ParsedLine RememberLine(VerbLine line)
    {
        ScriptLineReader r = line.Words;
        ScriptToken token = r.Next("the name to remember it by");
        // A quoted word is refused even if its letters would do, so the name can be written after
        // a $ in later lines.
        if (token.Quoted || token.Text.Length > ScriptLimits.NameCharacters || !NamePattern().IsMatch(token.Text))
        {
            throw r.Problem($"\"{token.Text}\" is not a plain name (letters, digits and _, starting with a letter)");
        }

        string variable = token.Text;
        var from = r.Choice("where the value comes from", rememberSources, f => f.Word);
        string what = r.Name(from.Names);
        // Added only after the source and its name are read, so a line that fails earlier does not
        // declare the variable, and later uses of it are reported as well.
        line.Remembered.Add(variable);
        return new ParsedLine(s =>
        {
            // The value is kept as text whatever its source. Numbers are written with the
            // invariant culture, which lets ConditionParser parse them back in a numeric check.
            // The returned text is the note for the result line.
            string value = from.Read(s, what);
            s.Remembered[variable] = value;
            return $"${variable} = {value}";
        });
    }

    private static ParsedLine PlatformLine(VerbLine line) => Does(line.Words.Choice("what to set", platformSettings, p => p.Word).Parse(line.Words));

    private static Action<ScriptSession> ClockSetting(ScriptLineReader r)
    {
        r.Form = "platform clock +DURATION (such as +25h, +1d, -30m, +1h30m; units d, h, m, s)";
        // The duration is parsed while reading, and the clock is looked up only when the step
        // runs.
        TimeSpan by = ClockOffset.Parse(r.Next("the duration"), r);
        return s => s.World<IScriptClock>("daily-reward clock").Advance(by);
    }

    private static Action<ScriptSession> ReachableSetting(ScriptLineReader r)
    {
        r.Form = "platform reachable true|false";
        bool reachable = r.Boolean("true or false");
        return s => s.World<IScriptNetwork>("network").SetReachable(reachable);
    }

    private static Action<ScriptSession> PingSetting(ScriptLineReader r)
    {
        r.Form = "platform ping MS|timeout";
        // Null stands for a ping that times out, a number for the round trip. Only the plain
        // lower-case word counts; anything else must be a whole number within the limit.
        int? milliseconds = r.Peek() is { Quoted: false, Text: "timeout" } ? SkipTimeout(r) : r.WholeNumber("the round trip in milliseconds", 0, ScriptLimits.PingMilliseconds);
        return s => s.World<IScriptNetwork>("network").SetPing(milliseconds);
    }

    /// <summary>
    /// Consumes the word as well as giving null; left unread, it would make End reject the line.
    /// </summary>
    private static int? SkipTimeout(ScriptLineReader r)
    {
        r.Next("timeout");
        return null;
    }

    private static Action<ScriptSession> AdsSetting(ScriptLineReader r)
    {
        r.Form = "platform ads NETWORK ready true|false, platform ads NETWORK result finished|skipped|failed or platform ads NETWORK event \"TEXT\" " +
            "(NETWORK one of " + string.Join(", ", AdNetworkNames.All) + ")";
        // The network stands before the setting on the line, so it is read first and handed to the
        // setting's parser.
        string network = ConditionParser.Network(r);
        Action<IScriptAds> set = r.Choice("ready, result or event", adsSettings, a => a.Word).Parse(r, network);
        return s => set(s.World<IScriptAds>("ad networks"));
    }

    private static ParsedLine DumpLine(VerbLine line) => Does(line.Words.Choice("what to dump", dumps, d => d.Word).Dump);

    private static ParsedLine Screenshot(VerbLine line)
    {
        // The file name is settled while reading, so the runner knows from Saves what the line
        // will write before the run starts.
        string saves = ScriptScreenshot.ReadName(line.Words, line.Number, line.Screenshots);
        return new ParsedLine(s => ScriptScreenshot.Save(s, saves)) { Saves = saves };
    }

    /// <summary>
    /// Runs an expectation's check once and turns a false result into a ScriptFailure that names
    /// what was expected and what was seen.
    /// </summary>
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
            // Commits even when the check fails or throws. Otherwise the sounds before a failed
            // "expect played" would still count for the next one.
            condition.Commit(s);
        }

        return null;
    }

    /// <summary>The word a script uses for a value of a choice enum ("finished" for Finished).</summary>
    internal static string WordOf<T>(T value)
        where T : struct, Enum => value.ToString().ToLowerInvariant();

    /// <summary>
    /// C# evaluates the arguments from left to right, so the X word is consumed before the Y word.
    /// Negative positions are allowed, down to the same limit.
    /// </summary>
    private static Vector2 Pixel(ScriptLineReader r, string x, string y) =>
        new((float)r.Number(x, -ScriptLimits.Pixels, ScriptLimits.Pixels), (float)r.Number(y, -ScriptLimits.Pixels, ScriptLimits.Pixels));

    /// <summary>A line that does something and has nothing to add to its result line.</summary>
    private static ParsedLine Does(Action<ScriptSession> action) => new(s =>
    {
        action(s);
        return null;
    });

    /// <summary>
    /// Only ASCII letters, digits and _ pass: coins_2 is accepted, 2coins and best-score are not.
    /// </summary>
    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*$")]
    private static partial Regex NamePattern();
}
