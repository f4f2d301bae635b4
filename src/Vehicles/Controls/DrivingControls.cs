using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Vehicles.Input;

namespace Trailbound.Vehicles.Controls;

/// <summary>
/// The on-screen driving controls of the gameplay display, and the one place the vehicle reads its driver from:
/// the gas, brake, left, right and nitro controls' pressed flags (which the keyboard mapping also writes), the tilt or
/// steering-wheel scheme of <see cref="SteeringSettings"/> (tilt: the mouse's horizontal position), and a gamepad (left stick steers, right/left triggers are
/// gas/brake, the south button is nitro). Shows the steering wheel or the left/right buttons by the scheme.
/// </summary>
public sealed class DrivingControls : Behaviour
{
    private float buttonSteer;
    private float padSteer;

    /// <summary>The controls (set by the builder).</summary>
    public DrivingControlButton? gasButton;

    /// <inheritdoc cref="gasButton"/>
    public DrivingControlButton? brakeButton;

    /// <inheritdoc cref="gasButton"/>
    public DrivingControlButton? leftButton;

    /// <inheritdoc cref="gasButton"/>
    public DrivingControlButton? rightButton;

    /// <inheritdoc cref="gasButton"/>
    public DrivingControlButton? nitroButton;

    /// <summary>The on-screen steering wheel, shown when <see cref="SteeringSettings.UseSteeringWheel"/> is on.</summary>
    public SteeringWheelControl? steeringWheel;

    /// <summary>Tuning of tilt and button steering (the process-wide one unless a test swaps it).</summary>
    public VehicleSettings Settings { get; set; } = VehicleSettings.Instance;

    /// <summary>
    /// Whether the controls are drawn and take touches. Hidden controls still drive: the keyboard mapping writes their
    /// pressed flags and the pad and the tilt still steer.
    /// </summary>
    public bool Visible { get; set; } = true;

    /// <summary>Bound pad input (the game's rebindable controls); null uses the fixed pad layout and the plain button easing.</summary>
    public IDrivingInputSource? InputSource { get; set; }

    /// <summary>Ramp for button and key steering while an <see cref="InputSource"/> is set.</summary>
    public KeyboardSteering DigitalSteering { get; } = new();

    /// <summary>Throttle 0..1 for this frame.</summary>
    public float Throttle { get; private set; }

    /// <summary>Brake 0..1 for this frame.</summary>
    public float Brake { get; private set; }

    /// <summary>Steering -1..1 for this frame.</summary>
    public float Steer { get; private set; }

    /// <summary>Boost for this frame: <see cref="VehicleController.BoostHeld"/> while nitro is held, else <see cref="VehicleController.BoostReleased"/>.</summary>
    public float Boost { get; private set; } = VehicleController.BoostReleased;

    /// <inheritdoc />
    public override void Update()
    {
        bool wheelScheme = SteeringSettings.UseSteeringWheel;
        bool tiltScheme = SteeringSettings.UseTiltSteering && !wheelScheme;
        ShowScheme(wheelScheme, tiltScheme);

        if (InputSource is { } source)
        {
            ReadBound(source);
        }
        else
        {
            ReadFixedPad();
        }

        float scheme = 0f;
        if (wheelScheme && steeringWheel is not null) scheme = steeringWheel.Value;
        else if (tiltScheme) scheme = TiltFromPointer();
        Steer = Math.Clamp(buttonSteer + scheme + padSteer, -1f, 1f);
    }

    private void ReadFixedPad()
    {
        float padGas = Input.GetGamepadAxis(GamepadAxis.RightTrigger);
        float padBrake = Input.GetGamepadAxis(GamepadAxis.LeftTrigger);
        padSteer = DeadZone(Input.GetGamepadAxis(GamepadAxis.LeftX), 0.15f);
        Throttle = MathF.Max(Held(gasButton) ? 1f : 0f, padGas);
        Brake = MathF.Max(Held(brakeButton) ? 1f : 0f, padBrake);
        bool nitro = Held(nitroButton) || Input.GetGamepadButton(GamepadButton.South);
        Boost = nitro ? VehicleController.BoostHeld : VehicleController.BoostReleased;

        // Buttons and keys are all-or-nothing; easing them in and out keeps the car from twitching.
        float target = (Held(rightButton) ? 1f : 0f) - (Held(leftButton) ? 1f : 0f);
        float step = Settings.ButtonSteerSpeed * Time.UnscaledDeltaTime;
        float toward = target == 0f ? step * 1.5f : step;
        buttonSteer += Math.Clamp(target - buttonSteer, -toward, toward);
    }

    private void ReadBound(IDrivingInputSource source)
    {
        DrivingInputFrame pad = source.Read(Input);
        padSteer = DeadZone(pad.AnalogSteer, 0.15f);
        Throttle = MathF.Max(Held(gasButton) ? 1f : 0f, pad.Gas);
        Brake = MathF.Max(Held(brakeButton) ? 1f : 0f, pad.Brake);
        bool nitro = Held(nitroButton) || pad.Nitro;
        Boost = nitro ? VehicleController.BoostHeld : VehicleController.BoostReleased;

        // Keys and buttons ramp to full lock; sticks steer directly.
        DigitalSteering.Sensitivity = source.SteeringSensitivity;
        buttonSteer = DigitalSteering.Update(Held(leftButton) || pad.DigitalLeft, Held(rightButton) || pad.DigitalRight, Time.UnscaledDeltaTime);
    }

    /// <summary>Clears every control's flag and the eased steering (a respawn or a new run).</summary>
    public void ReleaseAll()
    {
        foreach (DrivingControlButton? b in (ReadOnlySpan<DrivingControlButton?>)[gasButton, brakeButton, leftButton, rightButton, nitroButton])
            if (b is not null) b.pressed = false;
        buttonSteer = 0f;
        DigitalSteering.Reset();
    }

    private float TiltFromPointer()
    {
        if (!Input.PointerPresent) return 0f;
        float width = Runtime.Screen.Width;
        if (!(width > 0f)) return 0f;
        float fromCentre = (Input.PointerPosition.X - width * 0.5f) / (width * 0.5f);
        float range = MathF.Max(Settings.TiltRange, 0.05f);
        return Math.Clamp(DeadZone(fromCentre, 0.05f) / range, -1f, 1f);
    }

    private void ShowScheme(bool wheelScheme, bool tiltScheme)
    {
        bool buttons = Visible && !wheelScheme && !tiltScheme;
        Show(steeringWheel?.GameObject, Visible && wheelScheme);
        Show(leftButton?.GameObject, buttons);
        Show(rightButton?.GameObject, buttons);
        Show(gasButton?.GameObject, Visible);
        Show(brakeButton?.GameObject, Visible);
        Show(nitroButton?.GameObject, Visible);
    }

    private static void Show(GameObject? control, bool shown)
    {
        if (control is not null && control.ActiveSelf != shown) control.SetActive(shown);
    }

    private static bool Held(DrivingControlButton? button) => button is not null && button.pressed;

    private static float DeadZone(float value, float zone) =>
        MathF.Abs(value) <= zone ? 0f : MathF.Sign(value) * (MathF.Abs(value) - zone) / (1f - zone);
}
