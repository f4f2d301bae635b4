/*
 * Runs whole scripts from text to printed report and checks the outcome, the output lines and the
 * effects on a game. Each test makes its own ScriptHarness, whose Run starts the game through a
 * factory that counts starts, collects the output and returns a ScriptOutcome. That outcome holds
 * the passed, failed and not-run counts, in that order. Most scripts play the harness's default
 * PracticeGame; one test gives TrailboundGame an unknown start scene, and one registers a
 * FakeWorld so platform lines have something to reach. Data folders are fresh, so a test sees only
 * what its own script or setup wrote.
 */
using Trailbound.Engine;
using Trailbound.Game;
using Trailbound.Scripting.World;
using Trailbound.Services.Ads;

namespace Trailbound.Scripting.Tests;

public class ScriptRunTests
{
    [Fact]
    public void Script_PlaysTheGameAndChecksWhatThePlayerSees()
    {
        using var harness = new ScriptHarness();
        ScriptOutcome outcome = harness.Run("""
            frames 2
            expect scene menu
            expect text Menu.coinsText "Coins: 0"
            store set Coins int 250
            frames 1
            remember start number Menu.coinsText
            click Menu.AddCoins
            expect played coin
            expect not played coin
            expect store Coins $start+100
            expect number Menu.coinsText >= 350
            expect text coinsText matches "^Coins: \d+$"
            expect not interactable Menu.Locked
            expect inactive Menu.Resume
            click Menu.Pause
            expect timescale 0
            expect active Menu.pausePanel
            click Play
            seconds 3
            expect scene menu
            expect "Resume"
            click Menu.Resume
            until "Welcome" max 2
            expect scene next
            expect log "Play pressed"
            click Menu.Rate
            """);

        // 26 lines with the last one failing: 25 passed, 1 failed, and nothing after it left to
        // skip.
        Assert.Equal(new ScriptOutcome(25, 1, 0), outcome);
        Assert.Equal("ok line 1: frames 2", harness.Lines[0]);
        Assert.Equal("ok line 6: remember start number Menu.coinsText -> $start = 250", harness.Lines[5]);
        // Counted from the end: the summary is last and the failure just before it. No "stopped"
        // line comes between them, as no script lines remained.
        Assert.StartsWith("FAIL line 26: No object named \"Menu.Rate\"", harness.Lines[^2], StringComparison.Ordinal);
        Assert.Equal("25 passed, 1 failed", harness.Lines[^1]);
    }

    /// <summary>
    /// Launches is 1 in these rows because the game counts its own start in the store, whereas
    /// Coins has no entry until something writes one. Rows about toasts and adverts fail because no
    /// simulated world is registered in this harness. A name that is missing or ambiguous, or a
    /// value that cannot be compared, counts as a failed expectation like any other.
    /// </summary>
    [Theory]
    [InlineData("expect text Menu.coinsText \"Coins: 5\"", "expected text Menu.coinsText \"Coins: 5\", got \"Coins: 0\"")]
    [InlineData("expect active Menu.Resume", "expected active Menu.Resume, got inactive (inside inactive \"Menu.pausePanel\")")]
    [InlineData("expect interactable Menu.Locked", "expected interactable Menu.Locked, got not interactable")]
    [InlineData("expect scene next", "expected scene next, got scene menu")]
    [InlineData("expect store Launches 2", "expected store Launches 2, got 1 (int)")]
    [InlineData("expect store Launches > 1", "expected store Launches > 1, got 1 (int)")]
    [InlineData("expect store Coins 0", "expected store Coins 0, got no such entry")]
    [InlineData("expect absent Launches", "expected absent Launches, got Launches = 1 (int)")]
    [InlineData("expect store Launches many", "Launches holds a number (1 (int)), and \"many\" is not one")]
    [InlineData("expect log \"Play pressed\"", "expected log \"Play pressed\", got no such line")]
    [InlineData("expect timescale 0.5", "expected timescale 0.5, got timescale 1")]
    [InlineData("expect number Menu.coinsText != 0", "expected number Menu.coinsText != 0, got 0")]
    [InlineData("expect number Menu.speaker = 0", "\"Menu.speaker\" shows no text")]
    [InlineData("expect played coin", "expected played coin, got nothing played since the last check")]
    [InlineData("expect volume master 0", "expected volume master 0, got volume master 1")]
    [InlineData("expect opened \"market://x\"", "expected opened \"market://x\", got no address opened")]
    [InlineData("expect not scene menu", "expected not scene menu, got scene menu")]
    [InlineData("expect text Twin \"left\"", "\"Twin\" is ambiguous: 2 active objects match")]
    [InlineData("expect active Menu.pausPanel", "No object named \"Menu.pausPanel\". Nearest names: Menu.pausePanel")]
    [InlineData("expect active Menu.canvas/20", "\"Menu.canvas\" has no child \"20\" (children: 0:Menu.coinsText")]
    [InlineData("expect toast \"Thanks\"", "no simulated toasts in this build")]
    [InlineData("expect \"Resume\"", "expected a shown label containing \"Resume\", got none")]
    [InlineData("expect advert AdMob interstitial", "no simulated ad networks in this build")]
    public void FailedExpectation_SaysWhatWasExpectedAndWhatWasSeen(string line, string message)
    {
        using var harness = new ScriptHarness();
        ScriptOutcome outcome = harness.Run($"frames 1\n{line}\nexpect scene menu\n");

        // The third line still ran and passed: 2 passed, 1 failed, 0 not run. An expectation
        // changes nothing the later lines depend on, so the run goes on.
        Assert.Equal(new ScriptOutcome(2, 1, 0), outcome);
        Assert.StartsWith("FAIL line 2: ", harness.Lines[1], StringComparison.Ordinal);
        Assert.Contains(message, harness.Lines[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// An until line counts as an action here, since the lines after it rely on the wait having
    /// ended well. While it waits, an object that does not exist yet is treated as not there so
    /// far, not as an immediate error; the lookup message appears only as the last thing seen.
    /// </summary>
    [Theory]
    [InlineData("click Menu.Locked", "Cannot click \"Menu.canvas/Menu.Locked\": it is not interactable.")]
    [InlineData("click Menu.Resume", "Cannot click \"Menu.canvas/Menu.pausePanel/Menu.Resume\": it is hidden.")]
    [InlineData("click Menu.coinsText", "\"Menu.canvas/Menu.coinsText\" is not a button")]
    [InlineData("click Twin", "\"Twin\" is ambiguous")]
    [InlineData("until scene next max 0.5", "waited 0.5 s for scene next; last seen scene menu")]
    [InlineData("until text Next.title \"Welcome\" max 0.2", "waited 0.2 s for text Next.title \"Welcome\"; last seen No object named \"Next.title\"")]
    [InlineData("remember c store Coins", "the store has no entry Coins to remember")]
    [InlineData("platform clock +25h", "no simulated daily-reward clock in this build")]
    [InlineData("platform ads AdMob ready true", "no simulated ad networks in this build")]
    [InlineData("platform reachable false", "no simulated network in this build")]
    public void FailedAction_StopsTheRun(string line, string message)
    {
        using var harness = new ScriptHarness();
        ScriptOutcome outcome = harness.Run($"frames 1\n{line}\nexpect scene menu\nexpect scene menu\n");

        // The frames line passed, the action failed and the two lines after it were not run.
        Assert.Equal(new ScriptOutcome(1, 1, 2), outcome);
        // Exit code 1 means the script ran and something failed; 2 is used when it could not be
        // run at all.
        Assert.Equal(1, outcome.ExitCode);
        Assert.Contains(message, harness.Lines[1], StringComparison.Ordinal);
        Assert.Equal("stopped: the 2 line(s) after line 2 assume it worked and were not run", harness.Lines[2]);
    }

    [Fact]
    public void Click_TakesTheShownOneOfTwoSameNamedObjects()
    {
        using var harness = new ScriptHarness();

        // A hidden object does not compete for the name. Twin, used in the tests above, is
        // ambiguous because both of its objects are active. The log line shows that the click
        // reached the button.
        Assert.True(harness.Run("frames 1\nclick Spare\nexpect log \"Spare clicked\"\n").Succeeded, harness.Output);
    }

    [Fact]
    public void MalformedScript_RunsNothing()
    {
        using var harness = new ScriptHarness();
        ScriptOutcome outcome = harness.Run("store set Coins int 5\nframes soon\nexpect scene\n");

        Assert.True(outcome.Malformed);
        Assert.Equal(2, outcome.ExitCode);
        Assert.Equal(0, harness.Hosts.Starts);
        Assert.StartsWith("FAIL line 2: the number of frames \"soon\"", harness.Lines[0], StringComparison.Ordinal);
        Assert.StartsWith("FAIL line 3: the scene's name is missing", harness.Lines[1], StringComparison.Ordinal);
        Assert.StartsWith("0 passed, 2 failed", harness.Lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void GameThatCannotStart_FailsLine0AndRunsNothing()
    {
        var world = new ScriptedWorld(new AdsOptions());
        // The world is handed over in two places: Platform is given to the game, and Prepare runs
        // on the engine's runtime.
        using var harness = new ScriptHarness(() => new TrailboundGame { Platform = world.CreatePlatform }, world.Prepare, startScene: "nowhere");

        ScriptOutcome outcome = harness.Run("frames 1\n");

        Assert.Equal(2, outcome.ExitCode);
        Assert.StartsWith("FAIL line 0: the game did not start: There is no scene \"nowhere\". Known scenes: \"splash\" (0)", harness.Output, StringComparison.Ordinal);
        // .NET adds "(Parameter 'name')" to the message of an ArgumentException that names its
        // parameter. That is of no use to a script author and must not reach the report.
        Assert.DoesNotContain("(Parameter", harness.Output, StringComparison.Ordinal);
        Assert.EndsWith("0 passed, 1 failed", harness.Output.TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void Relaunch_RestartsTheGameOnTheSameProgress()
    {
        using var harness = new ScriptHarness();
        // Tells apart what a relaunch keeps and what it resets. The store lives on, so Coins is
        // still 700 and Launches goes from 1 to 2. The time scale and the pause panel belong to
        // the running game and go back to their starting state, although the game was paused when
        // it ended.
        ScriptOutcome outcome = harness.Run("""
            store set Coins int 700
            click Menu.Pause
            expect timescale 0
            relaunch
            expect store Launches 2
            expect store Coins 700
            expect timescale 1
            expect inactive Menu.pausePanel
            expect not log "Play pressed"
            """);

        Assert.True(outcome.Succeeded, harness.Output);
        // One start for the run itself and one for the relaunch line.
        Assert.Equal(2, harness.Hosts.Starts);
    }

    [Fact]
    public void LeadingStoreLines_AreWrittenBeforeTheFirstSceneIsBuiltAndOnlyThen()
    {
        using var harness = new ScriptHarness();
        // The game adds 1 to Launches when it starts, which shows when a store line took effect.
        // Written before the start, 41 becomes 42. The line that stores 10 comes after an expect,
        // so it acts on the running game and stays 10. The relaunch then gives 11; had the leading
        // lines been written again, it would be 42.
        ScriptOutcome outcome = harness.Run("""
            store set Launches int 41
            store set Player string "Ann"
            store delete Coins
            expect store Launches 42
            store set Launches int 10
            expect store Launches 10
            relaunch
            expect store Launches 11
            expect store Player "Ann"
            """);

        Assert.True(outcome.Succeeded, harness.Output);
        // The early lines are still reported in script order under their own numbers, and deleting
        // Coins passes although the fresh store has no such entry.
        Assert.Equal(["ok line 1: store set Launches int 41", "ok line 2: store set Player string \"Ann\"", "ok line 3: store delete Coins"], harness.Lines.Take(3));
    }

    [Fact]
    public void Played_LooksOnlyAtSoundsSinceTheLastCheck_AndUntilCanWaitForOne()
    {
        using var harness = new ScriptHarness();
        // One check uses up all the sounds so far: after two clicks, the first check passes and
        // the next finds nothing. An until that succeeds uses them up in the same way, hence the
        // last line.
        ScriptOutcome outcome = harness.Run("""
            click Menu.AddCoins
            click Menu.AddCoins
            expect played coin
            expect not played coin
            click Menu.AddCoins
            until played coin max 1
            expect not played coin
            """);

        Assert.True(outcome.Succeeded, harness.Output);
    }

    [Fact]
    public void StoreLines_WriteEachKind_AndDeleteRemoves()
    {
        using var harness = new ScriptHarness();
        // A remembered value keeps its sign and its fraction: 0.25 + 0.5 gives 0.75, and -5 less
        // -5 gives 0, not -10. These fractions are exact in binary, so the comparisons do not
        // depend on rounding.
        ScriptOutcome outcome = harness.Run("""
            store set Coins int -5
            store set Volume float 0.25
            store set Player string "Ann Lee"
            remember v store Volume
            store set Copy float $v+0.5
            remember c store Coins
            store set Left int $c-$c
            expect store Left 0
            expect store Coins -5
            expect store Volume 0.25
            expect store Copy 0.75
            expect store Player "Ann Lee"
            expect store Player != "Bob"
            store delete Coins
            expect absent Coins
            dump store
            """);

        Assert.True(outcome.Succeeded, harness.Output);
        // Line endings are made equal first, because the expected text spans several lines and the
        // writer uses the platform's own ending.
        Assert.Contains("\"Player\": {\n    \"kind\": \"string\",\n    \"value\": \"Ann Lee\"\n  }", harness.Output.ReplaceLineEndings("\n"), StringComparison.Ordinal);
    }

    [Fact]
    public void RememberedText_CannotTakeANumberAdded()
    {
        using var harness = new ScriptHarness();
        harness.Run("store set Player string Ann\nremember p store Player\nexpect store Player $p+1\n");

        Assert.Contains("FAIL line 3: $p is \"Ann\", not a number, so $p+1 cannot be worked out", harness.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void DumpUi_ListsNamesStatesAndTexts()
    {
        using var harness = new ScriptHarness();
        harness.Run("frames 1\ndump ui\n");

        // Lines is a collection, so Contains wants a whole line equal to the text, not a part of
        // one.
        Assert.Contains("Menu.canvas [active]", harness.Lines);
        Assert.Contains("Menu.coinsText [active] \"Coins: 0\"", harness.Lines);
        Assert.Contains("Menu.Locked [active, not interactable]", harness.Lines);
        // The two states are independent: a button inside a hidden panel is inactive but keeps its
        // own interactable setting.
        Assert.Contains("Menu.Resume [inactive, interactable]", harness.Lines);
        // Lines trims its entries, so the indentation that shows an object's depth can be seen
        // only in the raw Output.
        Assert.Contains("  Menu.pausePanel [inactive]", harness.Output.Split('\n'));
    }

    [Fact]
    public void Screenshot_SavesInsideTheScreenshotFolderOfTheDataFolder()
    {
        using var harness = new ScriptHarness();
        ScriptOutcome outcome = harness.Run("screenshot menu.png\nscreenshot run/finish.png\n");

        Assert.True(outcome.Succeeded, harness.Output);
        // The script names only the file; the runner puts it under the folder the harness passed
        // in, and makes the run subfolder itself.
        Assert.True(File.Exists(Path.Combine(harness.DataDirectory, "screenshots", "menu.png")));
        Assert.True(File.Exists(Path.Combine(harness.DataDirectory, "screenshots", "run", "finish.png")));
        Assert.Contains("headless: a placeholder picture", harness.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Screenshot_NeverOverwritesAPictureAndSaysSoBeforeAnythingRuns()
    {
        using var harness = new ScriptHarness();
        // The clash is on the second screenshot line on purpose. If files were checked only when a
        // line ran, the game would have started and menu.png would have been saved before the
        // failure.
        string old = Path.Combine(harness.ScreenshotFolder, "run", "finish.png");
        Directory.CreateDirectory(Path.GetDirectoryName(old)!);
        File.WriteAllText(old, "an earlier picture");

        ScriptOutcome outcome = harness.Run("frames 1\nscreenshot menu.png\nscreenshot run/finish.png\n");

        Assert.Equal(2, outcome.ExitCode);
        Assert.Equal(0, harness.Hosts.Starts);
        Assert.Equal($"FAIL line 3: {old} already exists; a script never overwrites a picture: move it away or give the line another name", harness.Lines[0]);
        Assert.Equal("an earlier picture", File.ReadAllText(old));
        // Together with the start count of 0, this shows that the check covers the whole script
        // before its first line runs.
        Assert.False(File.Exists(Path.Combine(harness.ScreenshotFolder, "menu.png")));
    }

    [Fact]
    public void RememberedValue_TooLargeToWorkOut_FailsTheLineInsteadOfCrashing()
    {
        using var harness = new ScriptHarness();
        ScriptOutcome outcome = harness.Run("store set Big string 79228162514264337593543950335\nremember big store Big\nexpect store Big $big+1\nexpect store Big $big\n");

        Assert.Equal(new ScriptOutcome(3, 1, 0), outcome);
        Assert.Equal("FAIL line 3: $big+1 is too large a number to work out", harness.Lines[2]);
    }

    [Fact]
    public void PlatformLines_ReachTheSimulatedWorldTheBuildRegistered()
    {
        var world = new FakeWorld();
        // Registration is passed as the prepare step because each start of the game has services
        // of its own. The toast expected after the relaunch is found only if Register ran again
        // for the second start.
        using var harness = new ScriptHarness(prepare: world.Register);
        ScriptOutcome outcome = harness.Run("""
            platform clock +25h
            platform clock -1d30m
            platform reachable false
            platform ping 119
            platform ping timeout
            platform ads chartboost ready true
            platform ads AppLovin result skipped
            platform ads AppLovin event "VIDEO STARTED"
            expect advert AppLovin rewarded
            expect not advert AdMob interstitial
            expect toast "Thanks for watching"
            relaunch
            expect toast "Thanks for watching"
            """);

        Assert.True(outcome.Succeeded, harness.Output);
        // The calls show what the runner translates first: +25h arrives as a TimeSpan of one day
        // and one hour, -1d30m is negative as a whole, and chartboost arrives in the spelling
        // Chartboost. The expect lines leave no entry, since the members they ask do not record.
        Assert.Equal(
            ["clock +1.01:00:00", "clock -1.00:30:00", "reachable False", "ping 119", "ping timeout", "Chartboost ready True", "AppLovin result Skipped", "AppLovin event VIDEO STARTED"],
            world.Calls);
    }

    /// <summary>
    /// One object plays all four simulated services, so calls to different services land in one
    /// list and their order across services can be checked.
    /// </summary>
    private sealed class FakeWorld : IScriptClock, IScriptNetwork, IScriptAds, IScriptToasts
    {
        public List<string> Calls { get; } = [];

        public string? Current => "Thanks for watching";

        public void Register(EngineRuntime runtime)
        {
            // Each interface is registered on its own, because the runner asks for a service by
            // its interface. With one left out, its script lines would fail as having no
            // simulation in this build.
            runtime.Services.Register<IScriptClock>(this);
            runtime.Services.Register<IScriptNetwork>(this);
            runtime.Services.Register<IScriptAds>(this);
            runtime.Services.Register<IScriptToasts>(this);
        }

        /// <summary>
        /// TimeSpan's default format has no plus sign, so the sign is written by hand and Duration
        /// strips the minus that would otherwise appear twice. A move of zero would read as plus.
        /// </summary>
        public void Advance(TimeSpan by) => Calls.Add($"clock {(by < TimeSpan.Zero ? "-" : "+")}{by.Duration()}");

        public void SetReachable(bool reachable) => Calls.Add($"reachable {reachable}");

        /// <summary>
        /// Null is how "ping timeout" arrives. The invariant culture keeps the digits the same on
        /// any machine.
        /// </summary>
        public void SetPing(int? milliseconds) => Calls.Add($"ping {milliseconds?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "timeout"}");

        public void SetReady(string network, bool ready) => Calls.Add($"{network} ready {ready}");

        public void SetResult(string network, ScriptAdResult result) => Calls.Add($"{network} result {result}");

        public void RaiseEvent(string network, string text) => Calls.Add($"{network} event {text}");

        /// <summary>
        /// A fixed answer with an exact match on the name, so the positive expectation also depends
        /// on the runner passing on the spelling AppLovin.
        /// </summary>
        public bool IsShowing(string network, ScriptAdKind kind) => network == "AppLovin" && kind == ScriptAdKind.Rewarded;

        public string DescribeShowing() => "AppLovin rewarded";
    }
}
