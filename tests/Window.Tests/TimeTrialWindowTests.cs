/*
 * Plays level 0 and the menus through PlayerDriver to reach the screens that show times, medals,
 * replays and photos, and saves a picture of each. Open starts the host straight in the game scene
 * with seeded settings, while the medal test starts in the home scene and clicks its way through.
 * Cross and BackUpAndLookDown put the car and the free camera where a picture needs them. The
 * tests read GameManager.instance, which is static, only after the run has started in their own
 * host.
 */
using System.Buffers.Binary;
using System.Numerics;
using Trailbound.Engine.Input;
using Trailbound.Engine.Raylib;
using Trailbound.Engine.Testing;
using Trailbound.Game;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Photo;
using Trailbound.Game.Records;
using Trailbound.Game.Replays;
using Trailbound.Services;
using Trailbound.Services.Ads;
using Xunit;
using static Raylib_cs.Raylib;

namespace Trailbound.Window.Tests;

/// <summary>
/// Level 0 in the window for the time trial's pictures: a split ahead of the best run and one behind it, the medals
/// in the level selection, the replay viewer in each of its views, and a photo saved at twice the window's size.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TimeTrialWindowTests
{
    private readonly VirtualDisplay display;

    public TimeTrialWindowTests(VirtualDisplay display) => this.display = display;

    [SkippableFact]
    public void Splits_ShowAheadInGreenAndBehindInRed()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string ahead = WindowSteps.Shot("split-ahead.png");
        string behind = WindowSteps.Shot("split-behind.png");
        using RaylibHost host = Open(runtime =>
            runtime.Services.Get<TrailRecords>().Set(RecordKey.ForLevel(0), new TrailRecord(60f, [4f, 5f, 6f], Medal.None)));
        var player = new PlayerDriver(host);
        WindowSteps.StepUntilRunStarts(host);
        GameManager manager = GameManager.instance!;
        // Run times below are measured from this moment, since the engine's clock was already
        // going before the start.
        float go = host.Runtime.Time.Time;
        CheckpointGates gates = manager.World!.GetComponent<CheckpointGates>()!;

        // Through checkpoint 1 at about 2 s (best 4 s), through checkpoint 2 after 7 s (best 5 s).
        player.StepUntil(() => host.Runtime.Time.Time - go >= 1.5f, 20, "1.5 s of the run");
        // The best run was seeded with 4 s at this checkpoint, so arriving at about 2 s gives a
        // negative difference.
        Cross(host, manager, gates.gates[0]);
        // The expected sign is the typographic minus U+2212, not the keyboard hyphen; an ordinal
        // comparison tells them apart.
        Assert.StartsWith("\u2212", player.Text("SplitTimer.deltaText"), StringComparison.Ordinal);
        Assert.True(host.Runtime.Capture.Capture(ahead));
        player.Step(2);

        player.StepUntil(() => host.Runtime.Time.Time - go >= 7f, 30, "7 s of the run");
        // Arriving after 7 s against a best of 5 s is behind by 2 s or more, hence the plus sign.
        Cross(host, manager, gates.gates[1]);
        Assert.StartsWith("+", player.Text("SplitTimer.deltaText"), StringComparison.Ordinal);
        Assert.True(host.Runtime.Capture.Capture(behind));
        player.Step(2);
        // A size limit of 10,000 bytes catches pictures that are missing their content, since a
        // nearly blank PNG compresses to very little.
        Assert.True(new FileInfo(ahead).Length > 10_000 && new FileInfo(behind).Length > 10_000);
    }

    [SkippableFact]
    public void TheLevelSelection_ShowsTheMedalsWon()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string shot = WindowSteps.Shot("level-selection-medals.png");
        WindowOptions options = TestWindow.Options(startScene: TrailboundGame.HomeScene, beforeStart: runtime =>
        {
            runtime.Store.SetInt("PrivacyPolicy", 1);
            runtime.Store.SetInt("LevelsUnlocked", 6);
            TrailRecords book = runtime.Services.Get<TrailRecords>();
            // The index is the level, so levels 0 to 4 run from the top medal down to none.
            Medal[] won = [Medal.TrailRecord, Medal.Gold, Medal.Silver, Medal.Bronze, Medal.None];
            for (int level = 0; level < won.Length; level++)
            {
                // Times are 30, 41.37, 52.74, 64.11 and 75.48 s. The same formula fills the record
                // book below, so the store and the book agree.
                runtime.Store.SetFloat("BestTime" + level, 30f + level * 11.37f);
                // Gives 3, 2, 1, 1, 1 stars; Math.Min keeps the last levels from dropping to 0 and
                // below.
                runtime.Store.SetInt("BestStars" + level, 3 - Math.Min(level, 2));
                book.Set(RecordKey.ForLevel(level), new TrailRecord(30f + level * 11.37f, [], won[level]));
            }
        });
        using var host = new RaylibHost(Game(), options);
        var player = new PlayerDriver(host);
        WindowSteps.Step(host, 3);
        player.Click("MainMenu.Play");
        player.Click("MainMenu.SelectMode(1)");
        player.Click("VehicleSelection.selectButton");
        WindowSteps.StepFor(host, 1.5);
        // Level 0 was seeded with the TrailRecord medal, so this icon must have left its unwon
        // colour.
        Assert.NotEqual(MedalLook.Unwon, player.Find("LevelSelection.levelButtons[0].medals[3]").GetComponent<Engine.UI.Image>()!.Color);
        Assert.True(host.Runtime.Capture.Capture(shot));
        player.Step(2);
        Assert.True(new FileInfo(shot).Length > 10_000);
    }

    [SkippableFact]
    public void TheReplayViewer_ShowsTheRunInEachView()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        using RaylibHost host = Open();
        var player = new PlayerDriver(host);
        WindowSteps.StepUntilRunStarts(host);
        player.KeyDown(Key.W);
        WindowSteps.StepFor(host, 5);
        player.KeyUp(Key.W);
        // Ends the run directly, so the test need not drive to the finish; the 5 s just driven are
        // what the replay has to show.
        GameManager.instance!.MissionComplete();
        player.StepUntil(() => player.IsActive("GameManager.missionCompletePanel"), 10, "the completion panel");
        player.Click("RunRecords.WatchReplay");
        ReplayViewer viewer = player.Find("ReplayViewer").GetComponent<ReplayViewer>()!;
        player.StepUntil(() => viewer.Seconds >= 2.5f, 20, "2.5 s of the replay");
        // At half speed the rest of the run lasts for all four pictures.
        player.Click("ReplayViewer.Slower");
        // Enum.GetValues returns the modes in order of value. The viewer has to start on the first
        // one, and NextCamera has to step through them in that same order.
        foreach (ReplayCameraMode mode in Enum.GetValues<ReplayCameraMode>())
        {
            Assert.Equal(mode, viewer.CameraMode);
            if (mode == ReplayCameraMode.FreeFly)
            {
                // Back up and rise a little from where the trackside view stood.
                BackUpAndLookDown(host, player, 0.4, 0.15);
            }

            // Four stops of 0.6 s plus 0.55 s of free flight are about 3 s, or 1.5 s of replay at
            // half speed. Starting at 2.5 s, that stays inside the 5 s recorded.
            WindowSteps.StepFor(host, 0.6);
            string shot = WindowSteps.Shot($"replay-{ReplayViewer.CameraName(mode).Replace(' ', '-').ToLowerInvariant()}.png");
            Assert.True(host.Runtime.Capture.Capture(shot));
            player.Step(2);
            Assert.True(new FileInfo(shot).Length > 10_000);
            // Also clicked after the last view, where its result is not checked.
            player.Click("ReplayViewer.NextCamera");
        }
    }

    [SkippableFact]
    public void ThePhotoMode_SavesAPictureAtTwiceTheWindowsSize()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string controls = WindowSteps.Shot("photo-mode.png");
        using RaylibHost host = Open();
        var player = new PlayerDriver(host);
        WindowSteps.StepUntilRunStarts(host);
        // Far enough from the start arch that it stands out of the picture.
        player.KeyDown(Key.W);
        WindowSteps.StepFor(host, 3.5);
        player.KeyUp(Key.W);
        // The run is paused first, and photo mode is opened from there.
        player.Click("GameManager.Pause");
        player.Click("PhotoMode.Open");
        PhotoMode photo = player.Find("PhotoMode").GetComponent<PhotoMode>()!;

        // From behind the car, up a little and looking down at it, and narrower than the run's view.
        BackUpAndLookDown(host, player, 0.35, 0.3);
        // Two clicks narrow the view by two steps, after the camera has been placed.
        player.Click("PhotoMode.Narrower");
        player.Click("PhotoMode.Narrower");
        WindowSteps.Step(host, 3);
        // This picture is taken through the window's capture and shows the controls; the one from
        // PhotoMode.Save below is the double-size photo under test.
        Assert.True(host.Runtime.Capture.Capture(controls));
        player.Step(2);

        player.Click("PhotoMode.Save");
        WindowSteps.Step(host, 3);
        string picture = photo.LastPhoto!;
        Assert.True(File.Exists(picture), picture);
        (int width, int height) = PngSize(picture);
        // Compared with the window's actual size rather than fixed numbers: 1280x720 must give
        // 2560x1440.
        Assert.Equal((GetScreenWidth() * 2, GetScreenHeight() * 2), (width, height));
        File.Copy(picture, WindowSteps.Shot("photo-2x.png"));
    }

    /// <summary>No network fills an advert, so none covers the screens these pictures are of.</summary>
    private static TrailboundGame Game() => new() { Platform = runtime => SimulatedPlatform.Offline(runtime.Log, AdsOptions.Parse("fill=0")) };

    /// <summary>
    /// The shared settings are written first and the test's own seed runs last, so a seed can add
    /// to them or override them.
    /// </summary>
    private static RaylibHost Open(Action<Engine.EngineRuntime>? seed = null) => new(Game(), TestWindow.Options(startScene: TrailboundGame.GameScene, beforeStart: runtime =>
    {
        runtime.Store.SetInt("Mode", 1);
        runtime.Store.SetInt("CurrentLevel", 0);
        // Not the first run: no controls card over the pictures.
        runtime.Services.Get<Game.Options.GameOptions>().ControlsCardSeen = true;
        seed?.Invoke(runtime);
    }));

    /// <summary>Puts the car 4 m before a checkpoint, then 4 m past it, and shows the frame after.</summary>
    private static void Cross(RaylibHost host, GameManager manager, Engine.Core.Transform gate)
    {
        var body = manager.VehicleObject!.GetComponent<Engine.Physics.Rigidbody>()!;
        Vector3 up = new(0f, 1.2f, 0f);
        // The near side gets frames of its own, so the game sees the car before the gate and then
        // past it; without this step the car would arrive from wherever it had driven. The 1.2
        // lifts it clear of the gate's base height.
        body.Teleport(gate.Position - gate.Forward * 4f + up, gate.Rotation);
        // Clears the speed from driving or falling, which would otherwise carry the car away from
        // the spot it was just put on.
        body.Velocity = Vector3.Zero;
        WindowSteps.Step(host, 3);
        body.Teleport(gate.Position + gate.Forward * 4f + up, gate.Rotation);
        body.Velocity = Vector3.Zero;
        WindowSteps.Step(host, 3);
        // Checked here so that a crossing that was not noticed fails at once, before the caller
        // reads the text.
        Assert.True(manager.GetComponent<Game.TimeTrial.SplitTimer>()!.splitPanel!.ActiveSelf, "the split shows");
    }

    private static (int Width, int Height) PngSize(string path)
    {
        // A PNG opens with an 8-byte signature, then the IHDR chunk's 4-byte length and 4-byte
        // type, so width starts at byte 16 and height at 20, both big-endian. Those 24 bytes are
        // enough; ReadExactly throws if the file is shorter.
        byte[] header = new byte[24];
        using (FileStream file = File.OpenRead(path))
        {
            file.ReadExactly(header);
        }

        return (BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(20)));
    }

    /// <summary>The free camera backs away and rises (S and E held), then tilts down (K held).</summary>
    private static void BackUpAndLookDown(RaylibHost host, PlayerDriver player, double flySeconds, double tiltSeconds)
    {
        // S and E are held together, so the camera moves back and up in one slanted line.
        player.KeyDown(Key.S);
        player.KeyDown(Key.E);
        WindowSteps.StepFor(host, flySeconds);
        // The movement keys are released before the tilt, so the camera turns on the spot, and no
        // key is left held for the steps that follow.
        player.KeyUp(Key.S);
        player.KeyUp(Key.E);
        player.KeyDown(Key.K);
        WindowSteps.StepFor(host, tiltSeconds);
        player.KeyUp(Key.K);
    }
}
