namespace Trailbound.Engine.Input;

/// <summary>The kinds of device a player drives or steers the menus with.</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,

    /// <summary>The mouse's buttons or a touch.</summary>
    Pointer,
}
