/*
 * Checks how script text becomes a program, without starting a game. ScriptParser.Parse reads the
 * whole text and returns either a Program with its steps or a list of problems, each with a line
 * number and a message. ScriptTokenizer.Split, tested separately, cuts a line into words. The
 * malformed cases fix the wording a script's writer sees, while the long script shows which forms
 * must go on being accepted.
 */
using Trailbound.Scripting;

namespace Trailbound.Game.Tests.Scripting;

public class ScriptParserTests
{
    /// <summary>
    /// Each row gives a line and a part of its message, so the rest of the wording may change. Some
    /// rows guard against lenient parsing: Enum.TryParse would accept \"5\" and \"W,A\" as keys,
    /// and 99999999999 is made of digits but is larger than the int maximum of 2147483647. Columns
    /// count from 1: in the unclosed text row, the quote is the 15th character.
    /// </summary>
    [Theory]
    [InlineData("frames x", "the number of frames \"x\" is not a whole number; expected frames N")]
    [InlineData("frames -1", "must be 0 or more")]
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
    public void A_malformed_line_says_what_was_wrong_and_what_was_expected(string line, string message)
    {
        // The tested line stands third, after a valid line and a blank one, so the expected number
        // 3 also proves that blank lines are counted.
        ScriptParseResult result = ScriptParser.Parse("frames 1\n\n" + line + "\n");

        // The valid first line does not save the program: one problem anywhere means there is
        // nothing to run.
        Assert.Null(result.Program);
        // Exactly one problem for the line, so a first mistake must not set off further messages
        // about the same line.
        ScriptProblem problem = Assert.Single(result.Problems);
        Assert.Equal(3, problem.Line);
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_verb_of_the_language_reads()
    {
        // A raw string, so backslashes as in \d reach the parser unchanged, and the indentation is
        // removed up to the closing quotes. Order matters in it: start and shown are remembered
        // before the lines that use $start and $shown. The lower-case w and unityads show that key
        // and network names are read without regard to case, and \"not not\" that negation may be
        // repeated.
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

        // Checked before the program is touched, so a line that no longer reads is reported by its
        // message and not as a missing program.
        Assert.Empty(result.Problems);
        // One step for each line that is neither blank nor only a comment; adding a line to the
        // script means raising this number.
        Assert.Equal(56, result.Program!.Steps.Count);
        Assert.Equal(3, result.Program.Steps[0].Line);
        // The source is kept without its trailing comment and the spaces before it.
        Assert.Equal("click Menu.Play", result.Program.Steps[8].Source);
        Assert.True(result.Program.Steps[0].IsAction);
        // Single needs exactly one step with this source, so the script must not repeat the line.
        // \"frames\" counts as an action, an expectation does not.
        Assert.False(result.Program.Steps.Single(s => s.Source == "expect scene menu").IsAction);
    }

    /// <summary>
    /// A # starts a comment only at the start of a word outside quotes: \"#1 of 2\" and Coin#2 stay
    /// whole. Quotes and backslashes stay in the words, so the splitter does no unescaping, and
    /// later code can still tell quoted text from a plain word.
    /// </summary>
    [Theory]
    [InlineData("click   Menu.Play   # go", "click|Menu.Play")]
    [InlineData("expect text A \"#1 of 2\" # the first", "expect|text|A|\"#1 of 2\"")]
    [InlineData("expect text A \"say \\\"hi\\\"\"", "expect|text|A|\"say \\\"hi\\\"\"")]
    [InlineData("expect text Coin#2 \"\"", "expect|text|Coin#2|\"\"")]
    [InlineData("   # only a comment", "")]
    public void Words_are_split_at_spaces_with_quotes_kept_together_and_comments_dropped(string line, string words)
    {
        // The words are joined with | so that a row can show where one ends and the next begins.
        Assert.Equal(words, string.Join('|', ScriptTokenizer.Split(line)));
    }

    [Fact]
    public void A_value_taken_from_two_remembered_values_needs_both_remembered_first()
    {
        ScriptParseResult result = ScriptParser.Parse("remember a store A\nexpect store Coins $a-$b\nremember b store B\n");

        ScriptProblem problem = Assert.Single(result.Problems);
        Assert.Equal(2, problem.Line);
        Assert.Contains("$b is used before any line remembers it", problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_malformed_line_is_reported_at_once()
    {
        ScriptParseResult result = ScriptParser.Parse("frames 1\nframes x\nclick A\nkey press Nope\n");

        Assert.Null(result.Program);
        // Problems come in the order of the lines.
        Assert.Equal([2, 4], result.Problems.Select(p => p.Line));
        // ToString gives the \"FAIL line N: \" form in which the command-line tests see a problem
        // printed.
        Assert.StartsWith("FAIL line 2: ", result.Problems[0].ToString(), StringComparison.Ordinal);
    }
}
