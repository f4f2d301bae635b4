namespace Trailbound.Engine.UI;

/// <summary>How a button looks right now.</summary>
public enum ButtonState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
