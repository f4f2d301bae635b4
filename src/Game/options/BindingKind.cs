namespace Trailbound.Game.Options;

/// <summary>What a binding listens to.</summary>
public enum BindingKind
{
    Key,
    GamepadButton,
    GamepadAxis,
}
