/*
 * Turns the words of an expectation into a ScriptCondition in two stages. While the script is
 * read, Parse counts leading "not" words, ParseOne finds the kind in the verbs table, and that
 * kind's method reads its operands and returns a condition. The condition's delegate runs later
 * against a ScriptSession and reports whether it holds and what was seen. Bad wording therefore
 * surfaces as a ScriptSyntaxException before the run, and a value that turns out not to be a
 * number as a ScriptFailure during it. The remembered set carries only names; their values come
 * from the session at check time.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Trailbound.Engine.Core;
using Trailbound.Engine.Storage;
using Trailbound.Engine.Testing;
using Trailbound.Engine.UI;
using Trailbound.Scripting.World;

namespace Trailbound.Scripting;

/// <summary>
/// Reads the expectations of "expect" and "until" lines and builds the checks that run against the game. Each check
/// looks only at what the player could see or what the store holds.
/// </summary>
public static class ConditionParser
{
    // Every kind of expectation, in the order a problem lists them. A word is an expectation only by being here.
    private static readonly ConditionVerb[] verbs =
    [
        new("text", "text NAME \"TEXT\" or text NAME matches \"REGEX\"", Text) { Listed = "text NAME \"TEXT\", text NAME matches \"REGEX\"" },
        new("active", "active NAME", (r, _) => Active(r, shown: true)),
        new("inactive", "inactive NAME", (r, _) => Active(r, shown: false)),
        new("interactable", "interactable NAME", (r, _) => Interactable(r)),
        new("scene", "scene NAME", (r, _) => Scene(r)),
        new("store", "store KEY VALUE or store KEY OP VALUE (OP one of " + Comparison.Words + ")", Store) { Listed = "store KEY [OP] VALUE" },
        new("absent", "absent KEY", (r, _) => Absent(r)),
        new("log", "log \"TEXT\"", (r, _) => Log(r)),
        new("timescale", "timescale V", Timescale),
        new("number", "number NAME OP VALUE (OP one of " + Comparison.Words + ")", Number) { Listed = "number NAME OP VALUE" },
        new("played", "played CLIP", (r, _) => Played(r)),
        new("volume", "volume master V", Volume),
        new("toast", "toast \"TEXT\"", (r, _) => Toast(r)),
        new("opened", "opened \"ADDRESS\"", (r, _) => Opened(r)),
        new("advert", "advert NETWORK KIND (NETWORK one of " + string.Join(", ", AdNetworkNames.All) + "; KIND interstitial, rewarded or banner)", (r, _) => Advert(r))
        {
            Listed = "advert NETWORK KIND",
        },
    ];

    /// <summary>
    /// Bounds a single match, since the pattern comes from the script and a backtracking one can
    /// take practically forever. A match that exceeds it ends in a RegexMatchTimeoutException
    /// instead of stalling the run.
    /// </summary>
    private static readonly TimeSpan regexTimeout = TimeSpan.FromSeconds(1);

    /// <summary>Every form an expectation can take, for the problems of lines that expect one.</summary>
    public static string Forms { get; } =
        "\"TEXT\" (a shown label containing it), " + string.Join(", ", verbs.Select(v => v.Listed ?? v.Form)) + ", or not followed by any of these";

    /// <summary>The first words of the expectations, in the order a problem lists them.</summary>
    public static IReadOnlyList<string> Words { get; } = verbs.Select(v => v.Word).ToArray();

    /// <summary>
    /// Expects the reader to stand on the first word of the expectation and to hold the caller's
    /// Form, and consumes the line to its end. The remembered names are those set by earlier lines,
    /// so the order of lines matters.
    /// </summary>
    public static ScriptCondition Parse(ScriptLineReader r, ISet<string> remembered)
    {
        // Each "not" turns the expectation round. They are counted rather than read by calling this again, so no
        // line, however many it has, can run the parser out of stack.
        bool negated = false;
        // A quoted "not" is a label text to look for, so only the plain word counts. At the end of
        // the line Peek gives an empty word, which ends the loop and leaves ParseOne to report the
        // missing expectation.
        while (r.Peek() is { Quoted: false } word && string.Equals(word.Text, "not", StringComparison.OrdinalIgnoreCase))
        {
            r.Next("not");
            negated = !negated;
        }

        ScriptCondition condition = ParseOne(r, remembered);
        // An even number of "not" cancels out: "not not active Menu" returns the plain condition,
        // described without any "not". Negated flips only the result, so a ScriptFailure thrown by
        // the check still fails the line.
        return negated ? condition.Negated() : condition;
    }

    /// <summary>
    /// Reads one expectation without its "not" words and requires the line to end after it, so a
    /// trailing option such as "max 10" must be dropped by the caller first.
    /// </summary>
    private static ScriptCondition ParseOne(ScriptLineReader r, ISet<string> remembered)
    {
        ScriptCondition condition;
        if (r.Peek().Quoted)
        {
            // A quoted text alone: a shown label containing it.
            r.Form = "\"TEXT\"";
            condition = Shown(r);
        }
        else
        {
            // The form is narrowed only once the word is known. An unknown word is reported with
            // the caller's form, while a later mistake shows just the form of this kind.
            ConditionVerb verb = r.Choice("an expectation", verbs, v => v.Word);
            r.Form = verb.Form;
            condition = verb.Parse(r, remembered);
        }

        r.End();
        return condition;
    }

    private static ScriptCondition Shown(ScriptLineReader r)
    {
        string text = r.Next("the text").Text;
        return new ScriptCondition(
            $"a shown label containing \"{text}\"",
            s =>
            {
                // Three things must meet on the same object: active in the hierarchy, an enabled
                // Text component, and a value containing the text in the same letter case. "coins"
                // does not find "Coins 500".
                bool shown = ObjectFinder.AllObjects(s.Runtime).Any(o => o.ActiveInHierarchy && o.GetComponent<Text>() is { Enabled: true } label && label.Value.Contains(text, StringComparison.Ordinal));
                return new ConditionResult(shown, shown ? "one" : "none");
            });
    }

    private static ScriptCondition Text(ScriptLineReader r, ISet<string> remembered)
    {
        string name = r.Name("the object's name");
        // The word is an operator only when exactly one word follows it. In "text Title matches
        // ^Lv" two words remain after the name, so the last is a pattern; in "text Title matches"
        // one remains, and the label is compared with the word "matches" itself.
        if (r.Remaining == 2 && r.Peek() is { Quoted: false, Text: "matches" })
        {
            r.Next("matches");
            string pattern = r.Next("the pattern").Text;
            Regex regex;
            // Building the expression here, not in the check, makes a bad pattern a problem of its
            // line. The exception has to become a ScriptSyntaxException, the only kind
            // ScriptParser.Parse collects.
            try
            {
                regex = new Regex(pattern, RegexOptions.CultureInvariant, regexTimeout);
            }
            catch (ArgumentException e)
            {
                throw r.Problem($"\"{pattern}\" is not a valid pattern ({e.Message})");
            }

            return new ScriptCondition(
                $"text {name} matches \"{pattern}\"",
                s =>
                {
                    string seen = s.Driver.Text(name);
                    // IsMatch looks anywhere in the text, so \d+ holds for "Coins 500"; a pattern
                    // meant for the whole text needs ^ and $.
                    return new ConditionResult(regex.IsMatch(seen), Quote(seen));
                });
        }

        ScriptValue wanted = Value(r, "the text", remembered);
        return new ScriptCondition(
            $"text {name} \"{wanted}\"",
            s =>
            {
                string seen = s.Driver.Text(name);
                // The whole text must be equal, letter case included. The wanted value is resolved
                // here because a remembered one exists only once its line has run.
                return new ConditionResult(seen == wanted.Resolve(s.Remembered), Quote(seen));
            });
    }

    private static ScriptCondition Active(ScriptLineReader r, bool shown)
    {
        string name = r.Name("the object's name");
        return new ScriptCondition(
            $"{(shown ? "active" : "inactive")} {name}",
            s =>
            {
                GameObject o = s.Driver.Find(name);
                // Compares the effective state, so an object that is switched on itself but sits
                // inside an inactive parent counts as inactive.
                return new ConditionResult(o.ActiveInHierarchy == shown, DescribeShown(o));
            });
    }

    private static ScriptCondition Interactable(ScriptLineReader r)
    {
        string name = r.Name("the button's name");
        return new ScriptCondition(
            $"interactable {name}",
            s =>
            {
                var button = s.Driver.Button(name);
                // These words only explain; the result is IsClickable alone. Inactivity is tested
                // first, so a hidden button is reported as inactive rather than as not
                // interactable.
                string seen = !button.GameObject.ActiveInHierarchy ? DescribeShown(button.GameObject)
                    : !button.IsClickable ? "not interactable" : "interactable";
                return new ConditionResult(button.IsClickable, seen);
            });
    }

    private static ScriptCondition Scene(ScriptLineReader r)
    {
        string name = r.Name("the scene's name");
        return new ScriptCondition(
            $"scene {name}",
            s =>
            {
                string seen = s.Runtime.Scenes.ActiveScene.Name;
                return new ConditionResult(seen == name, $"scene {seen}");
            });
    }

    private static ScriptCondition Store(ScriptLineReader r, ISet<string> remembered)
    {
        string key = r.Name("the key");
        CompareOperator op = CompareOperator.Equal;
        // The count of words left tells whether there is an operator: "coins 100" leaves one after
        // the key and means equal, "coins >= 100" leaves two. With more than two, the first is
        // read as the value and End rejects the rest.
        if (r.Remaining == 2)
        {
            ScriptToken token = r.Next("the comparison");
            if (!Comparison.TryParse(token, out op))
            {
                throw r.Problem($"\"{token.Text}\" is not a comparison");
            }
        }

        // Catches "store coins >=", where the single word left would otherwise be taken as the
        // text to compare with.
        if (r.Remaining == 1 && Comparison.TryParse(r.Peek(), out _))
        {
            throw r.Problem($"the value after \"{r.Peek().Text}\" is missing (quote it to compare with the text itself)");
        }

        ScriptValue wanted = Value(r, "the value", remembered);
        string shownOp = op == CompareOperator.Equal ? string.Empty : Comparison.Symbol(op) + " ";
        return new ScriptCondition(
            $"store {key} {shownOp}{wanted}",
            s =>
            {
                // A missing entry makes the check false instead of throwing. As a result "not
                // store coins 5" holds when there is no coins entry at all.
                if (!s.Runtime.Store.TryGetEntry(key, out StoreEntry entry))
                {
                    return new ConditionResult(false, "no such entry");
                }

                string value = wanted.Resolve(s.Remembered);
                return new ConditionResult(CompareEntry(entry, op, value, key), DescribeEntry(entry));
            });
    }

    private static ScriptCondition Absent(ScriptLineReader r)
    {
        string key = r.Name("the key");
        return new ScriptCondition(
            $"absent {key}",
            s => s.Runtime.Store.TryGetEntry(key, out StoreEntry entry)
                ? new ConditionResult(false, $"{key} = {DescribeEntry(entry)}")
                : new ConditionResult(true, "no such entry"));
    }

    private static ScriptCondition Log(ScriptLineReader r)
    {
        string text = r.Next("the text to look for").Text;
        return new ScriptCondition(
            $"log \"{text}\"",
            s =>
            {
                bool found = s.Runtime.Log.Contains(text);
                return new ConditionResult(found, found ? "a line with it" : $"no such line among the last {s.Runtime.Log.RecentLines().Count} lines");
            });
    }

    private static ScriptCondition Timescale(ScriptLineReader r, ISet<string> remembered)
    {
        // The range binds a literal only; a remembered value is not known yet and later only has
        // to be a number.
        ScriptValue wanted = NumberValue(r, "the time scale", remembered, 0, 100);
        return Reading("timescale", wanted, s => s.Runtime.Time.TimeScale);
    }

    private static ScriptCondition Number(ScriptLineReader r, ISet<string> remembered)
    {
        string name = r.Name("the object's name");
        // Unlike in "store", the operator is required here, even for equality.
        ScriptToken token = r.Next("the comparison");
        if (!Comparison.TryParse(token, out CompareOperator op))
        {
            throw r.Problem($"\"{token.Text}\" is not a comparison");
        }

        // This range spans the finite doubles, so it refuses only infinities: 1e999 parses to
        // infinity and is reported as too large.
        ScriptValue wanted = NumberValue(r, "the number", remembered, double.MinValue, double.MaxValue);
        return new ScriptCondition(
            $"number {name} {Comparison.Symbol(op)} {wanted}",
            s =>
            {
                double seen = s.NumberShownBy(name);
                // The small tolerance absorbs the rounding of doubles, as between 0.1 + 0.2 and
                // 0.3.
                return new ConditionResult(Comparison.Holds(seen, op, Resolve(s, wanted), 1e-9), Format(seen));
            });
    }

    /// <summary>
    /// Moving the "last check" mark is left to the commit delegate, which runs once the line is
    /// done. An "until" can thus repeat the check without each try forgetting the sounds heard so
    /// far.
    /// </summary>
    private static ScriptCondition Played(ScriptLineReader r)
    {
        string clip = r.Name("the clip's name");
        return new ScriptCondition(
            $"played {clip}",
            s =>
            {
                List<string> played = s.PlayedSinceLastCheck();
                string seen = played.Count == 0 ? "nothing played since the last check" : "played " + string.Join(", ", played);
                return new ConditionResult(played.Contains(clip), seen);
            },
            s => s.MarkPlayedChecked());
    }

    private static ScriptCondition Volume(ScriptLineReader r, ISet<string> remembered)
    {
        // Read only to insist on the word; with a single choice there is nothing to keep.
        r.Choice("which volume", "master");
        ScriptValue wanted = NumberValue(r, "the volume", remembered, 0, 1);
        return Reading("volume master", wanted, s => s.Runtime.Audio.MasterVolume);
    }

    /// <summary>An engine setting the player can tell (the game frozen, the sound level), equal to a number.</summary>
    private static ScriptCondition Reading(string what, ScriptValue wanted, Func<ScriptSession, float> read) => new(
        $"{what} {wanted}",
        s =>
        {
            // Widening a float to double exposes its rounding: 0.1f becomes about 0.1000000015,
            // which is not equal to a parsed 0.1. That is why the comparison below needs
            // FloatTolerance.
            float seen = read(s);
            return new ConditionResult(Comparison.Holds(seen, CompareOperator.Equal, Resolve(s, wanted), Comparison.FloatTolerance), $"{what} {Format(seen)}");
        });

    private static ScriptCondition Toast(ScriptLineReader r)
    {
        string text = r.Next("the toast's text").Text;
        return new ScriptCondition(
            $"toast \"{text}\"",
            s =>
            {
                string? current = s.World<IScriptToasts>("toasts").Current;
                // The whole toast must be equal, not just contain the text. With no toast, current
                // is null and the check is false.
                return new ConditionResult(current == text, current is null ? "no toast" : $"toast {Quote(current)}");
            });
    }

    private static ScriptCondition Opened(ScriptLineReader r)
    {
        string address = r.Next("the address").Text;
        return new ScriptCondition(
            $"opened \"{address}\"",
            s =>
            {
                IReadOnlyList<string> opened = s.Runtime.App.OpenedAddresses;
                // There is no commit here, so an address goes on counting in later checks for as
                // long as OpenedAddresses lists it.
                return new ConditionResult(opened.Contains(address), opened.Count == 0 ? "no address opened" : "opened " + string.Join(", ", opened.Select(Quote)));
            });
    }

    private static ScriptCondition Advert(ScriptLineReader r)
    {
        string network = Network(r);
        // The words come from the enum's own names in lower case, so a new member becomes a valid
        // word without a change here.
        ScriptAdKind kind = r.Choice("the kind of advert", Enum.GetValues<ScriptAdKind>(), ScriptParser.WordOf);
        return new ScriptCondition(
            $"advert {network} {ScriptParser.WordOf(kind)}",
            s =>
            {
                IScriptAds ads = s.World<IScriptAds>("ad networks");
                return new ConditionResult(ads.IsShowing(network, kind), ads.DescribeShowing());
            });
    }

    /// <summary>
    /// Shared with the "platform ads" lines of ScriptParser, so both accept the same names. The
    /// canonical spelling is returned, and an unknown name is a problem of the line.
    /// </summary>
    public static string Network(ScriptLineReader r)
    {
        ScriptToken token = r.Next("the ad network");
        return AdNetworkNames.Canonical(token.Text) ?? throw r.Problem($"\"{token.Text}\" is not an ad network");
    }

    /// <summary>A value that may be a remembered one; one never remembered is a problem of the script itself.</summary>
    public static ScriptValue Value(ScriptLineReader r, string what, ISet<string> remembered)
    {
        ScriptToken token = r.Next(what);
        ScriptValue value;
        try
        {
            value = ScriptValue.Parse(token);
        }
        catch (ScriptSyntaxException e)
        {
            // Rethrown through the reader so that the message also carries the form the line
            // should have.
            throw r.Problem(e.Message);
        }

        // The set is filled while lines are read from top to bottom, so using $start above its
        // "remember start" line is caught before anything runs.
        foreach (string name in value.Variables)
        {
            if (!remembered.Contains(name))
            {
                throw r.Problem($"${name} is used before any line remembers it (remember {name} store KEY)");
            }
        }

        return value;
    }

    /// <summary>A number (or a remembered value) that the game can show, from <paramref name="minimum"/> to <paramref name="maximum"/>.</summary>
    private static ScriptValue NumberValue(ScriptLineReader r, string what, ISet<string> remembered, double minimum, double maximum)
    {
        ScriptValue value = Value(r, what, remembered);
        // A remembered value has no number yet, so the checks below are skipped and Resolve parses
        // it during the run.
        if (value.Variable is not null)
        {
            return value;
        }

        // NaN must be refused by name: its comparisons with the minimum and maximum are both
        // false, so it would pass the range test.
        if (!double.TryParse(value.Literal, NumberStyles.Float, CultureInfo.InvariantCulture, out double number) || double.IsNaN(number))
        {
            throw r.Problem($"{what} \"{value.Literal}\" is not a number");
        }

        if (number < minimum || number > maximum)
        {
            throw r.Problem(double.IsFinite(number)
                ? ScriptLineReader.OutOfRange(what, minimum, maximum, value.Literal)
                : $"{what} \"{value.Literal}\" is too large for a number");
        }

        return value;
    }

    /// <summary>
    /// Gives the number behind a wanted value at check time. A literal was already parsed by
    /// NumberValue with the same style and culture, so the failure concerns remembered text such as
    /// "abc".
    /// </summary>
    private static double Resolve(ScriptSession s, ScriptValue value)
    {
        string text = value.Resolve(s.Remembered);
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double number)
            ? number
            : throw new ScriptFailure($"{value} is \"{text}\", not a number");
    }

    private static bool CompareEntry(StoreEntry entry, CompareOperator op, string wanted, string key)
    {
        // The stored kind decides, not the look of the wanted value: against a string entry even
        // "100" is compared as text. A null string counts as empty.
        if (entry.Kind == StoreKind.String)
        {
            return Comparison.Holds(entry.StringValue ?? string.Empty, op, wanted);
        }

        // This throws rather than returning false, so a preceding "not" cannot turn a comparison
        // with a non-number into a pass.
        if (!double.TryParse(wanted, NumberStyles.Float, CultureInfo.InvariantCulture, out double number))
        {
            throw new ScriptFailure($"{key} holds a number ({DescribeEntry(entry)}), and \"{wanted}\" is not one");
        }

        // Integers are compared with zero tolerance, so 5 does not equal 5.0001; stored floats
        // need the tolerance for their rounding.
        return entry.Kind == StoreKind.Integer
            ? Comparison.Holds(entry.IntValue, op, number, 0)
            : Comparison.Holds(entry.FloatValue, op, number, Comparison.FloatTolerance);
    }

    /// <summary>
    /// The kind is part of the text because the number 5 and the string "5" compare differently;
    /// the output is 5 (int) against "5" (string).
    /// </summary>
    public static string DescribeEntry(StoreEntry entry) => entry.Kind switch
    {
        StoreKind.Integer => $"{entry} (int)",
        StoreKind.Float => $"{entry} (float)",
        _ => $"{Quote(entry.StringValue ?? string.Empty)} (string)",
    };

    private static string DescribeShown(GameObject o)
    {
        if (o.ActiveInHierarchy)
        {
            return "active";
        }

        if (!o.ActiveSelf)
        {
            return "inactive";
        }

        // The object itself is on, so an ancestor hides it. The walk stops at the nearest one that
        // is off: for a button in an active Row inside an inactive Panel it passes Row and names
        // Panel.
        GameObject? hidden = o.Parent;
        while (hidden is not null && hidden.ActiveSelf)
        {
            hidden = hidden.Parent;
        }

        return hidden is null ? "inactive" : $"inactive (inside inactive \"{hidden.Name}\")";
    }

    /// <summary>
    /// The quotes make an empty text or trailing spaces visible in a failure line.
    /// </summary>
    private static string Quote(string text) => $"\"{text}\"";

    /// <summary>
    /// For messages only: it keeps at most six decimals and drops trailing zeros, so 2.0000004
    /// shows as 2 although "number" still tells it from 2.
    /// </summary>
    private static string Format(double value) => value.ToString("0.######", CultureInfo.InvariantCulture);
}
