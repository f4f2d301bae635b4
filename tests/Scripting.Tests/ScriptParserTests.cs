
/*
 * Pins down what the script parser accepts and the exact wording it gives a script author when it
 * refuses a line. Tests hand script text to ScriptParser.Parse and look at the Program and
 * Problems of the result; two go a level lower, to ConditionParser and ScriptTokenizer. The tables
 * of bad lines go through AssertProblem, which plants the line after good ones and checks the line
 * number as well as the message. No game is started here, so the rules tested are those that can
 * be decided from the text alone. The tests share no state and can run in any order.
 */
namespace Trailbound.Scripting.Tests;

public class ScriptParserTests
{
    /// <summary>
    /// Each row is one bad line and a piece of the message it must give; the piece may be shorter
    /// than the message, because AssertProblem looks for it with Contains. Changing the parser's
    /// wording therefore means changing these rows. Columns in messages count from 1: in expect
    /// text A "unclosed the words before the quote take up 14 characters, so the quote is at column
    /// 15.
    /// </summary>
    [Theory]
    [InlineData("frames x", "the number of frames \"x\" is not a whole number; expected frames N")]
    [InlineData("frames -1", "the number of frames must be from 0 to 216000 (got -1)")]
    [InlineData("seconds", "the seconds is missing; expected seconds S")]
    [InlineData("key hold W", "\"hold\" is not down, up or press")]
    [InlineData("key press Banana", "\"Banana\" is not a key name")]
    [InlineData("key press 5", "\"5\" is not a key name")]
    [InlineData("key press W,A", "\"W,A\" is not a key name")]
    [InlineData("key press None", "\"None\" is not a key name")]
    [InlineData("pointer", "X is missing")]
    [InlineData("platform ping", "the round trip in milliseconds is missing")]
    [InlineData("click", "the button's name is missing; expected click NAME")]
    [InlineData("pointer 10", "Y is missing")]
    [InlineData("drag 1 2 3 4", "the seconds is missing")]
    [InlineData("store set Coins int many", "\"many\" is not a whole number")]
    [InlineData("store set Coins int 99999999999", "is not a whole number")]
    [InlineData("store set Volume float loud", "\"loud\" is not a number")]
    [InlineData("store set Coins long 5", "\"long\" is not the kind (int, float, string)")]
    [InlineData("store wipe", "\"wipe\" is not set or delete")]
    [InlineData("expect", "an expectation is missing")]
    [InlineData("expect colour X red", "\"colour\" is not an expectation")]
    [InlineData("expect text A", "the text is missing")]
    [InlineData("expect text A matches \"(\"", "\"(\" is not a valid pattern")]
    [InlineData("expect number A ~ 3", "\"~\" is not a comparison")]
    [InlineData("expect number A > lots", "the number \"lots\" is not a number")]
    [InlineData("expect store Coins >", "the value after \">\" is missing")]
    [InlineData("expect store Coins $never", "$never is used before any line remembers it")]
    [InlineData("expect store Coins $a+b", "\"$a+b\" is not a remembered value")]
    [InlineData("expect timescale fast", "\"fast\" is not a number")]
    [InlineData("expect volume music 1", "\"music\" is not which volume (master)")]
    [InlineData("expect advert Facebook interstitial", "\"Facebook\" is not an ad network")]
    [InlineData("expect advert AdMob popup", "\"popup\" is not the kind of advert")]
    [InlineData("expect scene home now", "\"now\" is more than the line takes")]
    [InlineData("until scene home max soon", "max \"soon\" is not a number of seconds")]
    [InlineData("remember 1x store Coins", "\"1x\" is not a plain name")]
    [InlineData("remember x clock", "\"clock\" is not where the value comes from")]
    [InlineData("relaunch now", "is more than the line takes; expected relaunch")]
    [InlineData("platform clock 25h", "\"25h\" is not a clock move")]
    [InlineData("platform clock +25y", "\"+25y\" is not a clock move")]
    [InlineData("platform reachable maybe", "\"maybe\" is not true or false")]
    [InlineData("platform ping soon", "the round trip in milliseconds \"soon\" is not a whole number")]
    [InlineData("platform ads AdMob result won", "\"won\" is not the result (finished, skipped, failed)")]
    [InlineData("platform weather rain", "\"weather\" is not what to set")]
    [InlineData("dump everything", "\"everything\" is not what to dump (ui, store)")]
    [InlineData("screenshot", "the file name is missing")]
    [InlineData("expect text A \"unclosed", "the quote at column 15 is never closed")]
    [InlineData("jump 3", "\"jump\" is not the first word (frames, seconds, until")]
    public void MalformedLine_SaysWhatWasWrongAndWhatWasExpected(string line, string message) => AssertProblem(line, message);

    /// <summary>
    /// Paths are judged as text, by the same rules on every platform: a drive letter, a leading
    /// slash and a double backslash all count as absolute, and a backslash separates folders just
    /// as a slash does. Without that, ..\menu.png would pass as a plain file name on systems where
    /// the backslash is an ordinary character. The question mark is refused for the same reason,
    /// even where the file system would take it.
    /// </summary>
    [Theory]
    [InlineData("screenshot /tmp/menu.png", "\"/tmp/menu.png\" is an absolute path; a script saves its pictures only inside its screenshot folder")]
    [InlineData("screenshot C:/menu.png", "\"C:/menu.png\" is an absolute path")]
    [InlineData("screenshot \\\\server\\menu.png", "is an absolute path")]
    [InlineData("screenshot ../menu.png", "\"../menu.png\" leads out of the screenshot folder with \"..\"")]
    [InlineData("screenshot run/../../menu.png", "leads out of the screenshot folder")]
    [InlineData("screenshot ..\\menu.png", "leads out of the screenshot folder")]
    [InlineData("screenshot run//menu.png", "\"run//menu.png\" is not a file name")]
    [InlineData("screenshot \"what?.png\"", "is not a file name")]
    [InlineData("screenshot menu.jpg", "\"menu.jpg\" does not end with .png; screenshots are saved as PNG pictures")]
    [InlineData("screenshot", "the file name is missing; expected screenshot FILE (a .png name inside the screenshot folder")]
    public void Screenshot_StaysInsideItsFolder(string line, string message) => AssertProblem(line, message);

    [Fact]
    public void Screenshot_OfANameAnEarlierLineSaves_IsRefused()
    {
        // The two names differ in slash direction and in letter case, yet must count as one
        // picture, since on some file systems they are the same file.
        ScriptParseResult result = ScriptParser.Parse("screenshot run/menu.png\nframes 1\nscreenshot run\\Menu.PNG\n");

        ScriptProblem problem = Assert.Single(result.Problems);
        Assert.Equal(3, problem.Line);
        Assert.StartsWith("line 1 already saves run\\Menu.PNG; a script never overwrites a picture", problem.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Three kinds of bad number are kept apart. One that can be read but lies outside the limits
    /// gets the range message, and so do Infinity and a count of frames with too many digits for an
    /// integer type. One that its type cannot hold is called too large: 1e39 is beyond a float,
    /// 1e400 beyond a double. NaN is no number at all. Rows sit just past a limit where they can,
    /// such as 216001 against 216000, so a limit moved by accident shows up.
    /// </summary>
    [Theory]
    [InlineData("frames 216001", "the number of frames must be from 0 to 216000 (got 216001)")]
    [InlineData("frames 99999999999999999999", "the number of frames must be from 0 to 216000")]
    [InlineData("seconds 1e300", "the seconds must be from 0 to 3600 (got 1e300)")]
    [InlineData("seconds Infinity", "the seconds must be from 0 to 3600")]
    [InlineData("seconds NaN", "the seconds \"NaN\" is not a number")]
    [InlineData("until scene home max 1e300", "max must be from 0 to 3600 (got 1e300); expected until EXPECTATION [max S]")]
    [InlineData("drag 1 2 3 4 1e300", "the seconds must be from 0 to 3600 (got 1e300)")]
    [InlineData("drag 1e300 2 3 4 1", "X1 must be from -100000 to 100000 (got 1e300)")]
    [InlineData("pointer 10 -1e39", "Y must be from -100000 to 100000")]
    [InlineData("platform ping 99999999999", "the round trip in milliseconds must be from 0 to 60000")]
    [InlineData("platform clock +3651d", "\"+3651d\" moves the clock by more than 3650 days")]
    [InlineData("platform clock +99999999999999999999d", "is further than a clock can move")]
    [InlineData("store set Speed float 1e39", "\"1e39\" is not a number a float can hold")]
    [InlineData("store set B string $a+99999999999999999999999999999999", "the number in \"$a+99999999999999999999999999999999\" is too large")]
    [InlineData("expect store B $a-1000000000000000.5", "is too large; a remembered value can be changed by at most 1000000000000000")]
    [InlineData("expect timescale 1e400", "the time scale \"1e400\" is too large for a number")]
    [InlineData("expect timescale -1", "the time scale must be from 0 to 100 (got -1)")]
    [InlineData("expect volume master 2", "the volume must be from 0 to 1 (got 2)")]
    [InlineData("expect number A > -1e999", "the number \"-1e999\" is too large for a number")]
    public void OutOfRangeNumber_IsALineNumberedError(string line, string message) =>
        AssertProblem("remember a store A\n" + line, message, lineNumber: 4);

    /// <summary>
    /// The limits are checked from the outside in: 2000 characters for the line, then 200 for a
    /// name. A length of 201 gives a line well under 2000, so the name's own limit has to catch it.
    /// For remember, the overlong name is reported as not being a plain name, ahead of the words
    /// after it.
    /// </summary>
    [Theory]
    [InlineData("click", 1_000_000, "the line is 1000006 characters long; a line has at most 2000")]
    [InlineData("expect", 100_000, "the line is 400012 characters long; a line has at most 2000")]
    [InlineData("click", 201, "the button's name is 201 characters long; names have at most 200")]
    [InlineData("expect active", 300, "the object's name is 300 characters long")]
    [InlineData("store set", 250, "the key is 250 characters long")]
    [InlineData("remember", 201, "is not a plain name")]
    public void HugeLineOrName_IsALineNumberedError(string verb, int length, string message)
    {
        // "expect" is followed by that many "not"s; the other verbs by a name of that length.
        string rest = verb == "expect" ? string.Concat(Enumerable.Repeat("not ", length)) + "scene" : new string('N', length) + " int 1";
        // These two verbs take a name and nothing more, so the " int 1" tail has to go. It would
        // also upset the count in the first row: "click " is 6 characters, and with 1000000
        // letters that makes 1000006. In the expect row the sum is 7 for "expect ", 400000 for the
        // nots and 5 for "scene", which is 400012.
        if (verb is "click" or "expect active")
        {
            rest = new string('N', length);
        }

        AssertProblem($"{verb} {rest}", message);
    }

    /// <summary>
    /// The tokens are built by hand because text this long would be stopped by the limit of 2000
    /// characters for a line before the condition parser saw it. A parser that called itself for
    /// each "not" could exhaust the stack here, which ends the whole test process instead of
    /// failing one test.
    /// </summary>
    [Fact]
    public void HundredThousandNots_TurnTheExpectationRoundWithoutRecursion()
    {
        // The count is odd on purpose: 100001 turns cancel out in pairs and leave one, hence "not
        // scene menu" below.
        var tokens = Enumerable.Repeat(new ScriptToken("not", Quoted: false), 100_001).Append(new ScriptToken("scene", false)).Append(new ScriptToken("menu", false)).ToList();

        ScriptCondition condition = ConditionParser.Parse(new ScriptLineReader(tokens), new HashSet<string>());

        Assert.Equal("not scene menu", condition.Description);
    }

    [Fact]
    public void ScriptLargerThanAMegabyte_IsRefusedWhole()
    {
        // The text is also a single line far over the line limit, but only the size of the whole
        // script may be reported. That shows the size check comes first and ends the parse.
        ScriptParseResult result = ScriptParser.Parse("click " + new string('N', 10_000_000));

        ScriptProblem problem = Assert.Single(result.Problems);
        Assert.Equal(0, problem.Line);
        Assert.Equal("the script is 10000006 characters long; a script has at most 1048576", problem.Message);
    }

    [Fact]
    public void EveryVerbAndExpectation_Reads()
    {
        // The raw string drops the common indentation, and its quotes and backslashes reach the
        // parser as written. Order matters in two places: the remember lines must stay above the
        // lines that use $start and $shown, and the steps checked by index below must keep their
        // places. Adding a line also changes the expected count of 56.
        const string script = """
            # a comment line, then a blank one

            frames 3
            seconds 0.5
            until scene next max 2.5
            until not active Menu.pausePanel
            until "Mission Complete" max 5
            key down W
            key up w
            key press Escape
            click Menu.Play    # a comment after a line
            click "Name with spaces"
            pointer 640 360
            pointer down
            pointer up
            drag 10 10 200 10 0.25
            store set Coins int 500
            store set Volume float 0.5
            store set Player string "Ann Lee"
            store delete Coins
            remember start store Coins
            remember shown number Menu.coinsText
            remember label text Menu.coinsText
            expect text Menu.coinsText "Coins: #1"
            expect text Menu.coinsText matches "^Coins: \d+$"
            expect active Menu.canvas
            expect inactive Menu.pausePanel
            expect interactable Menu.Play
            expect not interactable LevelSelection.levelButtons[5]
            expect scene menu
            expect store Coins 500
            expect store Coins $start+500
            expect store Coins >= $start-50
            expect store Player "Ann Lee"
            expect absent Nothing
            expect log "Play pressed"
            expect timescale 0
            expect number Menu.coinsText > $shown
            expect played coin
            expect volume master 1
            expect toast "You got 100 coins"
            expect opened "market://details?id=practice"
            expect advert AdMob interstitial
            expect advert unityads rewarded
            expect not not scene menu
            relaunch
            platform clock +25h
            platform clock -1d2h30m
            platform reachable false
            platform ping 119
            platform ping timeout
            platform ads Chartboost ready true
            platform ads AppLovin result skipped
            platform ads AppLovin event "VIDEO STARTED"
            dump ui
            dump store
            screenshot shots/menu.png
            expect text Menu/0 "x"
            """;

        ScriptParseResult result = ScriptParser.Parse(script);

        Assert.Empty(result.Problems);
        Assert.Equal(56, result.Program!.Steps.Count);
        Assert.Equal(3, result.Program.Steps[0].Line);
        Assert.Equal("click Menu.Play", result.Program.Steps[8].Source);
        Assert.True(result.Program.Steps[0].IsAction);
        // IsAction decides what a failure does to a run: a failed action stops it, while a failed
        // expectation lets it go on. Single also demands that "expect scene menu" appears once in
        // the script; the "not not" line has a different source.
        Assert.False(result.Program.Steps.Single(s => s.Source == "expect scene menu").IsAction);

        // Every verb and every expectation of the language has a line here: one added to its table must be read too.
        string[][] words = result.Program.Steps.Select(s => s.Source.Split(' ').Where(w => w != "not").ToArray()).ToArray();
        // Both sides are sorted and compared whole, so the order of the parser's table does not
        // matter but a verb missing on either side fails.
        Assert.Equal(ScriptParser.Verbs.Order(), words.Select(w => w[0]).Distinct().Order());
        // The "not" words were removed above, so the word after expect or until is the
        // expectation's own. A line such as until "Mission Complete" has a quoted label there and
        // no such word, which is why words starting with a quote are left out.
        Assert.Equal(ConditionParser.Words.Order(), words.Where(w => w[0] is "expect" or "until" && !w[1].StartsWith('"')).Select(w => w[1]).Distinct().Order());
    }

    /// <summary>
    /// A # starts a comment only outside quotes and at the start of a word, so Coin#2 stays whole.
    /// The quotes and the backslashes inside them are kept in the split words; they are not removed
    /// at this stage.
    /// </summary>
    [Theory]
    [InlineData("click   Menu.Play   # go", "click|Menu.Play")]
    [InlineData("expect text A \"#1 of 2\" # the first", "expect|text|A|\"#1 of 2\"")]
    [InlineData("expect text A \"say \\\"hi\\\"\"", "expect|text|A|\"say \\\"hi\\\"\"")]
    [InlineData("expect text Coin#2 \"\"", "expect|text|Coin#2|\"\"")]
    [InlineData("   # only a comment", "")]
    public void Words_SplitAtSpaces_KeepQuotesTogether_AndDropComments(string line, string words)
    {
        Assert.Equal(words, string.Join('|', ScriptTokenizer.Split(line)));
    }

    [Fact]
    public void ValueFromTwoRememberedValues_NeedsBothRememberedFirst()
    {
        ScriptParseResult result = ScriptParser.Parse("remember a store A\nexpect store Coins $a-$b\nremember b store B\n");

        ScriptProblem problem = Assert.Single(result.Problems);
        Assert.Equal(2, problem.Line);
        Assert.Contains("$b is used before any line remembers it", problem.Message, StringComparison.Ordinal);
    }

    private static void AssertProblem(string script, string message, int lineNumber = 3)
    {
        ScriptParseResult result = ScriptParser.Parse("frames 1\n\n" + script + "\n");

        Assert.Null(result.Program);
        ScriptProblem problem = Assert.Single(result.Problems);
        Assert.Equal(lineNumber, problem.Line);
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void MalformedLines_AreAllReportedAtOnce()
    {
        ScriptParseResult result = ScriptParser.Parse("frames 1\nframes x\nclick A\nkey press Nope\n");

        Assert.Null(result.Program);
        Assert.Equal([2, 4], result.Problems.Select(p => p.Line));
        Assert.StartsWith("FAIL line 2: ", result.Problems[0].ToString(), StringComparison.Ordinal);
    }
}
