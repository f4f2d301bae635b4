/*
 * Checks what happens when the player leaves a run through the completion or pause panel. A run is
 * finished with P or paused, a button is clicked, and frames are then stepped one by one, because
 * the scene change waits for a number of frames and not for seconds. Store values and panels are
 * read right after the click, the new scene and its manager only once the load has happened.
 */
using Trailbound.Engine.Input;
using Trailbound.Engine.Scenes;
using Trailbound.Game.Frontend;

namespace Trailbound.Game.Tests.Gameplay;

public sealed class LeavingTheRunTests
{
    /// <summary>
    /// Finishes a levels-mode run with P and waits 1.1 s. The panel comes up after one second and
    /// the first star a second later, so callers start with the panel open and no star shown yet.
    /// </summary>
    private static GameRun CompletedRun(int level = 0)
    {
        var run = new GameRun(s => { s.SetInt("Mode", 1); s.SetInt("CurrentLevel", level); });
        run.WaitOutCountdown();
        run.PressP();
        run.Player.StepSeconds(1.1);
        return run;
    }

    [Theory]
    [InlineData("GameManager.Restart", "game")]
    [InlineData("GameManager.Home", "home")]
    [InlineData("GameManager.Next", "game")]
    public void ResultPanelButtons_LoadTheSceneAtTheTenthEndOfFrame_AndRequestTheGameEndAd(string button, string scene)
    {
        using var run = CompletedRun();
        var p = run.Player;
        Scene before = run.Runtime.Scenes.ActiveScene;
        // Inactive before the click, so the later check proves that the button itself requested
        // the ad.
        Assert.False(p.Find("GameManager.adsCallerEnd").ActiveSelf);

        p.Click(button);
        Assert.True(p.Find("GameManager.adsCallerEnd").ActiveSelf);
        Assert.True(p.IsActive("GameManager.loadingPanel"));
        Assert.Equal(0, run.StarsShown());

        // The click's frame is the first of the ten; the load happens at the end of the tenth.
        p.Step(8);
        Assert.Same(before, run.Runtime.Scenes.ActiveScene);
        p.Step(1);
        Assert.NotSame(before, run.Runtime.Scenes.ActiveScene);
        Assert.Equal(scene, run.Runtime.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Time scale is 0 here, so a wait measured in game seconds would never end; the load still
    /// comes because frames are counted.
    /// </summary>
    [Theory]
    [InlineData("GameManager.Home", "home")]
    [InlineData("GameManager.Restart", "game")]
    public void LeavingFromThePausePanel_RequestsNoAd_AndKeepsTimeStoppedUntilTheNewScene(string button, string scene)
    {
        using var run = new GameRun(s => s.SetInt("Mode", 1));
        var p = run.Player;
        run.WaitOutCountdown();
        p.Click("GameManager.Pause");
        p.Click(button);
        Assert.False(p.Find("GameManager.adsCallerEnd").ActiveSelf);
        p.Step(8);
        Assert.Equal(0f, run.Runtime.Time.TimeScale);
        p.Step(1);
        Assert.Equal(scene, run.Runtime.Scenes.ActiveScene.Name);
        if (scene == "game")
        {
            // A restarted run must undo the pause: time runs again and the countdown is back at 3.
            Assert.Equal(1f, run.Runtime.Time.TimeScale);
            Assert.Equal("3", p.Text("GameManager.startText"));
        }
    }

    [Theory]
    [InlineData("GameManager.Restart", false)]
    [InlineData("GameManager.Home", true)]
    [InlineData("GameManager.Next", true)]
    public void OnlyRestart_PlaysNoClick(string button, bool clicks)
    {
        using var run = CompletedRun();
        // Brings the run to 5.1 s after completion, past the last possible star at about 4.1 s, so
        // sounds of the star sequence don't mix with those counted after the click.
        run.Player.StepSeconds(4);
        long played = run.Runtime.Audio.PlayedCount;
        run.Player.Click(button);
        Assert.Equal(clicks, run.ClipsSince(played).Contains(SoundClips.ButtonClick.Name));
    }

    /// <summary>
    /// Level 29 is the last: 28 moves on to 29, and 29 stays at 29.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(28, 29)]
    [InlineData(29, 29)]
    public void Next_MovesToTheFollowingLevel_UpToTheLast(int level, int next)
    {
        using var run = CompletedRun(level);
        run.Player.Click("GameManager.Next");
        // The store already holds the new level in the click's frame; the scene loaded nine frames
        // later builds its level from it.
        Assert.Equal(next, run.Player.Store.GetInt("CurrentLevel"));
        run.Player.Step(9);
        Assert.Contains(run.Runtime.Scenes.ActiveScene.RootObjects, o => o.Name == "Level" + next);
        Assert.Equal(next, run.Manager.CurrentLevel);
    }

    [Fact]
    public void NextPressedTwice_SkipsNoLevel()
    {
        using var run = CompletedRun(3);
        // Both calls come without a frame between them, so the second falls into the wait for the
        // load. Level 3 must become 4, not 5.
        run.Manager.Next();
        run.Manager.Next();
        Assert.Equal(4, run.Player.Store.GetInt("CurrentLevel"));
    }

    [Fact]
    public void MusicHalvedForTheStars_IsRestoredWhenThePlayerLeavesEarly()
    {
        using var run = CompletedRun();
        // 2.15 s after completion, when the first star is out and the music is at half volume.
        run.Player.StepSeconds(1.05);
        var music = SoundManager.instance!.bgAudioSource!;
        Assert.Equal(0.5f, music.Volume);
        run.Player.Click("GameManager.Restart");
        run.Player.Step(9);
        Assert.Equal(1f, music.Volume);
    }

    [Fact]
    public void TheCompletionPanel_WorksFromTheKeyboard()
    {
        using var run = CompletedRun(4);
        var p = run.Player;
        p.StepSeconds(3);

        // The first key shows the focus; Tab then steps through Home, Restart and Next.
        for (int i = 0; i < 4 && p.Runtime.Ui.Focused?.GameObject.Name != "GameManager.Next"; i++)
        {
            p.PressKey(Key.Tab);
        }

        Assert.Equal("GameManager.Next", p.Runtime.Ui.Focused?.GameObject.Name);
        p.PressKey(Key.Enter);
        Assert.Equal(5, p.Store.GetInt("CurrentLevel"));
        p.Step(10);
        Assert.Equal(5, run.Manager.CurrentLevel);
    }
}
