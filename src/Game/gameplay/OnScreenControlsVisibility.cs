using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Game.Options;
using Trailbound.Vehicles;
using Trailbound.Vehicles.Controls;

namespace Trailbound.Game.Gameplay;

/// <summary>
/// Shows the run's on-screen driving controls only when they are used, as the Options screen's "On-screen controls"
/// says. Auto: shown once the pointer presses the driving area (anywhere but a button) or a finger touches the screen,
/// and whenever the steering scheme needs them (tilt, wheel); hidden again as soon as a key or the pad is used.
/// Always and Never do what they say. Hidden controls still drive: keys press them and the pad feeds them.
/// </summary>
public sealed class OnScreenControlsVisibility : Behaviour
{
    public DrivingControls? controls;

    private GameOptions? options;
    private bool pointerDriving;
    private InputDevice lastDevice;

    public override void Awake()
    {
        options = Runtime.Services.TryGet<GameOptions>();
        lastDevice = Input.LastDevice;
    }

    /// <summary>Decided before the display's first frame, so the controls never flash up for a frame.</summary>
    public override void OnEnable() => Apply();

    public override void Update()
    {
        if (controls is null)
        {
            return;
        }

        InputDevice device = Input.LastDevice;
        if (device != lastDevice)
        {
            lastDevice = device;
            if (device != InputDevice.Pointer)
            {
                pointerDriving = false;
            }
        }

        if (PressedTheDrivingArea())
        {
            pointerDriving = true;
        }

        Apply();
    }

    private void Apply()
    {
        if (controls is null)
        {
            return;
        }

        bool schemeNeedsThem = SteeringSettings.UseTiltSteering || SteeringSettings.UseSteeringWheel;
        controls.Visible = (options?.OnScreenControls ?? OnScreenControlsMode.Auto) switch
        {
            OnScreenControlsMode.Always => true,
            OnScreenControlsMode.Never => false,
            _ => schemeNeedsThem || pointerDriving,
        };
    }

    /// <summary>A pointer press or a new touch this frame that did not land on a button (Pause, Reset).</summary>
    private bool PressedTheDrivingArea()
    {
        IReadOnlyList<Touch> touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase == TouchPhase.Began && Runtime.Ui.ButtonAt(touches[i].Position) is null)
            {
                return true;
            }
        }

        return false;
    }
}
