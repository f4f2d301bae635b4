/*
 * Checks that options take effect in a running game, from key bindings and steering to the camera
 * and the colours. Values get there in two ways: from an options file placed in the data folder
 * before the start, or from changes to the live GameOptions service, with NotifyChanged called
 * where camera or palette must follow. Tests built on GameRun wait out the countdown before they
 * drive or measure. Submitted input is seen only when a frame is stepped, so the order of submit,
 * step and assert matters throughout.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Input;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.Testing;
using Trailbound.Engine.UI;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Levels;
using Trailbound.Game.Options;
using Trailbound.Game.Progress;
using Trailbound.Game.Tests.Gameplay;
using Trailbound.Vehicles;
using Trailbound.Vehicles.Camera;
using EngineCamera = Trailbound.Engine.Rendering.Camera;

namespace Trailbound.Game.Tests.Options;

public class OptionsInRunTests
{
    /// <summary>
    /// Runs two games in a row. The menu session rebinds through the screen and saves, its options
    /// file is copied into a second folder, and the driving run starts on that folder, so the file
    /// is the only link between them.
    /// </summary>
    [Fact]
    public void ARebindOnTheOptionsScreen_DrivesTheVehicleAfterARestart()
    {
        string folder = Directory.CreateTempSubdirectory("tb-rebind-").FullName;
        using (var menu = new Menu.MenuSession(store => store.SetInt(ProgressKeys.PrivacyPolicy, 1)))
        {
            menu.Player.Click("MainMenu.OpenSettings");
            menu.Player.Click("OptionsScreen.Open");
            // Slot 0 is replaced, not added to: the next key pressed becomes the binding, and W
            // loses its hold on the gas.
            menu.Player.Click("OptionsScreen.StartCapture(Gas, 0)");
            menu.Player.PressKey(Key.I);
            menu.Player.Click("OptionsScreen.StartCapture(Nitro, 1)");
            // The button is held over one stepped frame and released over another, so the capture
            // sees a complete press and nothing is left held for the following click.
            menu.Runtime.Input.SubmitGamepadButton(GamepadButton.East, true);
            menu.Player.Step();
            menu.Runtime.Input.SubmitGamepadButton(GamepadButton.East, false);
            menu.Player.Step();
            Assert.Equal("Pad B", menu.Player.Text("OptionsScreen.StartCapture(Nitro, 1)"));
            menu.Player.Click("OptionsScreen.Close");

            // The game is closed; the next start reads the options it saved.
            File.Copy(OptionsFile.PathIn(menu.Runtime.DataDirectory!), OptionsFile.PathIn(folder));
        }

        using (var run = new GameRun(s => s.SetInt("Mode", 1), dataDir: folder))
        {
            var p = run.Player;
            run.WaitOutCountdown();
            VehicleController car = run.Car.GetComponent<VehicleController>()!;

            // The old key gets three frames, more than the one-frame delay between controls and
            // vehicle, so a throttle of 0 is not just input still on its way.
            p.KeyDown(Key.W);
            p.Step(3);
            Assert.Equal(0f, car.Throttle);
            p.KeyUp(Key.W);
            p.KeyDown(Key.I);
            p.StepSeconds(1);
            Assert.Equal(1f, car.Throttle);
            Assert.True(car.SpeedKmh > 5f, $"The rebound gas key should drive the car; speed {car.SpeedKmh:0.0} km/h.");
            p.KeyUp(Key.I);
            p.Step(2);
            Assert.Equal(0f, car.Throttle);

            // The pad: the default trigger still accelerates; East took South's place as the nitro button.
            run.Runtime.Input.SubmitGamepadAxis(GamepadAxis.RightTrigger, 0.6f);
            run.Runtime.Input.SubmitGamepadButton(GamepadButton.East, true);
            p.Step(2);
            // The trigger's 0.6 must arrive as a partial throttle, where a key gives the full 1.
            Assert.Equal(0.6f, car.Throttle, 3);
            Assert.Equal(VehicleController.BoostHeld, car.Boost);
            run.Runtime.Input.SubmitGamepadButton(GamepadButton.East, false);
            run.Runtime.Input.SubmitGamepadButton(GamepadButton.South, true);
            p.Step(2);
            Assert.Equal(VehicleController.BoostReleased, car.Boost);
        }

        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// At 60 frames a second, 12 frames are 0.2 s from straight to full lock. Doubling the
    /// sensitivity halves that to 6 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 12)]
    [InlineData(2f, 6)]
    public void HoldingASteeringKey_ReachesFullLockInTheRampTime_AndTheWheelsTurnLessAtSpeed(float sensitivity, int framesToFullLock)
    {
        using var run = new GameRun(s => s.SetInt("Mode", 1));
        var p = run.Player;
        // Set on the live options without NotifyChanged, and the steering still follows the new
        // value.
        run.Runtime.Services.Get<GameOptions>().SteeringSensitivity = sensitivity;
        run.WaitOutCountdown();
        VehicleController car = run.Car.GetComponent<VehicleController>()!;

        p.KeyDown(Key.D);
        int frames = 0;
        // The limit of 60 frames ends the loop if the steering never gets there; the range check
        // then fails instead of the test hanging.
        while (car.Steer < 0.999f && frames < 60)
        {
            p.Step();
            frames++;
        }

        // One frame passes between the controls reading the key and the vehicle reading the controls.
        Assert.InRange(frames, framesToFullLock, framesToFullLock + 2);
        Assert.True(car.Steer > 0.999f);
        // The extra frames let the wheels settle at full lock while the car is nearly still. That
        // angle is the yardstick for the check at speed.
        p.Step(30);
        float parkingLock = MathF.Abs(car.Simulation!.Wheels[0].SteerAngle);
        p.KeyUp(Key.D);
        // Centring has to finish within the time turning in took, and land on exactly 0.
        p.Step(framesToFullLock);
        Assert.Equal(0f, car.Steer);

        // At 144 km/h the key still asks for full lock, and the car turns its wheels only as far as the tyres hold.
        run.CarBody.Velocity = run.Car.Transform.Forward * 40f;
        p.KeyDown(Key.A);
        // Three times the ramp is ample for the key to reach full lock to the left, which is
        // negative.
        p.Step(framesToFullLock * 3);
        Assert.True(car.Steer < -0.999f);
        // The lower bound shows that the wheels still turn at speed, and the upper one that they
        // turn no more than a tenth of the angle reached at parking speed.
        Assert.InRange(MathF.Abs(car.Simulation.Wheels[0].SteerAngle), 0.002f, parkingLock * 0.1f);
    }

    [Fact]
    public void ThePadsDefaultButtons_Respawn_Pause_Resume_AndTakeAScreenshot()
    {
        using var run = new GameRun(s => s.SetInt("Mode", 1));
        var p = run.Player;
        run.WaitOutCountdown();
        // Gives the car a second to settle, so the height read next is its resting height.
        p.StepSeconds(1);
        float rest = run.Car.Transform.Position.Y;

        // Respawning sets the car down about three units above where it rested. The range leaves
        // room for what it falls during the frames PressPad steps.
        PressPad(run, GamepadButton.North);
        Assert.InRange(run.Car.Transform.Position.Y, rest + 2.5f, rest + 3.1f);
        PressPad(run, GamepadButton.Start);
        Assert.True(run.Manager.IsPaused);
        Assert.True(p.IsActive("GameManager.pausePanel"));
        // The same button ends the pause, so the pad must still be read while the game is paused.
        PressPad(run, GamepadButton.Start);
        Assert.False(run.Manager.IsPaused);

        PressPad(run, GamepadButton.RightStick);
        string shots = Path.Combine(run.Runtime.DataDirectory!, RunOptions.ScreenshotFolder);
        // One more frame passes before the folder is read, and exactly one picture may be in it: a
        // press held over a frame must not take several.
        p.Step();
        Assert.Single(Directory.GetFiles(shots, "*.png"));
    }

    /// <summary>
    /// Steps one frame with the button down and one with it up. The button is therefore free again
    /// on return, and calling this twice in a row gives two separate presses, as the pause check
    /// needs.
    /// </summary>
    private static void PressPad(GameRun run, GamepadButton button)
    {
        run.Runtime.Input.SubmitGamepadButton(button, true);
        run.Player.Step();
        run.Runtime.Input.SubmitGamepadButton(button, false);
        run.Player.Step();
    }

    [Fact]
    public void CameraOptions_PlaceTheFollowCamera_AtTheStartAndWhenChanged_AndTheBoundKeyCyclesItsModes()
    {
        string folder = Directory.CreateTempSubdirectory("tb-camera-").FullName;
        // These values have to be on disk before the run is created, since the first half of the
        // test looks at what the game picks up at its start.
        var saved = new GameOptions { CameraDistance = 11f, CameraHeight = 4f, FieldOfView = 80f, CameraShake = false };
        saved.Bindings.Bind(InputAction.CameraMode, 0, InputBinding.OfKey(Key.V));
        Assert.True(OptionsFile.Save(OptionsFile.PathIn(folder), saved, new Log { WriteToConsole = false }));

        using (var run = new GameRun(s => s.SetInt("Mode", 1), dataDir: folder))
        {
            var p = run.Player;
            run.WaitOutCountdown();
            FollowCamera camera = run.Manager.rccCam!;
            EngineCamera view = camera.CameraObject!.GameObject.GetComponent<EngineCamera>()!;
            Assert.Equal(11f, camera.Distance);
            Assert.Equal(4f, camera.Height);
            Assert.Equal(80f, view.FieldOfView);
            // The camera sits behind its pivot on negative Z, so the sign is turned before
            // comparing with the distance.
            Assert.Equal(11f, -camera.CameraObject.LocalPosition.Z, 1);

            // Shake off: a hard landing leaves the camera still.
            run.PlaceCar(new Vector3(0f, 12f, 0f), frames: 1);
            // Keeps the strongest shake seen in any frame. A shake may last only a few frames, so
            // looking once at the end could miss it.
            Vector2 largest = Vector2.Zero;
            RunOptions options = camera.GameObject.GetComponent<RunOptions>()!;
            for (int i = 0; i < 120; i++)
            {
                p.Step();
                if (options.ShakeAngles.Length() > largest.Length()) largest = options.ShakeAngles;
            }

            Assert.Equal(Vector2.Zero, largest);

            GameOptions live = run.Runtime.Services.Get<GameOptions>();
            live.FieldOfView = 55f;
            live.CameraHeight = 3f;
            live.CameraShake = true;
            // Several values are changed first and announced with one call; a single frame later
            // the camera must show them.
            live.NotifyChanged();
            p.Step();
            Assert.Equal(55f, view.FieldOfView);
            Assert.Equal(3f, camera.Height);

            // The same drop again, now with shake on. The earlier check proved that the maximum is
            // still zero, so anything above it comes from this landing.
            run.PlaceCar(new Vector3(0f, 12f, 0f), frames: 1);
            for (int i = 0; i < 120; i++)
            {
                p.Step();
                if (options.ShakeAngles.Length() > largest.Length()) largest = options.ShakeAngles;
            }

            Assert.True(largest.Length() > 0.01f, "With shake on, a hard landing should shake the camera.");

            // Binding V to slot 0 took C's place, so C must leave the mode alone before V is
            // allowed to change it.
            p.PressKey(Key.C);
            Assert.Equal(CameraMode.ThirdPerson, camera.Mode);
            p.PressKey(Key.V);
            Assert.Equal(CameraMode.FirstPerson, camera.Mode);
        }

        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Starts on the standard colours and switches during the run, so the recolouring has to reach
    /// widgets that already exist.
    /// </summary>
    [Fact]
    public void TheColourBlindPalette_RecoloursTheNitroBarAndTheStars_WhenSwitchedOn()
    {
        using var run = new GameRun(s => s.SetInt("Mode", 1));
        var p = run.Player;
        run.WaitOutCountdown();
        Image bar = run.Manager.nitroBar!;
        Assert.Equal(RunPalette.Standard.NitroBar, bar.Color);

        GameOptions options = run.Runtime.Services.Get<GameOptions>();
        options.ColorBlindPalette = true;
        options.NotifyChanged();
        p.Step();
        Assert.Equal(RunPalette.ColorBlindSafe.NitroBar, bar.Color);

        run.PressP();
        p.StepSeconds(2.05);
        // Confirms that stars are visible at all; the colour check after it covers the whole list,
        // shown or not.
        Assert.True(run.StarsShown() > 0);
        Assert.All(run.Manager.stars, s => Assert.Equal(RunPalette.ColorBlindSafe.Star, s.GetComponent<Image>()!.Color));
        // Were both palettes to use the same star colour, the check above would pass without any
        // recolouring.
        Assert.NotEqual(RunPalette.Standard.Star, RunPalette.ColorBlindSafe.Star);
    }

    /// <summary>
    /// No change is announced here. The palette comes from the saved file alone, and the coins must
    /// already wear it when the arena is built.
    /// </summary>
    [Fact]
    public void TheColourBlindPalette_SavedBefore_RecoloursTheShippedArenasPickUps_FromTheStart()
    {
        string folder = Directory.CreateTempSubdirectory("tb-palette-").FullName;
        Assert.True(OptionsFile.Save(OptionsFile.PathIn(folder), new GameOptions { ColorBlindPalette = true }, new Log { WriteToConsole = false }));
        // Has to be set before the host starts the game. It applies to the whole process and
        // points the target at the local machine.
        Environment.SetEnvironmentVariable("TRAILBOUND_PING_TARGET", "127.0.0.1");
        using (var host = new HeadlessHost(new TrailboundGame(), folder, TrailboundGame.GameScene, beforeStart: r => r.Store.SetInt("Mode", 2)))
        {
            new PlayerDriver(host).Step(2);
            GameObject coin = host.Runtime.FindWithTag(LevelTags.Coin)!;
            // The coin object itself is only tagged; the coloured surface belongs to a child, so
            // the first child with a mesh renderer is used.
            Material face = coin.Transform.Children.Select(c => c.GameObject.GetComponent<MeshRenderer>()).First(r => r is not null)!.Material!;
            Assert.Equal(RunPalette.ColorBlindSafe.Coin, face.Color);
            Assert.Equal(RunPalette.ColorBlindSafe.NitroBar, GameManager.instance!.nitroBar!.Color);
        }

        Directory.Delete(folder, recursive: true);
    }
}
