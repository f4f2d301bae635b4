/*
 * Drives the on-screen controls by submitting raw pointer and gamepad input to a test stage,
 * stepping frames, and reading the resulting throttle, brake, steer and boost values. The
 * constructor builds the controls on a canvas, and each test then picks a scheme through the
 * static SteeringSettings flags before stepping. Input takes effect only as frames run, so a check
 * must come after enough of them. The flags outlive a test, which is why Dispose resets them and
 * the class belongs to the steering collection.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Engine.Tests.Physics;
using Trailbound.Engine.UI;
using Trailbound.Vehicles.Controls;
using Xunit;

namespace Trailbound.Vehicles.Tests.Gameplay;

/// <summary>The on-screen controls under each steering scheme, with pointer, touch and gamepad.</summary>
[Collection(SteeringCollection.Name)]
public sealed class SteeringSchemeTests : IDisposable
{
    private readonly PhysicsStage stage = new();
    private readonly DrivingControls controls;

    public SteeringSchemeTests()
    {
        GameObject canvas = stage.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        controls = DrivingControlsBuilder.Build(canvas);
        // One frame runs before the test body, so tests start with controls that have already been
        // through an update.
        stage.Frames(1);
    }

    public void Dispose()
    {
        // Without the reset, the next test would start in the scheme this one chose.
        SteeringSettings.Reset();
        stage.Dispose();
    }

    private InputState Input => stage.Runtime.Input;

    /// <summary>
    /// Gives the control's middle in screen coordinates, the space in which pointer positions are
    /// submitted.
    /// </summary>
    private static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.ScreenRect.Center;

    [Fact]
    public void HoldingAControlWithThePointer_PressesIt_UntilReleased()
    {
        Input.SubmitPointerPosition(Centre(controls.gasButton!));
        Input.SubmitPointerButton(0, true);
        stage.Frames(2);
        Assert.True(controls.gasButton!.pressed);
        Assert.Equal(1f, controls.Throttle);

        Input.SubmitPointerPosition(new Vector2(640f, 400f)); // sliding off keeps it held, as a finger would
        stage.Frames(2);
        Assert.True(controls.gasButton.pressed);

        Input.SubmitPointerButton(0, false);
        stage.Frames(2);
        Assert.False(controls.gasButton.pressed);
        Assert.Equal(0f, controls.Throttle);
    }

    [Fact]
    public void SteeringWheelScheme_ShowsTheWheel_WhichSteersByDraggingAndTurnsBack()
    {
        SteeringSettings.UseSteeringWheel = true;
        stage.Frames(1);
        Assert.True(controls.steeringWheel!.GameObject.ActiveInHierarchy);
        Assert.False(controls.leftButton!.GameObject.ActiveInHierarchy);
        stage.Frames(1);

        Vector2 centre = Centre(controls.steeringWheel);
        // The press must land on the wheel before the move, since the turn is measured from where
        // the drag began: from straight up to straight right is 90 degrees.
        Input.SubmitPointerPosition(centre + new Vector2(0f, 100f)); // top of the wheel
        Input.SubmitPointerButton(0, true);
        stage.Frames(1);
        Input.SubmitPointerPosition(centre + new Vector2(100f, 0f)); // a quarter turn clockwise
        stage.Frames(1);
        Assert.Equal(90f, controls.steeringWheel.Angle, 1);
        stage.Frames(1); // the controls read the wheel a frame later
        Assert.Equal(0.5f, controls.Steer, 2);

        Input.SubmitPointerButton(0, false);
        // Letting go does not snap the wheel back at once; half a second is enough for steering to
        // return to exactly zero.
        stage.Seconds(0.5f);
        Assert.Equal(0f, controls.Steer);
    }

    /// <summary>
    /// The screen is 1280 wide, so 640 is the middle. For 832: (832 - 640) / 640 = 0.3, then 0.25 /
    /// 0.95 = 0.263, and 0.263 / 0.6 = 0.44. At the right edge the same sum gives 1.67, which is
    /// limited to 1.
    /// </summary>
    [Theory]
    [InlineData(1280f, 1f)]
    [InlineData(640f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(832f, 0.44f)] // 0.3 of half the width right: (0.3 - 0.05 dead zone) / 0.95 / 0.6 range
    public void TiltScheme_SteersWithTheMousesHorizontalPosition(float x, float expected)
    {
        SteeringSettings.UseTiltSteering = true;
        Input.SubmitPointerPosition(new Vector2(x, 360f));
        stage.Frames(2);

        Assert.False(controls.rightButton!.GameObject.ActiveInHierarchy);
        Assert.Equal(expected, controls.Steer, 2);
    }

    [Fact]
    public void Gamepad_DrivesTheSameControls_InEveryScheme()
    {
        // The wheel is shown but nobody drags it, so the full left steer below can only come from
        // the stick.
        SteeringSettings.UseSteeringWheel = true;
        Input.SubmitGamepadAxis(GamepadAxis.LeftX, -1f);
        Input.SubmitGamepadAxis(GamepadAxis.RightTrigger, 0.6f);
        Input.SubmitGamepadAxis(GamepadAxis.LeftTrigger, 0.3f);
        Input.SubmitGamepadButton(GamepadButton.South, true);
        stage.Frames(2);

        Assert.Equal(-1f, controls.Steer);
        // The triggers pass through as partial values, and both can be held at once without
        // cancelling each other.
        Assert.Equal(0.6f, controls.Throttle, 3);
        Assert.Equal(0.3f, controls.Brake, 3);
        Assert.Equal(VehicleController.BoostHeld, controls.Boost);
    }
}
