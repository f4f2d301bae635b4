namespace Trailbound.Game.Options;

/// <summary>The driving controls a player can rebind.</summary>
public enum InputAction
{
    Gas,
    Brake,
    Left,
    Right,
    Nitro,
    Respawn,
    Pause,
    CameraMode,
    Screenshot,
    Restart,
}
