/*
 * Drives the photo mode through a real paused run, by keyboard, on-screen buttons and gamepad, and
 * checks what the player would see. A shared helper starts the run, drives a little, pauses and
 * opens the photo mode, so each test begins with game time already stopped. From there the tests
 * cover the free camera and its limits, the view and picture controls, and the ways back to the
 * pause panel. Input takes effect only as frames are stepped, so held keys and axes are always
 * followed by steps before anything is asserted.
 */
using System.Numerics;
using Trailbound.Engine.Input;
using Trailbound.Game.Photo;
using Trailbound.Game.Tests.Gameplay;

namespace Trailbound.Game.Tests.TimeTrial;

public sealed class PhotoModeTests
{
    /// <summary>
    /// Returns the run still open, so the caller has to dispose it. The order matters: the
    /// countdown must be over before the car can be driven, and the photo mode is opened after the
    /// pause click, from the paused run.
    /// </summary>
    private static (GameRun Run, PhotoMode Photo) PausedInPhotoMode()
    {
        var run = new GameRun(s => s.SetInt("Mode", 1));
        run.WaitOutCountdown();
        run.Player.KeyDown(Key.W);
        run.Player.StepSeconds(1.5);
        run.Player.KeyUp(Key.W);
        run.Player.Click("GameManager.Pause");
        run.Player.Click("PhotoMode.Open");
        return (run, run.Player.Find("PhotoMode").GetComponent<PhotoMode>()!);
    }

    [Fact]
    public void ThePhotoMode_FreezesTheRun_ShowsTheCar_AndFliesAFreeCameraInsideTheLevel()
    {
        (GameRun run, PhotoMode photo) = PausedInPhotoMode();
        using (run)
        {
            var p = run.Player;
            Assert.True(p.IsActive("PhotoMode"));
            Assert.False(p.IsActive("GameManager.pausePanel"));
            // With a time scale of zero, the camera movement below can only come from time that
            // ignores the scale.
            Assert.Equal(0f, run.Runtime.Time.TimeScale);
            Assert.Same(photo.photoCamera, run.Runtime.MainCamera);
            // The photo mode shows a car object of its own, which must stand exactly where the
            // run's car stopped.
            Assert.Equal(run.Car.Transform.Position, p.Find("PhotoMode.car").Transform.Position);
            float timeLeft = run.Manager.TimeLeft;

            Vector3 start = photo.Flight.Position;
            p.KeyDown(Key.W);
            p.StepSeconds(1);
            p.KeyUp(Key.W);
            // One second of W should cover roughly 14 m; the band leaves room for how the flight
            // starts and stops.
            Assert.InRange(Vector3.Distance(start, photo.Flight.Position), 12f, 16f);
            Assert.Equal(photo.Flight.Position, photo.photoCamera!.Transform.Position);

            // Up and away for a minute: it stops at the level's ceiling and edge.
            p.KeyDown(Key.E);
            p.KeyDown(Key.LeftShift);
            p.KeyDown(Key.D);
            p.StepSeconds(60);
            p.KeyUp(Key.E);
            p.KeyUp(Key.LeftShift);
            p.KeyUp(Key.D);
            Vector3 at = photo.Flight.Position;
            Assert.Equal(PracticeTrack.ExtentMax.Y, at.Y, 0.01f);
            Assert.True(MathF.Abs(at.X) <= 100.01f && MathF.Abs(at.Z) <= 100.01f, $"outside the level at {at}");

            // Frozen all along: the timer has not moved, the real car neither.
            Assert.Equal(timeLeft, run.Manager.TimeLeft);
            // The run's own car is switched off while its double is shown, so the two never
            // overlap in a picture.
            Assert.False(run.Car.ActiveSelf);

            // Esc goes back to the pause panel, a second Esc resumes.
            p.PressKey(Key.Escape);
            Assert.True(p.IsActive("GameManager.pausePanel"));
            Assert.False(p.IsActive("PhotoMode"));
            // The double must be gone from the scene, not just hidden along with the panel.
            Assert.False(Engine.Testing.ObjectFinder.TryFind(run.Runtime, "PhotoMode.car", out _, out _));
            Assert.True(run.Manager.IsPaused);
            p.PressKey(Key.Escape);
            Assert.False(run.Manager.IsPaused);
        }
    }

    [Fact]
    public void ThePhotoModesControls_SetTheView_HideThemselves_AndSaveAPictureAtTwiceTheWindow()
    {
        (GameRun run, PhotoMode photo) = PausedInPhotoMode();
        using (run)
        {
            var p = run.Player;
            // Twenty presses are meant to overshoot the widest view, so this checks the clamp and
            // not the size of one step. The thirty clicks below do the same for the narrowest.
            for (int i = 0; i < 20; i++)
            {
                p.PressKey(Key.Equals);
            }

            Assert.Equal(PhotoMode.MaxFieldOfView, photo.FieldOfView);
            Assert.Equal("View 100\u00b0", p.Text("PhotoMode.fieldOfViewText"));
            for (int i = 0; i < 30; i++)
            {
                p.Click("PhotoMode.Narrower");
            }

            Assert.Equal(PhotoMode.MinFieldOfView, photo.FieldOfView);
            Assert.Equal(PhotoMode.MinFieldOfView, photo.photoCamera!.FieldOfView);

            p.PressKey(Key.H);
            Assert.False(p.Find("PhotoMode.controls").ActiveSelf);
            p.PressKey(Key.H);
            Assert.True(p.IsActive("PhotoMode.controls"));

            Assert.Equal(2, photo.Size);
            Assert.Equal("Size 2\u00d7", p.Text("PhotoMode.sizeText"));
            p.PressKey(Key.Enter);
            string saved = photo.LastPhoto!;
            Assert.True(File.Exists(saved));
            Assert.StartsWith(PhotoMode.PhotoPrefix, Path.GetFileName(saved), StringComparison.Ordinal);
            Assert.Equal(Path.Combine(run.Runtime.DataDirectory!, "screenshots"), Path.GetDirectoryName(saved));
            Assert.Contains(run.Runtime.Log.RecentLines(), l => l.Contains("Photo saved to", StringComparison.Ordinal) && l.Contains("2x", StringComparison.Ordinal));

            // The restart key rests in the photo mode.
            p.PressKey(Key.Backspace);
            Assert.False(run.Manager.IsLeaving);
            // The same key must work again once the photo mode is closed, which shows that it was
            // only held back and not lost.
            p.Click("PhotoMode.Close");
            p.PressKey(Key.Backspace);
            Assert.True(run.Manager.IsLeaving);
        }
    }

    [Fact]
    public void ThePadDrivesThePhotoMode()
    {
        (GameRun run, PhotoMode photo) = PausedInPhotoMode();
        using (run)
        {
            Vector3 start = photo.Flight.Position;
            float yaw = photo.Flight.Yaw;
            // A submitted axis value stays in force until another replaces it, hence the explicit
            // zeros after the half second.
            run.Runtime.Input.SubmitGamepadAxis(GamepadAxis.LeftY, 1f);
            run.Runtime.Input.SubmitGamepadAxis(GamepadAxis.RightX, 1f);
            run.Player.StepSeconds(0.5);
            run.Runtime.Input.SubmitGamepadAxis(GamepadAxis.LeftY, 0f);
            run.Runtime.Input.SubmitGamepadAxis(GamepadAxis.RightX, 0f);
            Assert.True(Vector3.Distance(start, photo.Flight.Position) > 5f);
            // Half a second of full right stick turns about 45 degrees, or some 90 degrees a
            // second.
            Assert.InRange(photo.Flight.Yaw - yaw, 40f, 50f);
            run.Runtime.Input.SubmitGamepadButton(GamepadButton.East, true);
            run.Player.Step();
            run.Runtime.Input.SubmitGamepadButton(GamepadButton.East, false);
            run.Player.Step();
            Assert.True(run.Player.IsActive("GameManager.pausePanel"));
        }
    }
}
