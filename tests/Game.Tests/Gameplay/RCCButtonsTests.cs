/*
 * Checks that RCCButtons turns keys into presses of the on-screen driving controls, and that those
 * presses become throttle, boost and steering. Rig builds the real controls on a canvas and
 * connects five of them to the key component. A test submits key changes and runs a frame, since
 * the flags change only when a frame is processed, then compares the pressed controls by name.
 */
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Engine.Tests.Physics;
using Trailbound.Game.Gameplay;
using Trailbound.Vehicles;
using Trailbound.Vehicles.Controls;

namespace Trailbound.Game.Tests.Gameplay;

public class RCCButtonsTests
{
    private sealed class Rig
    {
        /// <summary>
        /// The controls have to be built first, because the key component is given its buttons from
        /// them by hand.
        /// </summary>
        public Rig(PhysicsStage stage)
        {
            Stage = stage;
            GameObject canvas = stage.Scene.CreateObject("Canvas");
            canvas.AddComponent<Engine.UI.Canvas>();
            Controls = DrivingControlsBuilder.Build(canvas);
            Keys = stage.Scene.CreateObject("RCCButtons").AddComponent<RCCButtons>();
            Keys.raceButton = Controls.gasButton;
            Keys.brakeButton = Controls.brakeButton;
            Keys.leftButton = Controls.leftButton;
            Keys.rightButton = Controls.rightButton;
            Keys.nitroButton = Controls.nitroButton;
        }

        public PhysicsStage Stage { get; }

        public DrivingControls Controls { get; }

        public RCCButtons Keys { get; }

        /// <summary>
        /// Only queues the change; without a following Frame no control reacts.
        /// </summary>
        public void Down(Key key) => Stage.Runtime.Input.SubmitKey(key, true);

        public void Up(Key key) => Stage.Runtime.Input.SubmitKey(key, false);

        public void Frame() => Stage.Frames(1);
    }

    [Theory]
    [InlineData(Key.W, "gas")]
    [InlineData(Key.Up, "gas")]
    [InlineData(Key.S, "brake")]
    [InlineData(Key.Down, "brake")]
    [InlineData(Key.A, "left")]
    [InlineData(Key.Left, "left")]
    [InlineData(Key.D, "right")]
    [InlineData(Key.Right, "right")]
    [InlineData(Key.F, "nitro")]
    public void EachKey_PressesOnlyItsControl_AndReleasesItOnKeyUp(Key key, string control)
    {
        using var stage = new PhysicsStage();
        var rig = new Rig(stage);

        rig.Down(key);
        rig.Frame();
        // The joined names must equal the one expected, so a second control pressed by the same
        // key fails the test too.
        Assert.Equal(control, string.Join(",", Pressed(rig.Controls)));
        rig.Frame(); // held: nothing changes
        Assert.Equal(control, string.Join(",", Pressed(rig.Controls)));

        rig.Up(key);
        rig.Frame();
        Assert.Empty(Pressed(rig.Controls));
    }

    [Fact]
    public void KeyGoingDown_WinsOverTheOtherKeyGoingUpInTheSameFrame()
    {
        using var stage = new PhysicsStage();
        var rig = new Rig(stage);
        rig.Down(Key.Up);
        rig.Frame();

        // Both changes reach the same frame. If the release were applied last, the gas would drop
        // although W has just gone down.
        rig.Down(Key.W);
        rig.Up(Key.Up);
        rig.Frame();

        Assert.True(rig.Controls.gasButton!.pressed);
    }

    [Fact]
    public void ReleasingEitherKeyOfAPair_ReleasesTheControl_ThoughTheOtherIsHeld()
    {
        using var stage = new PhysicsStage();
        var rig = new Rig(stage);
        rig.Down(Key.W);
        rig.Frame();
        rig.Down(Key.Up);
        rig.Frame();
        rig.Up(Key.Up);
        rig.Frame();

        // W is still held, but the release of the other key clears the shared flag, and holding
        // alone doesn't set it again.
        Assert.False(rig.Controls.gasButton!.pressed);
        // The throttle is derived from the flag, so it gets one more frame to follow.
        rig.Frame();
        Assert.Equal(0f, rig.Controls.Throttle);
    }

    [Fact]
    public void AKeyHeldWhileTheControlsWereOff_PressesItsControlWhenTheyComeOn()
    {
        // Gas held through the start countdown, while the run's controls are hidden.
        using var stage = new PhysicsStage();
        var rig = new Rig(stage);
        // With its object off, the component gets no updates and misses the moment W goes down.
        rig.Keys.GameObject.SetActive(false);
        rig.Down(Key.W);
        rig.Frame();
        rig.Frame();
        Assert.Empty(Pressed(rig.Controls));

        // No new key event is sent. The press must come from the key's held state when the
        // component starts running again, and the later release must work as usual.
        rig.Keys.GameObject.SetActive(true);
        rig.Frame();
        Assert.Equal("gas", string.Join(",", Pressed(rig.Controls)));
        rig.Up(Key.W);
        rig.Frame();
        Assert.Empty(Pressed(rig.Controls));
    }

    [Fact]
    public void PressedFlags_BecomeTheVehicleInputs()
    {
        using var stage = new PhysicsStage();
        var rig = new Rig(stage);
        rig.Down(Key.W);
        rig.Down(Key.F);
        rig.Down(Key.D);
        rig.Frame();
        // A full second, so that inputs which build up gradually have reached their end values.
        stage.Seconds(1f);

        Assert.Equal(1f, rig.Controls.Throttle);
        Assert.Equal(VehicleController.BoostHeld, rig.Controls.Boost);
        Assert.Equal(1f, rig.Controls.Steer);
    }

    /// <summary>
    /// Lists the pressed controls in a fixed order, so that the joined text can be compared
    /// directly.
    /// </summary>
    private static List<string> Pressed(DrivingControls c)
    {
        var names = new List<string>();
        if (c.gasButton!.pressed) names.Add("gas");
        if (c.brakeButton!.pressed) names.Add("brake");
        if (c.leftButton!.pressed) names.Add("left");
        if (c.rightButton!.pressed) names.Add("right");
        if (c.nitroButton!.pressed) names.Add("nitro");
        return names;
    }
}
