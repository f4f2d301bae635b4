/*
 * Records real runs as ghost files, then watches them in the replay viewer and compares what it
 * shows with what was driven. Most tests drive the same fixed course through one helper, which
 * also notes the car's position at each frame, and open the viewer from the result panel. They
 * then check playback accuracy, scrubbing, speed and camera controls, and the fallback when a file
 * is damaged. The last test writes a recording by hand and reaches the viewer from the level
 * selection instead, through its own scene and back.
 */
using System.Numerics;
using Trailbound.Engine.Input;
using Trailbound.Game.Progress;
using Trailbound.Game.Records;
using Trailbound.Game.Replays;
using Trailbound.Game.Tests.Gameplay;
using Trailbound.Game.Tests.Menu;

namespace Trailbound.Game.Tests.TimeTrial;

public sealed class ReplayTests
{
    /// <summary>
    /// The literal "BestTime3" below carries this number too, so the two have to change together.
    /// </summary>
    private const int Level = 3;

    private static GameRun LevelRun() => new(s => { s.SetInt("Mode", 1); s.SetInt("CurrentLevel", Level); });

    /// <summary>Drives a curving few seconds and finishes, noting where the car really was at every frame from "Go".</summary>
    private static List<(float Time, Vector3 Position)> DriveAndFinish(GameRun run, bool finish = true)
    {
        var path = new List<(float, Vector3)>();
        // Stays at -1 until the run starts, so the assertion after the countdown proves that the
        // event was raised. The handler has to be attached before the countdown is waited out, or
        // the start would be missed.
        double go = -1;
        run.Manager.RunStarted += _ => go = run.Runtime.Time.TimeAsDouble;
        run.WaitOutCountdown();
        Assert.True(go >= 0);
        run.Player.KeyDown(Key.W);
        // At 60 frames a second this is five seconds of driving: two straight ahead, then three
        // with D held as well.
        for (int frame = 0; frame < 300; frame++)
        {
            if (frame == 120)
            {
                run.Player.KeyDown(Key.D);
            }

            run.Player.Step();
            // Noted after the step, so time and position belong to the same frame. The subtraction
            // is done in double and only the small difference is cast, which keeps the precision.
            path.Add(((float)(run.Runtime.Time.TimeAsDouble - go), run.Car.Transform.Position));
        }

        run.Player.KeyUp(Key.W);
        run.Player.KeyUp(Key.D);
        if (finish)
        {
            run.PressP();
        }
        else
        {
            run.Manager.MissionFail(0);
        }

        // Gives the result panel time to appear, since callers click its buttons straight away.
        run.Player.StepSeconds(2.5);
        return path;
    }

    /// <summary>
    /// Gives the driven position at any time by blending the two noted frames around it. With
    /// frames at 1.00 s and 1.02 s, a time of 1.005 s gives f = 0.25, a quarter of the way along.
    /// Times before the first frame or after the last return that end's position, so the path must
    /// hold at least one frame.
    /// </summary>
    private static Vector3 PathAt(List<(float Time, Vector3 Position)> path, float t)
    {
        int i = path.FindLastIndex(p => p.Time <= t);
        if (i < 0)
        {
            return path[0].Position;
        }

        if (i >= path.Count - 1)
        {
            return path[^1].Position;
        }

        float f = (t - path[i].Time) / (path[i + 1].Time - path[i].Time);
        return Vector3.Lerp(path[i].Position, path[i + 1].Position, f);
    }

    [Fact]
    public void AFinishedRun_IsSavedAsBestAndLast_AndPlaysBackOnItsPathWithinFiveCentimetres()
    {
        using GameRun run = LevelRun();
        List<(float Time, Vector3 Position)> path = DriveAndFinish(run);
        string folder = run.Runtime.DataDirectory!;
        GhostRecording best = GhostFile.Load(GhostFile.PathFor(folder, RecordKey.ForLevel(Level), last: false), run.Runtime.Log)!;
        GhostRecording last = GhostFile.Load(GhostFile.PathFor(folder, RecordKey.ForLevel(Level), last: true), run.Runtime.Log)!;
        Assert.True(best.Completed && last.Completed);
        Assert.Equal(best.Count, last.Count);
        // The recording has to agree exactly with the time kept in the store, not just to the
        // displayed hundredth.
        Assert.Equal(run.Player.Store.GetFloat("BestTime3", 0f), best.RunTime);
        // Five seconds at 20 samples a second make about 100; the band of 98 to 110 allows for
        // samples around the start and the finish.
        Assert.InRange(best.Count, 5 * 20 - 2, 5 * 20 + 10);
        Assert.True(best.Count / best.Duration >= 19.9f, "at least 20 samples a second");
        // Sample 60 lies about 3 s in, with W held. D goes down at 2 s, near sample 40, so the
        // steering at sample 100 has had about three seconds to build up.
        Assert.True(best[60].Throttle > 0.9f, "the throttle is recorded");
        Assert.True(best[100].Steer > 0.5f, "the steering is recorded");
        Assert.True(best[80].SpeedKmh > 10f, "the speed is recorded");

        run.Player.Click("RunRecords.WatchReplay");
        ReplayViewer viewer = run.Player.Find("ReplayViewer").GetComponent<ReplayViewer>()!;
        Assert.True(run.Player.IsActive("ReplayViewer"));
        Assert.False(run.Player.IsActive("GameManager.missionCompletePanel"));
        Assert.True(viewer.IsPlaying);
        Assert.Equal(ReplayViewer.BestRunText, run.Player.Text("ReplayViewer.runText"));
        float worst = 0f;
        // Ends only when the viewer stops by itself at the end of the recording, so this loop also
        // proves that playback finishes.
        while (viewer.IsPlaying)
        {
            run.Player.Step();
            float t = viewer.Seconds;
            // The recording may run a little past the last noted frame, and there is nothing to
            // compare it with there.
            if (t <= path[^1].Time)
            {
                // Compared by the viewer's clock rather than by frame number, because recorded
                // samples are sparser than frames: playback has to fill in the poses between them.
                worst = MathF.Max(worst, Vector3.Distance(viewer.Car!.Transform.Position, PathAt(path, t)));
            }
        }

        Assert.True(worst < 0.05f, $"the replay strays {worst:0.000} m from the path driven");
        Assert.Equal(best.Duration, viewer.Seconds, 0.001f);

        // Back returns to the result, whose restart works again.
        run.Player.PressKey(Key.Escape);
        Assert.False(run.Player.IsActive("ReplayViewer"));
        Assert.True(run.Player.IsActive("GameManager.missionCompletePanel"));
    }

    [Fact]
    public void ScrubbingToATime_ShowsThePosePlayingThereShows()
    {
        using GameRun run = LevelRun();
        DriveAndFinish(run);
        run.Player.Click("RunRecords.WatchReplay");
        ReplayViewer viewer = run.Player.Find("ReplayViewer").GetComponent<ReplayViewer>()!;
        var played = new List<(float Time, GhostFrame Pose)>();
        // Notes a pose at every 23rd step (0, 23, 46 and so on up to 184), nine in all if playback
        // lasts that long. The uneven stride keeps the noted times from lining up with the sample
        // spacing.
        for (int i = 0; i < 200 && viewer.IsPlaying; i++)
        {
            run.Player.Step();
            if (i % 23 == 0)
            {
                played.Add((viewer.Seconds, viewer.Shown));
            }
        }

        // Playback must be paused first, or the step after each seek would move the time on and
        // the poses could not match exactly.
        run.Player.PressKey(Key.Space);
        Assert.False(viewer.IsPlaying);
        // Going backwards makes each seek jump to an earlier time, so a viewer that could only
        // search forwards would fail here.
        foreach ((float time, GhostFrame pose) in played.AsEnumerable().Reverse())
        {
            viewer.SeekTo(time);
            run.Player.Step();
            // Exact equality is intended: seeking and playing must arrive at the same pose from
            // the same time, with no trace of the path taken to it.
            Assert.Equal(pose.Position, viewer.Shown.Position);
            Assert.Equal(pose.Rotation, viewer.Shown.Rotation);
            Assert.Equal(pose.Position, viewer.Car!.Transform.Position);
        }

        // The time line with the pointer: a press at 40 % of its length shows the pose at 40 % of the run.
        var track = run.Player.Find("ReplayViewer.scrubTrack").GetComponent<Engine.UI.RectTransform>()!;
        // Aims at mid-height, 40 % along the track as laid out on screen, so the check holds for
        // any window size.
        var at = new Vector2(track.ScreenRect.X + track.ScreenRect.Width * 0.4f, track.ScreenRect.Y + track.ScreenRect.Height / 2f);
        run.Player.MovePointer(at);
        run.Player.PointerDown();
        run.Player.Step();
        run.Player.PointerUp();
        run.Player.Step();
        Assert.Equal(viewer.Current!.Duration * 0.4f, viewer.Seconds, 0.01f);
        // The car is compared with the recording sampled at the viewer's actual time, so the small
        // tolerance allowed for the pointer does not enter here.
        Assert.Equal(viewer.Current.Sample(viewer.Seconds).Position, viewer.Car!.Transform.Position);

        // Keys: a tap of Right moves two seconds on, Home goes to the start.
        float before = viewer.Seconds;
        run.Player.PressKey(Key.Right);
        Assert.Equal(before + ReplayViewer.ScrubStep, viewer.Seconds, 0.001f);
        run.Player.PressKey(Key.Home);
        Assert.Equal(0f, viewer.Seconds);
    }

    [Fact]
    public void TheViewersControls_ChangeSpeedViewAndRun_ByKeyboardAndPad()
    {
        using GameRun run = LevelRun();
        DriveAndFinish(run);
        // A second, failed run: the level's last run is now the failure, its best the first run.
        run.Player.Click("GameManager.Restart");
        run.Player.Step(10);
        DriveAndFinish(run, finish: false);
        Assert.True(run.Player.IsActive("GameManager.missionFailPanel"));
        run.Player.Click("RunRecords.WatchReplay");
        ReplayViewer viewer = run.Player.Find("ReplayViewer").GetComponent<ReplayViewer>()!;
        // The best run is offered first, even though the panel it was opened from belongs to the
        // failed one.
        Assert.Equal(ReplayViewer.BestRunText, run.Player.Text("ReplayViewer.runText"));
        run.Player.PressKey(Key.Tab);
        Assert.Equal(ReplayViewer.LastRunText, run.Player.Text("ReplayViewer.runText"));
        Assert.Equal("Did not finish", run.Player.Text("ReplayViewer.outcomeText"));
        Assert.False(viewer.Current!.Completed);

        for (int i = 0; i < 5; i++)
        {
            run.Player.PressKey(Key.Up);
        }

        // Five presses must end at the fastest rate, and the six on the pad below at the slowest.
        Assert.Equal(4f, viewer.Rate);
        Assert.Equal("4\u00d7", run.Player.Text("ReplayViewer.rateText"));
        for (int i = 0; i < 6; i++)
        {
            PressPad(run, GamepadButton.LeftShoulder);
        }

        Assert.Equal(0.25f, viewer.Rate);
        float t0 = viewer.Seconds;
        run.Player.Step(60);
        // Sixty frames are one second of real time, which at a quarter speed moves the replay on
        // by 0.25 s.
        Assert.Equal(t0 + 0.25f, viewer.Seconds, 0.01f);

        Assert.Equal(ReplayCameraMode.Chase, viewer.CameraMode);
        // The key and the pad button step through the same cycle: C goes from chase to orbit,
        // North from orbit to trackside, and the click below from there to free fly.
        run.Player.PressKey(Key.C);
        PressPad(run, GamepadButton.North);
        Assert.Equal(ReplayCameraMode.Trackside, viewer.CameraMode);
        Assert.Equal("Trackside", run.Player.Text("ReplayViewer.cameraText"));
        run.Player.Click("ReplayViewer.NextCamera");
        Assert.Equal(ReplayCameraMode.FreeFly, viewer.CameraMode);

        // South pauses, after which the button offers "Play": its label names what a press would
        // do, not the current state.
        PressPad(run, GamepadButton.South);
        Assert.False(viewer.IsPlaying);
        Assert.Equal("Play", run.Player.Text("ReplayViewer.playText"));
        PressPad(run, GamepadButton.East);
        Assert.False(run.Player.IsActive("ReplayViewer"));
        Assert.True(run.Player.IsActive("GameManager.missionFailPanel"));
    }

    [Fact]
    public void EachCamera_FramesTheCar()
    {
        using GameRun run = LevelRun();
        DriveAndFinish(run);
        run.Player.Click("RunRecords.WatchReplay");
        ReplayViewer viewer = run.Player.Find("ReplayViewer").GetComponent<ReplayViewer>()!;
        var camera = run.Player.Find("ReplayViewer.replayCamera").Transform;
        // Lets the car get under way first, so that the chase camera has some movement to follow.
        run.Player.StepSeconds(2);
        Assert.Same(camera.GameObject, run.Runtime.MainCamera?.GameObject);
        // Enum values come in ascending order and C is pressed at the end of each pass, so this
        // also pins the camera cycle to the order of the enum. A new mode falls into the default
        // branch and would be tested as free flight.
        foreach (ReplayCameraMode mode in Enum.GetValues<ReplayCameraMode>())
        {
            Assert.Equal(mode, viewer.CameraMode);
            // Half a second for the camera to settle after the switch.
            run.Player.Step(30);
            Vector3 car = viewer.Car!.Transform.Position;
            float distance = Vector3.Distance(camera.Position, car);
            Vector3 toCar = Vector3.Normalize(car - camera.Position);
            switch (mode)
            {
                case ReplayCameraMode.Chase:
                    Assert.InRange(distance, 5f, 10f);
                    // A dot product of two unit vectors above 0.95 means the car is within about
                    // 18 degrees of the centre of the view.
                    Assert.True(Vector3.Dot(camera.Forward, toCar) > 0.95f, "looking at the car");
                    // Above 0.5 the camera looks within 60 degrees of the car's own heading, which
                    // it can only do from somewhere behind.
                    Assert.True(Vector3.Dot(camera.Forward, viewer.Car.Transform.Forward) > 0.5f, "from behind it");
                    break;
                case ReplayCameraMode.Orbit:
                    Assert.InRange(distance, 8f, 11f);
                    Assert.True(Vector3.Dot(camera.Forward, toCar) > 0.95f);
                    break;
                case ReplayCameraMode.Trackside:
                    Assert.True(Vector3.Dot(camera.Forward, toCar) > 0.95f);
                    // The range is wide because a trackside camera stays by the track while the
                    // car passes it near or far.
                    Assert.InRange(distance, 2f, 120f);
                    break;
                default:
                    // Free fly starts where the last view was and flies forward on W.
                    Vector3 start = camera.Position;
                    run.Player.KeyDown(Key.W);
                    run.Player.StepSeconds(1);
                    run.Player.KeyUp(Key.W);
                    Assert.InRange(Vector3.Distance(start, camera.Position), FreeFlight.Speed * 0.8f, FreeFlight.Speed * 1.2f);
                    break;
            }

            run.Player.PressKey(Key.C);
        }
    }

    [Fact]
    public void ADamagedReplay_IsIgnoredWithALogLine_AndTheOtherRunStillPlays()
    {
        using GameRun run = LevelRun();
        DriveAndFinish(run);
        string bestPath = GhostFile.PathFor(run.Runtime.DataDirectory!, RecordKey.ForLevel(Level), last: false);
        byte[] bytes = File.ReadAllBytes(bestPath);
        // XOR with a non-zero value is certain to change the byte, while the length of the file
        // stays the same. The damage is therefore left for the checksum to find.
        bytes[bytes.Length / 2] ^= 0x5a;
        File.WriteAllBytes(bestPath, bytes);

        run.Player.Click("RunRecords.WatchReplay");
        Assert.Contains(run.Runtime.Log.RecentLines(), l => l.Contains("Ignoring the ghost", StringComparison.Ordinal) && l.Contains("checksum", StringComparison.Ordinal));
        // A finished run is saved as both best and last, so the intact last file is still there to
        // fall back on.
        Assert.Equal(ReplayViewer.LastRunText, run.Player.Text("ReplayViewer.runText"));
        Assert.True(run.Player.Find("ReplayViewer").GetComponent<ReplayViewer>()!.IsPlaying);
    }

    [Fact]
    public void TheLevelSelection_OpensAReplayOfALevel_AndComesBackToItselfAfterwards()
    {
        using var session = new MenuSession(store =>
        {
            store.SetInt(ProgressKeys.PrivacyPolicy, 1);
            store.SetInt(ProgressKeys.LevelsUnlocked, 5);
        });
        var p = session.Player;
        // Made by hand to look like a failed run: 90 samples at 20 a second give the 4.5 s, and
        // 0.5 m between samples is 10 m/s, which is the 36 km/h stored with each one.
        var last = new GhostRecording(10f, level: 1, vehicle: 0) { Completed = false, RunTime = 4.5f };
        for (int i = 0; i < 90; i++)
        {
            last.Add(new GhostFrame { Position = new Vector3(0f, 1f, i * 0.5f), Rotation = Quaternion.Identity, SpeedKmh = 36f });
        }

        // Only the last run is written, and there is no best. That is why the viewer must later
        // open on the last run.
        Assert.True(GhostFile.Save(GhostFile.PathFor(session.Runtime.DataDirectory!, RecordKey.ForLevel(1), last: true), last, session.Log));
        p.Click("MainMenu.Play");
        p.Click("MainMenu.SelectMode(1)");
        p.Click("VehicleSelection.selectButton");
        session.SettleAnimations();

        p.Click("ReplayPicker.Toggle");
        // The toggle names the mode a click would switch to, so "drive" here means that the level
        // buttons now open replays.
        Assert.Equal(ReplayPicker.DriveText, p.Text("ReplayPicker.Toggle"));
        // Button indexes and stored level numbers start at zero while the text counts from one, so
        // index 2 is reported as level 3. Without a recording the click only shows a hint and the
        // scene stays as it is.
        p.Click("LevelSelection.levelButtons[2]");
        Assert.Equal("No replay of level 3 yet: finish it first", p.Text("ReplayPicker.hintText"));
        Assert.Equal("home", p.ActiveScene);

        p.Click("LevelSelection.levelButtons[1]");
        p.StepUntil(() => p.ActiveScene == "replay", 5, "the replay scene");
        p.Step(2);
        ReplayViewer viewer = p.Find("ReplayViewer").GetComponent<ReplayViewer>()!;
        Assert.True(viewer.IsPlaying);
        Assert.Equal(ReplayViewer.LastRunText, p.Text("ReplayViewer.runText"));
        Assert.Equal("Did not finish", p.Text("ReplayViewer.outcomeText"));
        p.StepSeconds(1);
        Assert.Equal("36", p.Text("ReplayViewer.speedText"));
        Assert.Equal(last.Sample(viewer.Seconds).Position, viewer.Car!.Transform.Position);
        // Watching a replay must leave the chosen game mode untouched in the store.
        Assert.Equal(1, p.Store.GetInt(ProgressKeys.Mode));

        p.Click("ReplayViewer.Close");
        p.StepUntil(() => p.ActiveScene == "home", 5, "the menu");
        p.Step(2);
        // Closing returns to the level selection rather than to the main panel, with the replay
        // choice still switched on.
        Assert.True(p.IsActive("VehicleSelection.levelSelectionPanel"));
        Assert.False(p.IsActive("MainMenu.mainPanel"));
        Assert.Equal(ReplayPicker.DriveText, p.Text("ReplayPicker.Toggle"));

        // Back in the level selection, driving again: the level button starts the level.
        p.Click("ReplayPicker.Toggle");
        p.Click("LevelSelection.levelButtons[1]");
        p.StepUntil(() => p.ActiveScene == "game", 5, "the run");
        Assert.Equal(1, p.Store.GetInt(ProgressKeys.CurrentLevel));
    }

    /// <summary>
    /// Holds the button for one frame and releases it for another. Each state needs its own step,
    /// or a press and release within one frame could go unseen and repeated presses would run
    /// together.
    /// </summary>
    private static void PressPad(GameRun run, GamepadButton button)
    {
        run.Runtime.Input.SubmitGamepadButton(button, true);
        run.Player.Step();
        run.Runtime.Input.SubmitGamepadButton(button, false);
        run.Player.Step();
    }
}
