using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Game.Levels;

namespace Trailbound.Game.Replays;

/// <summary>
/// A camera flown freely: W/S/A/D (or the left stick) move along the view, E and Q (or the triggers) rise and sink,
/// Shift hurries; the view turns by dragging with the mouse on the picture, with the right stick, with I/J/K/L, and
/// (when <see cref="ArrowsLook"/>) with the arrow keys. It never leaves the level's extent.
/// </summary>
public sealed class FreeFlight
{
    /// <summary>Metres per second at walking pace; Shift makes it three times faster.</summary>
    public const float Speed = 14f;

    /// <summary>Degrees per second the keys and the stick turn the view.</summary>
    public const float TurnRate = 90f;

    /// <summary>Degrees per pixel of mouse drag.</summary>
    public const float DragRate = 0.25f;

    private const float StickDeadZone = 0.15f;

    public Vector3 Position { get; set; }

    /// <summary>Degrees about the vertical, 0 looking along +Z.</summary>
    public float Yaw { get; set; }

    /// <summary>Degrees above the horizon, -85..85.</summary>
    public float Pitch { get; set; }

    /// <summary>Whether the arrow keys turn the view (the photo mode; the replay uses them for its time line).</summary>
    public bool ArrowsLook { get; set; }

    public Vector3 Forward => new(MathF.Sin(Yaw * Deg) * MathF.Cos(Pitch * Deg), MathF.Sin(Pitch * Deg), MathF.Cos(Yaw * Deg) * MathF.Cos(Pitch * Deg));

    public Quaternion Rotation => Transform.LookRotation(Forward, Vector3.UnitY);

    private const float Deg = MathF.PI / 180f;

    /// <summary>Takes over from a camera where it is, looking where it looks.</summary>
    public void StartFrom(Vector3 position, Vector3 forward)
    {
        Position = position;
        Vector3 f = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        Yaw = MathF.Atan2(f.X, f.Z) / Deg;
        Pitch = Math.Clamp(MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) / Deg, -85f, 85f);
    }

    /// <param name="dragging">Whether the pointer is dragging on the picture (not on a button) this frame.</param>
    public void Step(InputState input, float dt, bool dragging, LevelExtent? extent)
    {
        float turnX = Axis(input, GamepadAxis.RightX) + Keys(input, Key.L, Key.J);
        float turnY = Axis(input, GamepadAxis.RightY) + Keys(input, Key.I, Key.K);
        if (ArrowsLook)
        {
            turnX += Keys(input, Key.Right, Key.Left);
            turnY += Keys(input, Key.Up, Key.Down);
        }

        Yaw += turnX * TurnRate * dt;
        Pitch += turnY * TurnRate * dt;
        if (dragging)
        {
            Yaw += input.PointerDelta.X * DragRate;
            Pitch += input.PointerDelta.Y * DragRate;
        }

        Pitch = Math.Clamp(Pitch, -85f, 85f);
        Yaw %= 360f;

        Vector3 forward = Forward;
        var flatRight = new Vector3(-MathF.Cos(Yaw * Deg), 0f, MathF.Sin(Yaw * Deg));
        float ahead = Keys(input, Key.W, Key.S) + Axis(input, GamepadAxis.LeftY);
        float side = Keys(input, Key.D, Key.A) + Axis(input, GamepadAxis.LeftX);
        float rise = Keys(input, Key.E, Key.Q) + input.GetGamepadAxis(GamepadAxis.RightTrigger) - input.GetGamepadAxis(GamepadAxis.LeftTrigger);
        bool hurry = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) || input.GetGamepadButton(GamepadButton.LeftStick);
        Vector3 move = forward * Math.Clamp(ahead, -1f, 1f) + flatRight * Math.Clamp(side, -1f, 1f) + Vector3.UnitY * Math.Clamp(rise, -1f, 1f);
        Vector3 next = Position + move * Speed * (hurry ? 3f : 1f) * dt;
        Position = extent?.Keep(next) ?? next;
    }

    private static float Keys(InputState input, Key positive, Key negative) =>
        (input.GetKey(positive) ? 1f : 0f) - (input.GetKey(negative) ? 1f : 0f);

    private static float Axis(InputState input, GamepadAxis axis)
    {
        float v = input.GetGamepadAxis(axis);
        return MathF.Abs(v) < StickDeadZone ? 0f : v;
    }
}
